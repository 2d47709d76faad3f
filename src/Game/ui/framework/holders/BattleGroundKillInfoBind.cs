using Engine.Objects;
using Engine.UI;

namespace Game;

/// <summary>The lines of the kill feed.</summary>
public sealed class BattleGroundKillInfoBind : Component
{
    public List<Canvas> canvasList = [];
    public List<XUI_Text> publiNoticeList = [];
    public List<XUI_Image> bgList = [];
}
