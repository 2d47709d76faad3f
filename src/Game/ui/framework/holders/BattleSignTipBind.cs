using Engine.Objects;

namespace Game;

/// <summary>The buttons of the battle debug strip.</summary>
public sealed class BattleSignTipBind : Component
{
    public XUI_Button? _btnTest;
    public XUI_Button? _addSpeed;
    public XUI_Button? playerTest;
    public XUI_Button? globle_value;
}
