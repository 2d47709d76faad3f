namespace Integration.Tests;

/// <summary>
/// A value put into a game's data folder before that game starts, in the form its local store reads. It is
/// written straight into that folder rather than by pointing this process's own data folder at it, since the
/// tests beside this one run the game in this process and read that folder meanwhile.
/// </summary>
internal static class StoredValue
{
    public static void Write(string dataFolder, string key, object value)
    {
        Assert.True(Game.LocalStorage.IsValidKey(key), "not a store key: " + key);
        var folder = Path.Combine(dataFolder, "localstorage");
        Directory.CreateDirectory(folder);
        var writer = new Game.BufferWriter();
        writer.WriteObject(value);
        File.WriteAllBytes(Path.Combine(folder, key), writer.ToArray());
    }
}
