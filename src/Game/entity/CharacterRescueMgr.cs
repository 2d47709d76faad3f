namespace Game;

/// <summary>
/// The player's own search for a knocked-down teammate straight ahead, and the test that breaks a rescue
/// under way: the rescuer moves or stands up, or the teammate is gone or up again.
/// </summary>
public class CharacterRescueMgr(Character master) : CharacterMgrBase(master)
{
    public const float MaxRayDistance = 5f;

    private readonly RelayInterval _relay = new(0.3f);
    private bool _valid = master.IsOwnCharacter;
    private Character? _target;

    /// <summary>The knocked-down teammate last found ahead; kept when the search finds nothing.</summary>
    public Character? Target => _target;

    /// <summary>Sets the owner up again after a reset; only the player's own character searches.</summary>
    public void Init() => _valid = Master is { IsOwnCharacter: true };

    public static bool CheckNeedRescue(Character? chr) => chr && chr!.IsTeamParner && chr.StateMgr.Has(EChrState.FallDown);

    public override void OnUpdate()
    {
        if (!_valid || Master is not { } owner || !_relay.NextTime()) return;
        var origin = owner.position + new System.Numerics.Vector3(0f, 0.1f, 0f);
        if (!Engine.Physics.PhysicsScene.Raycast(origin, owner.Transform.Forward, out var hit, MaxRayDistance, LayersMask.Character)) return;
        if (hit.Collider?.GameObject.GetComponentInParent<Character>() is { } found && CheckNeedRescue(found)) _target = found;
    }

    /// <summary>Whether the rescue under way must stop.</summary>
    public bool CheckNeedBreak()
    {
        if (Master is not { } owner) return true;
        return owner.StateMgr.Has(EChrState.InMove) || !owner.StateMgr.Has(EChrState.Crouching)
            || !_target || !_target!.StateMgr.Has(EChrState.FallDown);
    }

    public override void Reset()
    {
        _valid = false;
        _target = null;
    }

    public override void OnDestroy()
    {
        _target = null;
        base.OnDestroy();
    }
}
