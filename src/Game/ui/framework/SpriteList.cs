using System.Numerics;
using Engine.Objects;
using Engine.UI;

namespace Game;

/// <summary>An icon group: sprites looked up by name once <see cref="Init"/> has run.</summary>
public class SpriteList : Component
{
    public const string MissingMessage = "外部设置的精灵图片为空,请检查SpriteName是否正确,或者是否增加图片之后没有重新生成prefab!  ";

    private const float PlaceholderSize = 64f;

    public List<Sprite> Sprites = [];

    /// <summary>
    /// Sprite names for template files, which cannot hold sprites: each becomes the registered sprite of that
    /// name, or a whole-texture sprite of the same name, added to <see cref="Sprites"/> by <see cref="Init"/>.
    /// </summary>
    public List<string> SpriteNames = [];

    private readonly Dictionary<string, Sprite> _dictionary = new(StringComparer.Ordinal);

    // Names whose sprite was not registered yet at Init; atlases may register them later.
    private readonly HashSet<string> _placeholders = new(StringComparer.Ordinal);

    public void Init()
    {
        foreach (var name in SpriteNames)
        {
            if (string.IsNullOrEmpty(name) || Sprites.Exists(s => s.Name == name)) continue;
            var registered = Engine.UI.Sprites.Find(name);
            if (registered is null) _placeholders.Add(name);
            Sprites.Add(registered ?? Sprite.Whole(name, name, new Vector2(PlaceholderSize)));
        }
        foreach (var sprite in Sprites)
            if (sprite is not null) _dictionary[sprite.Name] = sprite;
    }

    public Sprite? GetSprite(string spName)
    {
        if (_dictionary.TryGetValue(spName, out var sprite))
        {
            if (!_placeholders.Contains(spName) || Engine.UI.Sprites.Find(spName) is not { } registered) return sprite;
            _placeholders.Remove(spName);
            _dictionary[spName] = registered;
            return registered;
        }
        Dbg.LogError(MissingMessage + spName);
        return null;
    }

    public void AddSprite(Sprite sprite) => Sprites.Add(sprite);

    protected override void OnDestroy()
    {
        _dictionary.Clear();
        _placeholders.Clear();
        base.OnDestroy();
    }
}
