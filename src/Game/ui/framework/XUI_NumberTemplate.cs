using Engine.Objects;
using Engine.UI;

namespace Game;

/// <summary>The sprites that number images draw their characters with; one lives on the UI root.</summary>
public class XUI_NumberTemplate : Component
{
    public Sprite? number0;
    public Sprite? number1;
    public Sprite? number2;
    public Sprite? number3;
    public Sprite? number4;
    public Sprite? number5;
    public Sprite? number6;
    public Sprite? number7;
    public Sprite? number8;
    public Sprite? number9;
    public Sprite? sub;
    public Sprite? add;
    public Sprite? sprit;
    public Sprite? blank;
    public Sprite? x;
    public Sprite? Infinite;
    public Sprite? m;
    public Sprite? dot;

    /// <summary>
    /// Optional entries "field=sprite name" (such as "number0=num_0") naming registered sprites, for template
    /// files, which cannot hold sprites themselves; applied at creation to the fields still empty.
    /// </summary>
    public List<string> SpriteNames = [];

    protected override void Awake()
    {
        base.Awake();
        ResolveNames();
    }

    /// <summary>Fills the fields still empty from <see cref="SpriteNames"/>; the atlas may register after the template wakes.</summary>
    public void ResolveNames()
    {
        foreach (var entry in SpriteNames)
        {
            var eq = entry.IndexOf('=');
            if (eq <= 0) continue;
            var field = GetType().GetField(entry[..eq].Trim());
            if (field is null || field.FieldType != typeof(Sprite) || field.GetValue(this) is not null) continue;
            field.SetValue(this, Sprites.Find(entry[(eq + 1)..].Trim()));
        }
    }
}
