namespace Integration.Tests;

/// <summary>
/// A window test's folder for its run (data, screenshots), removed with it; with PLAY_SCREENSHOTS set to a folder,
/// the screenshots taken are copied there under the prefix, to be looked at.
/// </summary>
internal sealed class KeptShots(string prefix) : IDisposable
{
    private readonly List<string> _names = [];

    public string Dir { get; } = Directory.CreateTempSubdirectory(prefix).FullName;

    /// <summary>The file of a screenshot by its name, noted to be kept.</summary>
    public string Shot(string name)
    {
        _names.Add(name);
        return Path.Combine(Dir, name + ".png");
    }

    public void Keep()
    {
        if (Environment.GetEnvironmentVariable("PLAY_SCREENSHOTS") is not { Length: > 0 } keep) return;
        foreach (var file in _names.Distinct().Select(n => Path.Combine(Dir, n + ".png")).Where(File.Exists))
            File.Copy(file, Path.Combine(keep, prefix + Path.GetFileName(file)), overwrite: true);
    }

    public void Dispose() => Directory.Delete(Dir, recursive: true);
}
