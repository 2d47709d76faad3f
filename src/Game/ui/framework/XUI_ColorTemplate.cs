using Engine.Objects;
using Engine.Rendering;

namespace Game;

/// <summary>The scene's shared colours, on the object "xui_color_template".</summary>
public class XUI_ColorTemplate : Component
{
    /// <summary>One colour per team index; index 0 is never used.</summary>
    public List<Color> teamColorList = [];

    /// <summary>The team's colour; white for index 0 and for an index the list does not reach.</summary>
    public Color GetTeamColor(int index) => index >= 1 && index < teamColorList.Count ? teamColorList[index] : Color.White;
}
