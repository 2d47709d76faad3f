using Engine.Physics;

namespace Game;

/// <summary>
/// For the player's own character, twice a second: the bridge switch or door within reach, offered on the
/// context button to open or close it; a bridge switch wins over a door, and a moving bridge offers nothing.
/// </summary>
public class CharacterControlSwitchMgr(Character master) : CharacterMgrBase(master)
{
    public const float Reach = 1.5f;
    public const string OpenIcon = "open_door_btn";
    public const string CloseIcon = "close_door_btn";
    public const string DoorTag = "Door";
    public const string BridgeSwitchTag = "BridgeSwitch";

    // This game's own, so hosts side by side keep theirs apart.
    private sealed class State
    {
        public readonly Collider[] _near = new Collider[16];
    }

    private static State S => GameState<State>.Current;

    private static Collider[] _near => S._near;

    private RelayInterval? _checkInterval = new(0.5f);
    private BattleInteractionBtn? _controlUi = master.IsOwnCharacter ? BattleInteractionBtn.Current : null;
    private bool _prevHasSwitch;
    private bool _showedOpenBtn;
    private SceneDoor? _door;
    private SceneBridge? _bridge;
    private Action? _openDoor, _closeDoor, _openBridge, _closeBridge;

    public override void OnUpdate()
    {
        if (Master is not { IsOwnCharacter: true } || _checkInterval?.NextTime() != true) return;
        UpdateAction();
    }

    private void UpdateAction()
    {
        if (Master is not { } chr) return;
        // The battle view may open after the character was made.
        _controlUi ??= BattleInteractionBtn.Current;
        var count = PhysicsScene.OverlapSphereNonAlloc(chr.Center, Reach, _near, LayersMask.Obstacle);
        var found = CheckBridgeSwtich(count) || CheckDoor(count);
        if (!found && _prevHasSwitch)
        {
            _controlUi?.SetAction(InteractiveSort.None, false, null, "", false, false);
            _showedOpenBtn = false;
        }
        _prevHasSwitch = found;
        Array.Clear(_near, 0, count);
    }

    private bool CheckBridgeSwtich(int count)
    {
        for (var i = 0; i < count; i++)
        {
            var c = _near[i];
            if (!c || c.GameObject.Tag != BridgeSwitchTag || c.GameObject.GetComponentInParent<SceneBridge>() is not { } bridge || bridge.InTween) continue;
            OfferBridge(bridge);
            return true;
        }
        return false;
    }

    private bool CheckDoor(int count)
    {
        for (var i = 0; i < count; i++)
        {
            var c = _near[i];
            if (!c || c.GameObject.Tag != DoorTag || c.GameObject.GetComponent<SceneDoor>() is not { } door) continue;
            OfferDoor(door);
            return true;
        }
        return false;
    }

    // The button's actions are made once and act on the switch or door offered last: made with each offer, they
    // allocated twice a second while the player stood within reach.
    private void OfferBridge(SceneBridge bridge)
    {
        _bridge = bridge;
        Offer(bridge.IsOpen, _closeBridge ??= () => _bridge?.CloseBridge(Master), _openBridge ??= () => _bridge?.OpenBridge(Master));
    }

    private void OfferDoor(SceneDoor door)
    {
        _door = door;
        Offer(door.IsOpen, _closeDoor ??= () => _door?.CloseDoor(Master), _openDoor ??= () => _door?.OpenDoor(Master));
    }

    // The open offer pulses only the first time it shows after being hidden.
    private void Offer(bool isOpen, Action close, Action open)
    {
        if (isOpen) _controlUi?.SetAction(InteractiveSort.OpenDoor, true, close, CloseIcon, false, false);
        else _controlUi?.SetAction(InteractiveSort.OpenDoor, true, open, OpenIcon, true, !_showedOpenBtn);
        _showedOpenBtn = true;
    }

    /// <summary>Forgets the switch found last.</summary>
    public virtual void ForgetLastSwitch() => _prevHasSwitch = false;

    public override void OnDestroy()
    {
        _checkInterval = null;
        _controlUi = null;
        _door = null;
        _bridge = null;
        base.OnDestroy();
    }
}
