using Brickfall.Engine;

namespace Brickfall.Engine.Tests.Storage;

public class PreferencesFacadeTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void WithoutAStore_EveryOperationThrows()
    {
        var error = Assert.Throws<InvalidOperationException>(() => Preferences.GetInt("speed"));
        Assert.Equal("no preference store is open", error.Message);
        Assert.Throws<InvalidOperationException>(() => Preferences.SetInt("speed", 6));
        Assert.Throws<InvalidOperationException>(() => Preferences.Save());
        Assert.False(Preferences.IsOpen);
    }

    [Fact]
    public void StaticCalls_GoToTheThreadStore_UntilTheScopeEnds()
    {
        string path = _folder.File("preferences.json");
        using var store = new PreferenceStore(path, _ => { });
        using var other = new PreferenceStore(_folder.File("other.json"), _ => { });

        using (Preferences.UseStore(store))
        {
            Preferences.SetInt("speed", 6);
            Preferences.SetString("currentUserMeta", "{}");
            Preferences.SetInt("mkey_pow_laser", 1);
            Preferences.DeleteKey("mkey_pow_laser");
            using (Preferences.UseStore(other))
                Preferences.SetInt("speed", 7);

            Assert.Same(store, Preferences.Store);
            Assert.Equal(6, Preferences.GetInt("speed"));
            Assert.Equal(0, Preferences.GetInt("absent"));
            Assert.Equal("{}", Preferences.GetString("currentUserMeta"));
            Assert.Equal("", Preferences.GetString("absent"));
            Assert.True(Preferences.HasKey("speed"));
            Assert.False(Preferences.HasKey("mkey_pow_laser"));
            Preferences.Save();
            Assert.False(store.IsDirty);
            Assert.True(File.Exists(path));

            bool otherThreadHasOne = true;
            var thread = new Thread(() => otherThreadHasOne = Preferences.IsOpen);
            thread.Start();
            thread.Join();
            Assert.False(otherThreadHasOne);
        }

        Assert.Equal(7, other.GetInt("speed"));
        Assert.False(Preferences.IsOpen);
    }
}
