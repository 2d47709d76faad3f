using System.Numerics;
using Engine.Logging;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Registers packed atlases: for a sprite table "x.atlas.asset" beside its image "x.png", the image goes into
/// <see cref="Textures"/> under the image's entry name and every sprite into <see cref="UI.Sprites"/> by its name.
/// </summary>
public static class SpriteAtlas
{
    public const string TableExtension = ".atlas.asset";

    /// <summary>The image entry that belongs to a table entry.</summary>
    public static string TextureOf(string tableEntry) => tableEntry[..^TableExtension.Length] + ".png";

    /// <summary>Registers every atlas among a bundle's entries; the number of sprites registered. A bad table is logged and skipped.</summary>
    public static int RegisterFrom(IReadOnlyDictionary<string, byte[]> entries)
    {
        var count = 0;
        foreach (var (name, bytes) in entries)
        {
            if (!name.EndsWith(TableExtension, StringComparison.OrdinalIgnoreCase)) continue;
            var texture = TextureOf(name);
            if (!entries.TryGetValue(texture, out var png))
            {
                EngineLog.LogError($"atlas {name}: the image {texture} is missing");
                continue;
            }
            count += Register(name, bytes, texture, png);
        }
        return count;
    }

    /// <summary>Registers one atlas; the number of sprites registered, 0 (logged) for a bad table.</summary>
    public static int Register(string tableName, ReadOnlySpan<byte> table, string texture, byte[] png)
    {
        var parsed = SpriteAtlasTable.TryParse(table, out var error);
        if (parsed is null)
        {
            EngineLog.LogError($"atlas {tableName} can't be read: {error}");
            return 0;
        }
        Textures.Register(texture, png);
        var size = new Vector2(parsed.Width, parsed.Height);
        foreach (var s in parsed.Sprites)
            Sprites.Register(new Sprite(s.Name, texture, new Rect(s.X, s.Y, s.Width, s.Height), size, new Vector4(s.Left, s.Bottom, s.Right, s.Top)));
        return parsed.Sprites.Count;
    }
}
