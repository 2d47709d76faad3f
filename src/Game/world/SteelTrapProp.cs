using System.Numerics;

namespace Game;

/// <summary>
/// A steel trap: the server decides whether it catches a character that steps in. A caught character of this
/// client loses hit points every second while the trap is active and struggles free by swinging the move
/// stick from side to side; a full count asks the server to let it go, at every check until it does.
/// </summary>
public class SteelTrapProp : Prop
{
    public const string EscapeCmd = "rpc_escape_steel_trap";
    public const string CaughtTip = "快速左右拖拉移动摇杆挣脱";
    public const float SwingPixels = 50f;

    public new class Param : Prop.Param
    {
        public float DragCount;
        public float LostHpSec;
    }

    private readonly RelayInterval _interval1 = new(1f);
    private readonly RelayInterval _interval2 = new(0.2f);
    private bool _bInEntanglement;
    private Character? _behit;
    private Vector3 _lastTouchPos;
    private float _curCount;

    public new Param? Params => base.Params as Param;

    /// <summary>The character it holds, or none.</summary>
    public Character? Caught => _behit;

    public bool InEntanglementState => _bInEntanglement;

    /// <summary>How far the struggle has come, 0 to 1; the battle view's escape bar shows it.</summary>
    public float Progress { get; private set; }

    /// <summary>How many times the escape was asked for.</summary>
    public int EscapeRequests { get; private set; }

    /// <summary>The server granted the catch: the trap holds the character.</summary>
    public void InEntanglement(Character behit)
    {
        _bInEntanglement = true;
        _behit = behit;
        UIFightTipView.Show(G.R(CaughtTip), new Vector3(0f, 150f, 0f), 26, 1f, true);
    }

    public override void OnUpdate()
    {
        base.OnUpdate();
        if (!_bInEntanglement || Status != PropStatus.Activate) return;
        if (_interval2.NextTime()) CheckStruggle();
        if (_interval1.NextTime() && _behit is { } chr && chr)
            chr.AttrMgr.CureHp(-(Params?.LostHpSec ?? 0f), chr, true, eDamageType.steelTrapProp);
    }

    // At most one swing counts per check: the finger must have moved more than 50 pixels since the last one.
    private void CheckStruggle()
    {
        var touch = VirtualMoveJoystick.TouchPos;
        if (Vector3.Distance(touch, _lastTouchPos) > SwingPixels)
        {
            _curCount++;
            _lastTouchPos = touch;
        }
        var needed = Params?.DragCount ?? 0f;
        var progress = needed > 0f ? _curCount / needed : 0f;
        if (progress >= 1f)
        {
            Escape();
            progress = 1f;
        }
        Progress = progress;
    }

    /// <summary>Asks the server to free the caught character: [int64 trap id][int64 character id].</summary>
    public void Escape()
    {
        if (_behit is not { } chr || !chr) return;
        EscapeRequests++;
        var body = NetBattle.GetNewSendBuff();
        body.WriteLong((long)UniqueId);
        body.WriteLong((long)chr.UniqueId);
        Net.SendBufferToZone(EscapeCmd, body);
    }

    public override void BeforeDestroy()
    {
        base.BeforeDestroy();
        if (_behit is { } chr && chr) chr.StateMgr.Set(EChrState.InSteelTrap, false);
        Progress = 0f;
    }

    /// <summary>Lets the held character go.</summary>
    public void Reset()
    {
        _bInEntanglement = false;
        if (_behit is { } chr && chr) chr.StateMgr.Set(EChrState.InSteelTrap, false);
        _behit = null;
        Progress = 0f;
    }

    protected override void OnDestroy()
    {
        _behit = null;
        base.OnDestroy();
    }
}
