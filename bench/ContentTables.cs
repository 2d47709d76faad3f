using Game;

namespace Bench;

/// <summary>Points the table loader at the repository's content folder.</summary>
public static class ContentTables
{
    public static void Use()
    {
        var root = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(root, "Game.slnx"))) root = Path.GetDirectoryName(root) ?? throw new InvalidOperationException("no Game.slnx");
        var content = Path.Combine(root, "content");
        TableDatabase.TextSource = r =>
        {
            var file = Path.Combine(content, r);
            return File.Exists(file) ? File.ReadAllText(file) : null;
        };
    }
}
