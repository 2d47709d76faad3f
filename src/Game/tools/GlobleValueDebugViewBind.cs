using Engine.Objects;
using Engine.UI;

namespace Game;

/// <summary>The widgets of the tuning-value view: the row templates, the shown rows' container, the spare rows' parent and the filter and add controls.</summary>
public sealed class GlobleValueDebugViewBind : Component
{
    public XUI_Button? BtnClose;
    public GameObject? NTemplate;
    public GameObject? BTemplate;
    public GameObject? CLayout;
    public GameObject? PoolLayout;
    public InputField? InputFindkey;
    public InputField? InputAddkey;
    public InputField? InputAddValue;
    public XUI_Button? BtnFiltrate;
    public XUI_Button? BtnClear;
    public XUI_Button? BtnAdd;
    public XUI_Toggle? ToggleIsBool;
}
