using Engine.Objects;

namespace Game;

/// <summary>The rows of the team panel.</summary>
public sealed class UITeamInfoViewBind : Component
{
    public List<GameObject> TeamInfoObjList = [];
    public List<GameObject> TeamChrTranList = [];
    public List<Transform> TeamChrDirList = [];
}
