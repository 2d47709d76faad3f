using Engine.Objects;
using Engine.Rendering;

namespace Game;

/// <summary>The name row of one member in the team room: name, and the captain's flag or the state (idle, ready, in battle).</summary>
public sealed class TeamMateItem
{
    public const string IdleText = "空闲";
    public const string ReadyText = "已准备";
    public const string InBattleText = "战斗中";

    private readonly XUI_Text? _name;
    private readonly XUI_Text? _status;
    private readonly GameObject? _captainFlag;

    public TeamMateItem(GameObject root, TeamMateData data)
    {
        this.root = root;
        Data = data;
        _name = root.Transform.Find("name")?.GameObject.GetComponent<XUI_Text>();
        _status = root.Transform.Find("status")?.GameObject.GetComponent<XUI_Text>();
        _captainFlag = root.Transform.Find("captainFlag")?.GameObject;
        Fill();
    }

    public GameObject root { get; }

    public TeamMateData Data { get; private set; }

    public string StatusText => _status is { } s && s.GameObject.ActiveSelf ? s.Content : "";

    public void Refresh(TeamMateData data)
    {
        Data = data;
        Fill();
    }

    private void Fill()
    {
        if (_name is not null) _name.Content = Data.name;
        var captain = Data.pid == GamePlayer.TeamManager.TeamCaptainPid;
        _captainFlag?.SetActive(captain);
        if (_status is null) return;
        _status.GameObject.SetActive(!captain);
        // A mate still fighting reads so, not as ready for the next match.
        (_status.Content, _status.Color) = Data.state switch
        {
            ETeamMateState.idle => (IdleText, new Color(0.88f, 0.31f, 0.31f)),
            ETeamMateState.battle => (InBattleText, new Color(0.95f, 0.65f, 0.2f)),
            _ => (ReadyText, new Color(0.3f, 0.75f, 0.35f)),
        };
    }

    public void Destroy()
    {
        if (root) EngineObject.Destroy(root);
    }
}
