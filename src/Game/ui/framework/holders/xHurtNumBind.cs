
namespace Game;

/// <summary>The widgets of a floating damage number.</summary>
public sealed class xHurtNumBind : XUI_Instance
{
    public XUI_Text? txtLabel;
    public XUI_NumberImage? label;
}
