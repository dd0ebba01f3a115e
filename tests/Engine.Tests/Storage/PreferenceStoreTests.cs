/*
 * Checks the preference store through its public calls and through the file it leaves on disk.
 * Most tests write through one store, close it and open a second on the same path, so that values
 * must come from the file and not from memory. Time is passed to Tick as plain numbers, so the
 * save interval is tested without waiting. Each test has its own folder and its own list of
 * warnings, which the stores it opens share.
 */
using Brickfall.Engine;

namespace Brickfall.Engine.Tests.Storage;

public class PreferenceStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly List<string> _warnings = new();
    private readonly string _path;

    public PreferenceStoreTests() => _path = _folder.File("preferences.json");

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Warnings of all stores opened here land in one list, so an empty list at the end speaks for
    /// the first store and the reloaded one alike.
    /// </summary>
    private PreferenceStore Open(string? path = null) => new(path ?? _path, _warnings.Add);

    public static TheoryData<int> Integers => new() { 0, 1, -1, 6, int.MaxValue, int.MinValue };

    /// <summary>
    /// Texts that break careless escaping: quotes, backslashes, control characters, characters
    /// outside the basic plane, and a text that is JSON itself. In the verbatim string, \n is a
    /// backslash and a letter.
    /// </summary>
    public static TheoryData<string> Texts => new()
    {
        "",
        "plain",
        "say \"hi\" and 'bye'",
        @"C:\games\brickfall\ \\ \n is not a newline",
        "line one\nline two\r\nline three\ttabbed",
        "control \u0001\u001f and nul \0 inside",
        "emoji 😀🎮🧱 and flags 🇫🇷",
        "中文 日本語 한국어",
        "עברית العربية",
        "e\u0301 combining, \u2028 line separator, \uFEFF bom",
        "{\"name\":\"Player\",\"level\":3}",
    };

    [Theory]
    [MemberData(nameof(Integers))]
    public void Integers_read_back_at_once_and_after_reload(int value)
    {
        using (PreferenceStore store = Open())
        {
            store.SetInt("speed", value);
            Assert.Equal(value, store.GetInt("speed"));
        }
        using PreferenceStore reloaded = Open();
        // The default is none of the tested values, so a lost key cannot pass for a stored 0.
        Assert.Equal(value, reloaded.GetInt("speed", 12345));
        Assert.Empty(_warnings);
    }

    [Theory]
    [MemberData(nameof(Texts))]
    public void Texts_read_back_at_once_and_after_reload(string value)
    {
        using (PreferenceStore store = Open())
        {
            store.SetString("currentUserMeta", value);
            Assert.Equal(value, store.GetString("currentUserMeta"));
            // The same text serves as a key, so names must survive escaping as well as values.
            store.SetString(value, "as a key");
            // Dispose would save too, but only Flush returns whether the save worked.
            Assert.True(store.Flush());
        }
        using PreferenceStore reloaded = Open();
        Assert.Equal(value, reloaded.GetString("currentUserMeta", "missing"));
        Assert.Equal("as a key", reloaded.GetString(value, "missing"));
        Assert.Empty(_warnings);
    }

    [Fact]
    public void Reads_of_absent_keys_or_of_the_other_kind_give_the_default()
    {
        using PreferenceStore store = Open();
        store.SetInt("number", 5);
        store.SetString("text", "7");

        Assert.Equal(0, store.GetInt("absent"));
        Assert.Equal(1, store.GetInt("absent", 1));
        Assert.Equal("", store.GetString("absent"));
        // The text "7" is not converted to a number: the kind decides, so the default 3 comes
        // back.
        Assert.Equal(3, store.GetInt("text", 3));
        Assert.Equal("none", store.GetString("number", "none"));
        Assert.True(store.HasKey("number"));
        Assert.False(store.HasKey("absent"));

        // A write of the other kind replaces the value and its kind.
        store.SetString("number", "five");
        Assert.Equal(-1, store.GetInt("number", -1));
        Assert.Equal("five", store.GetString("number"));
    }

    [Fact]
    public void Many_keys_and_deletions_survive_a_reload()
    {
        using (PreferenceStore store = Open())
        {
            store.SetInt("mkey_musicEnabled", 1);
            store.SetInt("mkey_sfxEnabled", 0);
            store.SetString("currentUserMeta", "{}");
            store.SetInt("mkey_pow_laser", 4);
            store.DeleteKey("mkey_pow_laser");
            // Deleting a key that does not exist must do nothing.
            store.DeleteKey("never written");
        }
        using PreferenceStore reloaded = Open();
        Assert.Equal(1, reloaded.GetInt("mkey_musicEnabled"));
        Assert.True(reloaded.HasKey("mkey_sfxEnabled"));
        // The default 9 tells a stored 0 from a missing key.
        Assert.Equal(0, reloaded.GetInt("mkey_sfxEnabled", 9));
        Assert.Equal("{}", reloaded.GetString("currentUserMeta"));
        Assert.False(reloaded.HasKey("mkey_pow_laser"));
    }

    [Fact]
    public void Missing_file_and_folder_give_an_empty_store_and_the_first_save_creates_them()
    {
        string path = _folder.File(Path.Combine("data", "dir", "preferences.json"));
        using (PreferenceStore store = Open(path))
        {
            Assert.False(store.HasKey("speed"));
            // Opening and reading alone must not create the file.
            Assert.False(File.Exists(path));
            store.SetInt("speed", 6);
            Assert.True(store.Flush());
        }
        Assert.True(File.Exists(path));
        Assert.Empty(_warnings);
    }

    [Fact]
    public void Tick_saves_when_dirty_at_most_once_per_interval()
    {
        using PreferenceStore store = Open();
        store.SetInt("count", 1);
        Assert.False(File.Exists(_path));

        // The first tick has no earlier save to wait for, so it writes at once.
        store.Tick(100.0);
        Assert.Equal(1, ReadFileInt("count"));

        store.SetInt("count", 2);
        // The last save was at 100.0. Ticks 0.1 and 0.29 later come too soon and leave the store
        // dirty; the one 0.31 later writes.
        store.Tick(100.1);
        store.Tick(100.29);
        Assert.Equal(1, ReadFileInt("count"));
        Assert.True(store.IsDirty);

        store.Tick(100.31);
        Assert.Equal(2, ReadFileInt("count"));
        Assert.False(store.IsDirty);

        // Nothing changed: no save, even long after.
        File.Delete(_path);
        // Writing the value already held must not make the store dirty. With the file deleted, a
        // needless save would show as a new file.
        store.SetInt("count", 2);
        store.Tick(200.0);
        Assert.False(File.Exists(_path));
    }

    [Fact]
    public void Flush_counts_as_a_save_for_the_next_tick()
    {
        using PreferenceStore store = Open();
        // Flush is given no time, so its save counts from the latest tick, here 10.0. That makes
        // 10.2 too soon and 10.3 due, although the tick itself had nothing to save.
        store.Tick(10.0);
        store.SetInt("count", 1);
        Assert.True(store.Flush());

        store.SetInt("count", 2);
        store.Tick(10.2);
        Assert.Equal(1, ReadFileInt("count"));
        store.Tick(10.3);
        Assert.Equal(2, ReadFileInt("count"));
    }

    [Fact]
    public void Save_replaces_the_file_without_leaving_a_temporary_file()
    {
        using PreferenceStore store = Open();
        for (int i = 0; i < 3; i++)
        {
            store.SetInt("round", i);
            Assert.True(store.Flush());
        }

        // Lists the whole folder, so a leftover under any name would fail the test.
        Assert.Equal(["preferences.json"], Directory.GetFiles(_folder.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void A_stale_temporary_file_is_ignored_and_removed()
    {
        using (PreferenceStore store = Open())
            store.SetInt("speed", 6);
        // Cut off in the middle and holding another speed, so reading it would show either as a
        // warning or as 7.
        File.WriteAllText(_path + ".tmp", "{\"speed\": 7, \"half writ");

        using PreferenceStore reloaded = Open();

        Assert.Equal(6, reloaded.GetInt("speed"));
        // The reloaded store is still open here, so the removal happens on opening and not on
        // closing.
        Assert.False(File.Exists(_path + ".tmp"));
        Assert.Empty(_warnings);
    }

    [Fact]
    public void A_file_with_a_byte_order_mark_is_read()
    {
        // UTF8Encoding(true) makes WriteAllText put the three-byte mark before the opening brace,
        // and the store has to skip it.
        File.WriteAllText(_path, "{\"speed\": 7, \"name\": \"Ann\"}", new System.Text.UTF8Encoding(true));

        using PreferenceStore store = Open();

        Assert.Equal(7, store.GetInt("speed"));
        Assert.Equal("Ann", store.GetString("name"));
        Assert.Empty(_warnings);
    }

    [Fact]
    public void A_failed_save_warns_once_keeps_the_writes_and_succeeds_later()
    {
        // A file where the folder should be makes every save fail.
        string blocker = _folder.File("blocked");
        File.WriteAllText(blocker, "not a folder");
        using PreferenceStore store = Open(Path.Combine(blocker, "preferences.json"));
        store.SetInt("speed", 6);

        Assert.False(store.Flush());
        // Two more tries, far enough apart for both to be due; the single warning below shows that
        // repeated failures do not fill the log.
        store.Tick(1.0);
        store.Tick(2.0);
        Assert.Single(_warnings);
        Assert.Contains(Path.Combine(blocker, "preferences.json"), _warnings[0]);
        // Staying dirty is what lets a later save pick the value up again.
        Assert.True(store.IsDirty);
        Assert.Equal(6, store.GetInt("speed"));

        // With the blocker gone, the next save can create the folder under that name.
        File.Delete(blocker);
        Assert.True(store.Flush());
        Assert.False(store.IsDirty);
        using PreferenceStore reloaded = new(Path.Combine(blocker, "preferences.json"), _warnings.Add);
        Assert.Equal(6, reloaded.GetInt("speed"));
    }

    [Fact]
    public void Dispose_saves_and_later_writes_throw()
    {
        // No using here, because the test disposes the store itself. The second call must do
        // nothing.
        PreferenceStore store = Open();
        store.SetInt("speed", 6);
        store.Dispose();
        store.Dispose();

        Assert.Equal(6, ReadFileInt("speed"));
        // Reads still answer from memory after Dispose; only writes and flushes throw.
        Assert.Equal(6, store.GetInt("speed"));
        Assert.Throws<ObjectDisposedException>(() => store.SetInt("speed", 7));
        Assert.Throws<ObjectDisposedException>(() => store.Flush());
    }

    /// <summary>
    /// Tick marks the end of a frame. When it comes too soon to save, the state at that moment
    /// waits, and SaveLastFrame may write it from another thread while the next frame is already
    /// changing values.
    /// </summary>
    [Fact]
    public void A_save_from_another_thread_writes_the_last_whole_frame_never_the_frame_in_progress_nor_over_a_newer_file()
    {
        using PreferenceStore store = Open();
        store.SetInt("count", 1);
        store.Tick(10.0);
        // The tick at 10.0 wrote its frame itself, so nothing is left to save.
        Assert.Equal(PreferenceStore.LastFrameSave.NothingWaiting, FromAnotherThread(store));

        // A frame ends too soon after the last save to be written; the next one is stuck half way.
        store.SetInt("count", 2);
        store.Tick(10.1);
        Assert.Equal(1, ReadFileInt("count"));
        // These changes belong to a frame no tick has ended. The save below must write count 2 and
        // leave out both the 3 and the new key.
        store.SetInt("count", 3);
        store.SetString("half", "of a change");
        Assert.Equal(PreferenceStore.LastFrameSave.Saved, FromAnotherThread(store));
        Assert.Equal(2, ReadFileInt("count"));
        Assert.DoesNotContain("half", File.ReadAllText(_path));
        Assert.Equal(PreferenceStore.LastFrameSave.NothingWaiting, FromAnotherThread(store));

        // A flush in the frame wrote more than the last frame's end held: that is never written over.
        store.Tick(10.5);
        store.SetInt("count", 4);
        store.Tick(10.6);
        store.SetInt("count", 5);
        Assert.True(store.Flush());
        Assert.Equal(PreferenceStore.LastFrameSave.NothingWaiting, FromAnotherThread(store));
        Assert.Equal(5, ReadFileInt("count"));
        Assert.Empty(Directory.GetFiles(_folder.Path, "*.tmp"));
    }

    private static PreferenceStore.LastFrameSave FromAnotherThread(PreferenceStore store)
    {
        // Starts as Failed, which no test expects, so a pass needs a result that the call
        // returned.
        var result = PreferenceStore.LastFrameSave.Failed;
        var thread = new Thread(() => result = store.SaveLastFrame(TimeSpan.FromSeconds(5)));
        thread.Start();
        // Join makes the result visible to this thread and keeps the test from touching the store
        // meanwhile, so the calls never overlap.
        thread.Join();
        return result;
    }

    /// <summary>
    /// Reads the file directly, past the store, to show what was saved and not what is in memory. A
    /// missing file or key throws and fails the test.
    /// </summary>
    private int ReadFileInt(string key)
    {
        using var document = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(_path));
        return document.RootElement.GetProperty(key).GetInt32();
    }
}
