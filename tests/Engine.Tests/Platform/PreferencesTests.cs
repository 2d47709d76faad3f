/*
 * Checks that preferences come back with their kinds after a change of data path, and that a
 * damaged file still yields the entries that can be read. The tests steer loading through the
 * static Application.PersistentDataPath: they write a file, point the path elsewhere, then point
 * it back and read. The constructor sets the path to a temporary directory, and Dispose puts the
 * saved path back before the base class cleans up.
 */
using Engine.Hosting;
using Engine.Platform;
using Engine.Tests.Support;

namespace Engine.Tests.Platform;

public sealed class PreferencesTests : EngineTest
{
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the path as it was before
    /// the test replaced it.
    /// </summary>
    private readonly string _saved = Application.PersistentDataPath;
    /// <summary>
    /// xUnit builds a new instance for each test case, so the fresh GUID keeps one case from
    /// reading another's file.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "prefs-" + Guid.NewGuid().ToString("N"));

    public PreferencesTests() => Application.PersistentDataPath = _root;

    public override void Dispose()
    {
        Application.PersistentDataPath = _saved;
        // DirectoryNotFoundException is an IOException, so a test that created no directory also
        // passes through here.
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
        // Values belong to a path: under the second one the key is missing, and after the switch
        // back it is found again.
        Application.PersistentDataPath = _root + "-other";
        Assert.False(Preferences.HasKey("server"));
        Application.PersistentDataPath = _root;
        Assert.Equal("s1", Preferences.GetString("server"));
        Assert.Equal(7, Preferences.GetInt("serverId"));
        Assert.Equal(0.25f, Preferences.GetFloat("volume"));
        // The key exists but holds text, so reading it as an int gives the caller's default, 5,
        // instead of a conversion or an exception.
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
        // Reading under the other path makes the return to _root a real change, so the file
        // written above is what gets read.
        _ = Preferences.HasKey("a");
        Application.PersistentDataPath = _root;
        Assert.False(Preferences.HasKey("a"));
    }

    /// <summary>
    /// Each case has a label for failure messages, the raw bytes and the keys that must survive.
    /// The serverId entry reads 7 in them all, so one check serves every case; in the cut off file
    /// the unfinished last key is lost and the two before it stay.
    /// </summary>
    public static TheoryData<string, byte[], string[]> DamagedFiles() => new()
    {
        { "an escaped lone surrogate", "{\"name\":\"\\uD800\",\"serverId\":7}"u8.ToArray(), ["serverId"] },
        { "invalid UTF-8 in a text", [.. "{\"serverId\":7,\"name\":\""u8, 0xC3, 0x28, .. "\"}"u8], ["serverId"] },
        { "cut off", "{\"name\":\"s1\",\"serverId\":7,\"vol"u8.ToArray(), ["name", "serverId"] },
        { "a list value", "{\"name\":\"s1\",\"l\":[1,[2]],\"serverId\":7}"u8.ToArray(), ["name", "serverId"] },
        { "a key twice", "{\"serverId\":1,\"serverId\":7}"u8.ToArray(), ["serverId"] },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_keeps_what_reads_is_rewritten_and_logged_once(string what, byte[] file, string[] kept)
    {
        Log.Expect("preferences unreadable in part");
        Directory.CreateDirectory(_root);
        var path = Path.Combine(_root, Preferences.FileName);
        File.WriteAllBytes(path, file);
        Application.PersistentDataPath = _root + "-x";
        Application.PersistentDataPath = _root;

        foreach (var key in kept) Assert.True(Preferences.HasKey(key), what + ": " + key);
        // With the key given twice, 1 and then 7, the later value wins.
        Assert.Equal(7, Preferences.GetInt("serverId"));
        // Proves that the list entry was dropped: its case expects 2 kept keys plus 0 for "l". The
        // other cases have no such key, so they add 0 as well.
        Assert.Equal(kept.Length, kept.Count(Preferences.HasKey) + (Preferences.HasKey("l") ? 1 : 0));
        Preferences.SetInt("level", 3);

        // The rewritten file reads cleanly: no second error on the next load.
        Application.PersistentDataPath = _root + "-y";
        _ = Preferences.HasKey("a");
        Application.PersistentDataPath = _root;
        Assert.Equal(3, Preferences.GetInt("level"));
        Assert.Equal(7, Preferences.GetInt("serverId"));
    }
}
