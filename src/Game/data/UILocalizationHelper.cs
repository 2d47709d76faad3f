using Engine.Objects;

namespace Game;

/// <summary>A designer's note on a text element: its source text and whether it refreshes when shown. Nothing reads it at run time.</summary>
public sealed class UILocalizationHelper : Component
{
    public string LocId = "";
    public bool RefreshOnEnable = true;
    public XUI_Text? mText;

    public XUI_Text? T => mText;
}
