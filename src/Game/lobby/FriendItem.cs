using Engine.Objects;
using Engine.Rendering;

namespace Game;

/// <summary>
/// One friend in the team room's invitation panel: name, state, and the invite button while the friend is
/// online and in no team. A sent invitation says so and its button stays off until the friend's row changes.
/// </summary>
public sealed class FriendItem
{
    public const string InvitationSentText = "邀请已发送";

    private static readonly Color OfflineColor = new(0.5f, 0.5f, 0.5f, 1f);
    private static readonly Color OnlineColor = new(0f, 0f, 1f, 1f);

    private XUI_Text? _name;
    private XUI_Text? _status;
    private XUI_Button? _addToTeam;
    private GameObject? _inviteOnline;
    private FriendData? _data;

    public GameObject? Root { get; set; }

    public FriendData? Data => _data;

    public string StatusText => _status?.Content ?? "";

    /// <summary>Whether the invite button shows.</summary>
    public bool CanInvite => _addToTeam is { } b && b.GameObject.ActiveSelf;

    /// <summary>The row's invite button, shown for a friend who can be invited.</summary>
    public XUI_Button? InviteButton => _addToTeam;

    public void Init(FriendData data)
    {
        if (Root is null) return;
        _name = Root.Transform.Find("name")?.GameObject.GetComponent<XUI_Text>();
        _status = Root.Transform.Find("gameStatus")?.GameObject.GetComponent<XUI_Text>();
        _addToTeam = Root.Transform.Find("addToTeam")?.GameObject.GetComponent<XUI_Button>();
        _inviteOnline = Root.Transform.Find("inviteOnline")?.GameObject;
        _addToTeam?.OnClick.AddListener(() =>
        {
            if (_data is not { } friend || _addToTeam is not { isEnable: true }) return;
            GamePlayer.TeamManager.SendInvitation(friend.pid, code =>
            {
                // A refusal is told by the call's own error toast.
                if (code != 1 || _addToTeam is not { } button || !button) return;
                UITipPanelNew.ShowInfo(G.R(InvitationSentText), UITipPanelNew.TipsType.Success);
                button.isEnable = false;
            });
        });
        RefreshInfo(data);
    }

    public void RefreshInfo(FriendData data)
    {
        _data = data;
        if (_name is not null) _name.Content = data.name;
        if (_status is not null)
        {
            _status.Content = data.GetPlayerState();
            _status.Color = data.IsPlaying ? OnlineColor : OfflineColor;
        }
        _addToTeam?.SetActive(data.playState is EPlayingStatus.idle or EPlayingStatus.battle);
        if (_addToTeam is { isEnable: false } sent) sent.isEnable = true;
        _inviteOnline?.SetActive(!data.IsPlaying);
    }

    public void SetActive(bool on)
    {
        if (Root is not null && Root.ActiveSelf != on) Root.SetActive(on);
    }
}
