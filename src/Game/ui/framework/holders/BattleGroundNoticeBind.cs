using Engine.Objects;

namespace Game;

/// <summary>The widgets of the personal battle notice.</summary>
public sealed class BattleGroundNoticeBind : Component
{
    public XUI_Text? personalNotice;
    public XUI_Text? killCount;
    public GameObject? root;
    public GameObject? effect;
}
