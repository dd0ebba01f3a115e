/*
 * Checks what a PreferenceStore does on opening a file it cannot use. Each test writes bytes
 * straight to the preferences path, opens a store there and looks at the folder and at the
 * warnings collected through the callback. The bad file must be moved aside unchanged under a
 * .corrupt- name, one warning must explain it, and the store must start empty and save normally
 * afterwards.
 */
using Brickfall.Engine;

namespace Brickfall.Engine.Tests.Storage;

public class PreferenceCorruptionTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly List<string> _warnings = new();
    private readonly string _path;

    public PreferenceCorruptionTests() => _path = _folder.File("preferences.json");

    public void Dispose() => _folder.Dispose();

    /// <summary>Unusable file contents, with a word the warning must give as the reason.</summary>
    public static TheoryData<string, byte[], string> Cases => new()
    {
        { "garbage", "this is not json at all"u8.ToArray(), "not valid JSON" },
        { "truncated", "{\"speed\": 6, \"currentUserMeta\": \"{\\\"na"u8.ToArray(), "not valid JSON" },
        { "empty file", [], "not valid JSON" },
        { "trailing garbage", "{\"speed\": 6} {"u8.ToArray(), "not valid JSON" },
        { "an array", "[1, 2, 3]"u8.ToArray(), "an array" },
        { "a bare text", "\"speed\""u8.ToArray(), "a text" },
        { "a nested object value", "{\"speed\": 6, \"profile\": {\"level\": 3}}"u8.ToArray(), "\"profile\" is an object" },
        { "an array value", "{\"levels\": [1, 2]}"u8.ToArray(), "\"levels\" is an array" },
        { "a float value", "{\"speed\": 6.5}"u8.ToArray(), "\"speed\" (6.5) is not a 32-bit integer" },
        { "an integer too big", "{\"score\": 2147483648}"u8.ToArray(), "not a 32-bit integer" },
        { "a boolean value", "{\"mkey_musicEnabled\": true}"u8.ToArray(), "is a boolean" },
        { "a null value", "{\"currentUserMeta\": null}"u8.ToArray(), "is null" },
        { "invalid UTF-8", [(byte)'{', (byte)'"', (byte)'k', (byte)'"', (byte)':', (byte)'"', 0xC3, 0x28, (byte)'"', (byte)'}'], "unreadable" },
        { "binary noise", [0x00, 0xFF, 0x13, 0x37, 0x80, 0x7F], "not valid JSON" },
    };

    /// <summary>
    /// One unusable entry rejects the whole file: in the case {"speed": 6.5}, or with a good speed
    /// beside a nested object, the store holds no speed at all. The label only names the case in
    /// the test output.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void An_unreadable_file_is_kept_aside_as_it_was_reported_and_the_store_starts_empty(
        string label, byte[] content, string reason)
    {
        File.WriteAllBytes(_path, content);

        using (var store = new PreferenceStore(_path, _warnings.Add))
        {
            Assert.False(store.HasKey("speed"), label);
            // The bad file is gone as soon as the constructor returns, before any write, so the
            // save made on dispose cannot overwrite the only copy of it.
            Assert.False(File.Exists(_path));
            store.SetInt("speed", 6);
            store.SetString("currentUserMeta", "fresh");
        }

        string kept = Assert.Single(_folder.CorruptCopies("preferences.json"));
        // The copy's name ends in a UTC time to the second, such as .corrupt-20250131T235959Z,
        // with nothing after it when no other copy has taken that name.
        Assert.Matches(@"\.corrupt-\d{8}T\d{6}Z$", kept);
        // Compared as bytes, since some cases are not valid UTF-8 and reading them as text would
        // hide a change.
        Assert.Equal(content, File.ReadAllBytes(kept));
        string warning = Assert.Single(_warnings);
        Assert.Contains(_path, warning);
        Assert.Contains(kept, warning);
        Assert.Contains(reason, warning);

        // Reopening shows that the file saved on dispose is good: both values come back and the
        // warning count stays at one.
        using var reloaded = new PreferenceStore(_path, _warnings.Add);
        Assert.Equal(6, reloaded.GetInt("speed"));
        Assert.Equal("fresh", reloaded.GetString("currentUserMeta"));
        Assert.Single(_warnings);
    }

    [Fact]
    public void A_second_corruption_in_the_same_second_keeps_both_copies()
    {
        File.WriteAllText(_path, "first");
        // Opening and disposing at once is enough to move the file aside, which frees the path for
        // the second bad file.
        using (new PreferenceStore(_path, _warnings.Add)) { }
        File.WriteAllText(_path, "second");
        using (new PreferenceStore(_path, _warnings.Add)) { }

        string[] kept = _folder.CorruptCopies("preferences.json");
        Assert.Equal(2, kept.Length);
        // Sorted because the order of a folder listing is not guaranteed. Finding both texts
        // proves that the second copy did not replace the first, even when their times are equal.
        Assert.Equal(["first", "second"], kept.Select(File.ReadAllText).Order());
        Assert.Equal(2, _warnings.Count);
    }
}
