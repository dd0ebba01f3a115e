/*
 * Checks that the static `Preferences` calls act on the store of whichever runtime was made
 * current last, and throw `InvalidOperationException` on a thread that has none. One test makes
 * the calls on a new thread; the other switches between two hosts and reads back what each store
 * holds.
 */
using Brickfall.Engine;

namespace Brickfall.Engine.Tests.Storage;

/// <summary>The static preferences reach the store of the current runtime, and nothing without one.</summary>
public class PreferencesFacadeTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Without_a_current_runtime_every_operation_throws()
    {
        // Starts as true, so the later `Assert.False` also shows that the thread ran and read the
        // property.
        bool open = true;
        Exception? get = null, set = null, save = null;
        // A thread of its own: no runtime has been made current on it.
        var thread = new Thread(() =>
        {
            open = Preferences.IsOpen;
            // Each exception is caught on the thread itself, as one that escaped it would end the
            // test process.
            get = Record.Exception(() => Preferences.GetInt("speed"));
            set = Record.Exception(() => Preferences.SetInt("speed", 6));
            save = Record.Exception(() => Preferences.Save());
        });
        thread.Start();
        thread.Join();

        Assert.False(open);
        Assert.All(new[] { get, set, save }, e => Assert.IsType<InvalidOperationException>(e));
    }

    [Fact]
    public void Static_calls_go_to_the_current_runtimes_store()
    {
        // Separate folders keep the two stores from sharing one preferences.json.
        using var host = new HeadlessHost(_folder.File("a"));
        using var other = new HeadlessHost(_folder.File("b"));

        host.Runtime.MakeCurrent();
        Preferences.SetInt("speed", 6);
        Preferences.SetString("currentUserMeta", "{}");
        Preferences.SetInt("mkey_pow_laser", 1);
        Preferences.DeleteKey("mkey_pow_laser");
        // The same key gets another value in the second store; 6 and 7 must both survive the
        // switch back.
        other.Runtime.MakeCurrent();
        Preferences.SetInt("speed", 7);
        host.Runtime.MakeCurrent();

        Assert.Same(host.Runtime.Preferences, Preferences.Store);
        Assert.Equal(6, Preferences.GetInt("speed"));
        Assert.Equal(0, Preferences.GetInt("absent"));
        Assert.Equal("{}", Preferences.GetString("currentUserMeta"));
        Assert.Equal("", Preferences.GetString("absent"));
        Assert.True(Preferences.HasKey("speed"));
        Assert.False(Preferences.HasKey("mkey_pow_laser"));
        Preferences.Save();
        Assert.False(host.Runtime.Preferences.IsDirty);
        Assert.True(File.Exists(Path.Combine(_folder.File("a"), "preferences.json")));
        Assert.Equal(7, other.Runtime.Preferences.GetInt("speed"));
    }
}
