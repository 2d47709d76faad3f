using Game;

namespace Bench;

/// <summary>Points the table loader at the repository's content folder.</summary>
public static class ContentTables
{
    public static void Use()
    {
        var content = PackedContent.Folder();
        TableDatabase.TextSource = r =>
        {
            var file = Path.Combine(content, r);
            return File.Exists(file) ? File.ReadAllText(file) : null;
        };
    }
}
