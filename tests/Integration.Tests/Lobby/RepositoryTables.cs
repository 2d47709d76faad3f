using Game;

namespace Integration.Tests.Lobby;

/// <summary>Points the table loader at the repository's tables, keeping the earlier source for the language table so tip texts stay as written.</summary>
internal static class RepositoryTables
{
    public static void Use()
    {
        var texts = TableDatabase.TextSource;
        var content = Path.Combine(LocalServerProcess.RepositoryRoot(), "content");
        TableDatabase.TextSource = r => File.Exists(Path.Combine(content, r)) && !r.Contains("language", StringComparison.Ordinal)
            ? File.ReadAllText(Path.Combine(content, r)) : texts(r);
        TableDatabase.hashTables.Clear();
    }
}
