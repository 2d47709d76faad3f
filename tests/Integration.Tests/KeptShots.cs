namespace Integration.Tests;

/// <summary>
/// The screenshots a window test takes into a fresh folder of its own, by name; copied to the folder
/// PLAY_SCREENSHOTS names once the game is gone, so a person can look at them.
/// </summary>
internal sealed class KeptShots(string prefix)
{
    private readonly List<string> _names = [];
    private readonly string _dir = Directory.CreateTempSubdirectory(prefix).FullName;

    /// <summary>The test's own folder, for its screenshots and the game's data.</summary>
    public string Dir => _dir;

    /// <summary>Where the named screenshot goes.</summary>
    public string Path(string name)
    {
        _names.Add(name);
        return System.IO.Path.Combine(_dir, name + ".png");
    }

    public void Keep()
    {
        if (Environment.GetEnvironmentVariable("PLAY_SCREENSHOTS") is not { Length: > 0 } keep) return;
        foreach (var name in _names)
        {
            var shot = System.IO.Path.Combine(_dir, name + ".png");
            if (File.Exists(shot)) File.Copy(shot, System.IO.Path.Combine(keep, name + ".png"), overwrite: true);
        }
    }
}
