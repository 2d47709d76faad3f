using System.Numerics;
using Engine.Objects;
using Engine.Maths;

namespace Game;

/// <summary>
/// The squad panel of a battle: a row per member with name, health, state and map mark, and for every teammate
/// out of the camera's view a marker on a ring around the screen centre with an arrow towards them. It reads the
/// battle team ten times a second and shows nothing while the player is alone.
/// </summary>
public sealed class UITeamInfoView : XUI_Instance
{
    public const int MaxCount = 4;
    public const float MarkerRadius = 130f;
    public const float ArrowRadius = 30f;

    /// <summary>What one game holds here; the static members read the current game's.</summary>
    internal sealed class Shared
    {
        public bool Valid;
        public int CurCount;
        public bool BHide;
        public readonly Dictionary<int, UITeamInfo> UiTeamInfoDic = new(MaxCount);
        public UITeamInfoView? Live;
    }

    private static Shared S => GameContext.Current.TeamInfo;

    private static bool _valid { get => S.Valid; set => S.Valid = value; }
    private static int _curCount { get => S.CurCount; set => S.CurCount = value; }
    private static bool _bHide { get => S.BHide; set => S.BHide = value; }
    private static Dictionary<int, UITeamInfo> uiTeamInfoDic => S.UiTeamInfoDic;

    private readonly RelayInterval _relay = new(0.1f);
    private UITeamInfoViewBind? _bind;
    private Vector3 _twoDPos;

    public static bool Valid => _valid;

    // The view is made anew each time it opens; the latest one that lives.
    private static UITeamInfoView? _live { get => S.Live; set => S.Live = value; }

    public static UITeamInfoView? Live => _live is { } v && v ? v : null;

    public UITeamInfoViewBind? Bind => _bind;

    /// <summary>The row of a team index 1 to 4, or null.</summary>
    public static UITeamInfo? Row(int index) => uiTeamInfoDic.GetValueOrDefault(index);

    /// <summary>Opens the panel; one that lives already stays the only one.</summary>
    public static void Show()
    {
        if (Live is not null) return;
        var battle = Mission.ActiveMission;
        // A panel that arrives after its battle was left is not kept.
        XUI_Manager.Show<UITeamInfoView>(view =>
        {
            if (Mission.LeftBefore(battle)) Destroy(view.GameObject);
        });
    }

    /// <summary>Users joined: the panel is valid while the squad has more than one member.</summary>
    public static void RefreshInfo()
    {
        var count = GamePlayer.team.TeamCharacterDict.Count;
        if (count == _curCount) return;
        _curCount = count;
        _valid = count > 1;
    }

    public static void SetTeamMemberDirActive(bool b) => _bHide = !b;

    public static void SetHp(UITeamInfo? row, float v) => row?.SetHp(v);

    public static void SetState(UITeamInfo? row, EChrTeamState s) => row?.SetState(s);

    public static void SetMarkPoint(UITeamInfo? row, bool mark) => row?.SetMark(mark);

    public override void OnLoadFinish()
    {
        base.OnLoadFinish();
        _live = this;
        _bind = GameObject.GetComponent<UITeamInfoViewBind>();
        uiTeamInfoDic.Clear();
        if (_bind is not { } b) return;
        for (var i = 0; i < b.TeamInfoObjList.Count && i < MaxCount; i++)
        {
            var row = new UITeamInfo(b.TeamInfoObjList[i]);
            row.SetActive(false);
            uiTeamInfoDic[i + 1] = row;
        }
        foreach (var marker in b.TeamChrTranList) marker.SetActive(false);
        _bHide = false;
    }

    public override void OnShow()
    {
        base.OnShow();
        _curCount = 0;
        RefreshInfo();
    }

    protected override void Update()
    {
        base.Update();
        if (!_valid || _bind is not { } b || !_relay.NextTime()) return;
        var local = GamePlayer.activeCharacter;
        foreach (var (pid, info) in GamePlayer.team.TeamCharacterDict)
        {
            var own = local is not null && local && local.UniqueId == pid;
            var fraction = own ? local!.AttrMgr.GetCurHpPercent() : info.maxHp > 0f ? info.curHp / info.maxHp : 0f;
            if (Row(info.index) is { } row)
            {
                if (!row.Valid)
                {
                    row.SetActive(true);
                    row.SetName(info.chrName);
                    row.SetMark(true);
                    row.SetState(EChrTeamState.Normal);
                }
                row.SetHp(fraction);
                row.SetState(info.state);
                row.SetMark(info.markMinmap);
            }
            if (!own) UpdateMarker(b, info, local);
        }
    }

    private void UpdateMarker(UITeamInfoViewBind b, PartnerInfo info, Character? local)
    {
        var i = info.index - 1;
        if (i < 0 || i >= b.TeamChrTranList.Count || i >= b.TeamChrDirList.Count) return;
        var marker = b.TeamChrTranList[i];
        var show = info.pos != Vector3.Zero && !_bHide && !CameraControl.CheckInMainView(info.pos)
            && info.state is not (EChrTeamState.Die or EChrTeamState.OffLine) && local is not null && local;
        if (!show)
        {
            if (marker.ActiveSelf) marker.SetActive(false);
            return;
        }
        if (!marker.ActiveSelf) marker.SetActive(true);
        var agent = local!.InDriving ? local.DrivingVehicle!.Transform : local.Transform;
        var from = agent.Position;
        var n = new Vector3(info.pos.X, from.Y, info.pos.Z) - from;
        n = n.LengthSquared() > 0f ? Vector3.Normalize(n) : Vector3.UnitZ;
        _twoDPos = new Vector3(MarkerRadius * n.X, MarkerRadius * n.Z, 0f);
        marker.Transform.LocalPosition = _twoDPos;
        var arrow = b.TeamChrDirList[i];
        arrow.LocalPosition = Vector3.Normalize(_twoDPos) * ArrowRadius;
        arrow.LocalRotation = MathX.FromEulerDegrees(0f, 0f, -Bearing(n));
    }

    /// <summary>The bearing in degrees of a horizontal direction, from world +z towards +x, in 0 to 360.</summary>
    public static float Bearing(Vector3 n)
    {
        var yaw = MathF.Atan2(n.X, n.Z) * 180f / MathF.PI;
        return yaw < 0f ? yaw + 360f : yaw;
    }

    public override void OnClose(Action<XUI_Instance>? notify)
    {
        base.OnClose(notify);
        foreach (var row in uiTeamInfoDic.Values) row.SetActive(false);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        uiTeamInfoDic.Clear();
    }
}
