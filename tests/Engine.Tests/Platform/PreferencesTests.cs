using Engine.Hosting;
using Engine.Platform;
using Engine.Tests.Support;

namespace Engine.Tests.Platform;

public sealed class PreferencesTests : EngineTest
{
    private readonly string _saved = Application.PersistentDataPath;
    private readonly string _root = Path.Combine(Path.GetTempPath(), "prefs-" + Guid.NewGuid().ToString("N"));

    public PreferencesTests() => Application.PersistentDataPath = _root;

    public override void Dispose()
    {
        Application.PersistentDataPath = _saved;
        try { Directory.Delete(_root, recursive: true); }
        catch (IOException) { }
        base.Dispose();
    }

    [Fact]
    public void ValuesSurviveAReloadAndKeepTheirKind()
    {
        Preferences.SetString("server", "s1");
        Preferences.SetInt("serverId", 7);
        Preferences.SetFloat("volume", 0.25f);
        Application.PersistentDataPath = _root + "-other";
        Assert.False(Preferences.HasKey("server"));
        Application.PersistentDataPath = _root;
        Assert.Equal("s1", Preferences.GetString("server"));
        Assert.Equal(7, Preferences.GetInt("serverId"));
        Assert.Equal(0.25f, Preferences.GetFloat("volume"));
        Assert.Equal(5, Preferences.GetInt("server", 5));
        Preferences.DeleteKey("server");
        Assert.False(Preferences.HasKey("server"));
    }

    [Fact]
    public void AnUnreadableFileStartsEmpty()
    {
        Log.Expect("preferences unreadable");
        Directory.CreateDirectory(_root);
        File.WriteAllText(Path.Combine(_root, Preferences.FileName), "{ not json");
        Application.PersistentDataPath = _root + "-x";
        _ = Preferences.HasKey("a");
        Application.PersistentDataPath = _root;
        Assert.False(Preferences.HasKey("a"));
    }
}
