using System.Numerics;

namespace Game;

/// <summary>
/// The player's own side of reviving a knocked-down teammate: it looks straight ahead for one, offers the
/// rescue on the context button, runs the timed rescue while the player kneels still beside that teammate and
/// asks the server to revive it when the time is up. The rescue breaks when the rescuer moves or stands up,
/// or the teammate is gone or up again.
/// </summary>
public class CharacterRescueMgr(Character master) : CharacterMgrBase(master)
{
    public const float MaxRayDistance = 5f;

    private RelayInterval? _relay = new(0.3f);
    private bool _valid = master.IsOwnCharacter;
    private Character? _target;
    private bool _showBtn;
    private Vector3 _pos;

    /// <summary>The knocked-down teammate last found ahead; kept when the search finds nothing.</summary>
    public Character? Target => _target;

    public bool ShowBtn => _showBtn;

    /// <summary>Sets the owner up again after a reset; only the player's own character searches.</summary>
    public void Init() => _valid = Master is { IsOwnCharacter: true };

    public static bool CheckNeedRescue(Character? chr) => chr && chr!.IsTeamParner && chr.StateMgr.Has(EChrState.FallDown);

    public override void OnUpdate()
    {
        if (!_valid || Master is not { } owner || _relay?.NextTime() != true) return;
        _pos = owner.position + new Vector3(0f, 0.1f, 0f);
        if (Engine.Physics.PhysicsScene.Raycast(_pos, owner.Transform.Forward, out var hit, MaxRayDistance, LayersMask.Character))
        {
            if (hit.Collider?.GameObject.GetComponentInParent<Character>() is not { } found || !CheckNeedRescue(found) || _showBtn) return;
            _target = found;
            BattleInteractionBtn.Current?.SetAction(InteractiveSort.Rescue, true, TryRescue, "", false, false);
            _showBtn = true;
        }
        else if (_showBtn)
        {
            BattleInteractionBtn.Current?.SetAction(InteractiveSort.Rescue, false, null, "", false, false);
            _showBtn = false;
        }
    }

    /// <summary>The rescue button's action: kneel and run the timed bar for this knock-down's rescue time.</summary>
    public void TryRescue()
    {
        // One timed use at a time: a second would leave the rescuer kneeling with no bar.
        if (DelayUseView.OnShowing || !_valid || Master is not { } owner || !_target) return;
        if (GamePlayer.team.GetPartnerInfoByPid(_target!.UniqueId) is not { } info) return;
        if (TableMgr.GetDeploy<RescueMgrDeploy>(info.fallDownTime) is not { } row) return;
        owner.ActionController.Crouch();
        var target = _target;
        DelayUseView.Show(null, row.rescueTime, G.R("救援中"), DelayUseView.Place, () => OnRescued(owner, target), null, CheckNeedBreak);
    }

    private static void OnRescued(Character owner, Character target)
    {
        if (!owner) return;
        owner.ActionController.Crouch();
        if (target) GamePlayer.team.RpcRescueTeamCharacter(owner, target.UniqueId, null);
    }

    /// <summary>Whether the rescue under way must stop.</summary>
    public bool CheckNeedBreak(SkarnBagData? data = null)
    {
        _ = data;
        if (Master is not { } owner) return true;
        return owner.StateMgr.Has(EChrState.InMove) || !owner.StateMgr.Has(EChrState.Crouching)
            || !_target || !_target!.StateMgr.Has(EChrState.FallDown);
    }

    public override void Reset()
    {
        _valid = false;
        _target = null;
        _showBtn = false;
        _pos = default;
    }

    public override void OnDestroy()
    {
        _target = null;
        _relay = null;
        base.OnDestroy();
    }
}
