using System.Numerics;

namespace Game;

/// <summary>
/// A character's mobility action (dash, roll, slide, bump, jet pack, rocket bag). Equips apply only where the
/// character is simulated, casts and ends when the server's broadcast comes back (on every client, the
/// caster's included), presses at once where simulated and from the echo elsewhere.
/// </summary>
public class CharacterShiftMgr(Character master) : CharacterMgrBase(master), IFightTriggerMgr
{
    /// <summary>Stunt energy regenerates at this rate without an action.</summary>
    public const float DefaultEnergyPerSec = 10f;

    private BaseShiftAction? _shiftAction;
    private readonly List<IFightTrigger> _fightTriggers = [];

    public BaseShiftAction? ShiftAction => _shiftAction;

    public IReadOnlyList<IFightTrigger> GetFightTriggers() => _fightTriggers;

    /// <summary>The running action moves the body itself, so the animation's root motion is not applied.</summary>
    public virtual bool BanAnimatorMove => _shiftAction?.BanAnimatorMove ?? false;

    /// <summary>The worn mobility item whose action the character dashes with, or none.</summary>
    public ShiftData? ShiftData { get; private set; }

    /// <summary>The bag's worn mobility item changes: the server is asked to equip its action, or to take it off for none.</summary>
    public virtual void ChangeAction(ShiftData? newShift)
    {
        ShiftData = newShift;
        ChangeAction(newShift?.ItemDeploy);
    }

    /// <summary>Drag and steering force while the air bag is out.</summary>
    public virtual float GetAirBagDrag() => _shiftAction?.GetAirBagDrag() ?? 0f;

    public virtual float GetAirMoveForce() => _shiftAction?.GetAirMoveForce() ?? 0f;

    /// <summary>Stunt-energy regeneration per second of the held action's row.</summary>
    public float EnergyPerSec => _shiftAction?.Deploy?.EnergyPerSec ?? DefaultEnergyPerSec;

    /// <summary>The direction of the last shift cast asked for, refused or not; zero before the first.</summary>
    public Vector3 LastCastDirection { get; private set; }

    /// <summary>The mobility item worn changes: asks the server to equip its row, or to unequip for none.</summary>
    public virtual void ChangeAction(BattleGroundItemDeploy? item)
    {
        if (Master is not { } chr) return;
        if (item is not null) chr.MultiMgr.RpcSendEquipShift(item.tableId);
        else chr.MultiMgr.RpcSendUnEquipShift();
    }

    public void LogicEquipShift(int shiftId)
    {
        if (Master is not { } chr) return;
        DropAction();
        _shiftAction = BaseShiftAction.Load(shiftId, chr);
        _shiftAction?.OnEquip();
        if (_shiftAction is not null) _fightTriggers.Add(_shiftAction);
        BattleDashUI.OnShiftEquipped(chr, _shiftAction?.Deploy);
    }

    public void LogicUnEquipShift()
    {
        DropAction();
        BattleDashUI.OnShiftEquipped(Master, null);
    }

    private void DropAction()
    {
        if (_shiftAction is { } old)
        {
            old.OnUnEquip();
            old.OnDestroy();
        }
        _shiftAction = null;
        _fightTriggers.Clear();
    }

    /// <summary>
    /// Asks the server to cast along the direction when the state and the action allow it; nothing moves
    /// before the broadcast returns. The player's own casts are counted.
    /// </summary>
    public virtual void CastShift(Vector3 toward)
    {
        if (Master is not { } chr) return;
        LastCastDirection = toward;
        if (_shiftAction is not { } action || !chr.StateMgr.CheckCanCastShift() || !action.CheckAction(chr)) return;
        chr.MultiMgr.RpcSendCastShift(toward);
        if (ReferenceEquals(GamePlayer.activeCharacter, chr)) BattleRecord.Record(BattleRecordKey.Dash, 1f);
    }

    /// <summary>The cast broadcast: a client that never saw the equip loads the action here.</summary>
    public void LogicCastShift(int shiftId, Vector3 toward)
    {
        if (Master is not { } chr) return;
        if (_shiftAction is null || _shiftAction.Deploy?.id != shiftId)
        {
            _shiftAction = BaseShiftAction.Load(shiftId, chr);
            _fightTriggers.Clear();
            if (_shiftAction is not null) _fightTriggers.Add(_shiftAction);
        }
        _shiftAction?.DoAction(chr, toward);
        BattleDashUI.OnShiftCast(chr);
    }

    /// <summary>Press and release of a held action: applied here at once where simulated, then sent.</summary>
    public virtual void StartPress()
    {
        if (!MayPress(out var chr)) return;
        LogicStartPress();
        chr.MultiMgr.RpcSendStartPressShift();
    }

    public virtual void EndPress()
    {
        if (!MayPress(out var chr)) return;
        LogicEndPress();
        chr.MultiMgr.RpcSendEndPressShift();
    }

    private bool MayPress(out Character chr)
    {
        chr = Master!;
        return chr is not null && _shiftAction?.Deploy is { CanPress: true } && chr.IsLocalCharacter;
    }

    public void LogicStartPress() => _shiftAction?.StartPress();

    public void LogicEndPress() => _shiftAction?.EndPress();

    public void SendShiftEnd() => Master?.MultiMgr.RpcSendShiftEnd();

    /// <summary>The end broadcast; an end of another action than the one held is ignored.</summary>
    public void LogicShiftEnd(int shiftId)
    {
        if (Master is { } chr && _shiftAction is { } action && action.Deploy?.id == shiftId) action.EndAction(chr);
    }

    public override void OnUpdate() => _shiftAction?.OnUpdate();

    public override void OnFixedUpdate() => _shiftAction?.OnFixedUpdate();

    /// <summary>A received frame's start-effect flag; the simulating client ignores the echo of its own.</summary>
    public virtual void PlayStartEffect(bool serverNotify) => _shiftAction?.PlayStartEffect(serverNotify);

    /// <summary>A received frame's end-effect flag, only for a character simulated elsewhere.</summary>
    public virtual void PlayEndEffect(bool serverNotify)
    {
        if (Master is { IsLocalCharacter: false }) _shiftAction?.PlayEndEffect(serverNotify);
    }

    /// <summary>For a character going back to the cache: the action dropped and its end asked for.</summary>
    public override void Reset()
    {
        LogicUnEquipShift();
        SendShiftEnd();
        _fightTriggers.Clear();
        LastCastDirection = Vector3.Zero;
    }
}
