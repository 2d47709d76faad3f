using Engine.Physics;

namespace Game;

/// <summary>
/// For the player's own character: every 0.3 s it looks for a vehicle within 1 m and offers to drive or ride
/// it; the offer holds until nothing is near, so standing by a wreck and then by a vehicle offers nothing
/// until the sphere has once been empty. Requests go to the server; the seating happens when it answers.
/// </summary>
public class RccEnterExitPlayer(Character master) : CharacterMgrBase(master)
{
    public const float CheckSeconds = 0.3f;
    public const float Reach = 1f;
    public const int VehiclesMask = 1 << Layers.Vehicles;
    public const string HasDriverTip = "已经有司机";
    public const string FullTip = "载具已经满员！";

    // This game's own, so hosts side by side keep theirs apart.
    private sealed class State
    {
        public readonly Collider[] _near = new Collider[8];
    }

    private static State S => GameState<State>.Current;

    private static Collider[] _near => S._near;

    private bool _inNear;
    private RelayInterval? _checkInterval = new(CheckSeconds);

    /// <summary>The vehicle whose drive and ride options are shown, or none.</summary>
    public VehiclesMonster? OfferedVehicle { get; private set; }

    public override void OnUpdate()
    {
        if (Master is not { } chr || chr.UniqueId != GamePlayer.pid || _checkInterval?.NextTime() != true) return;
        if (chr.DrivingVehicle)
        {
            HideDriveOptions();
            return;
        }
        var count = PhysicsScene.OverlapSphereNonAlloc(chr.Transform.Position, Reach, _near, VehiclesMask);
        if (count == 0)
        {
            if (_inNear) HideDriveOptions();
            _inNear = false;
            return;
        }
        var first = _near[0];
        System.Array.Clear(_near, 0, count);
        if (_inNear) return;
        _inNear = true;
        if (first.GameObject.GetComponentInParent<VehiclesMonster>() is { } vehicle && vehicle)
        {
            OfferedVehicle = vehicle;
            Skarn?.ShowDriveOptions(_onDriveOption ??= OnDriveOption);
        }
        else HideDriveOptions();
    }

    private Action<bool>? _onDriveOption;

    private static BattleSkarn? Skarn => BattleUIBase.GetInstance<BattleSkarn>(BattleUIBase.eUIType.skarnView);

    private void HideDriveOptions()
    {
        if (OfferedVehicle is not null) Skarn?.HideDriveOptions();
        OfferedVehicle = null;
    }

    /// <summary>The drive (true) or ride (false) option: refused with a toast, or requested and the options hidden.</summary>
    public void OnDriveOption(bool asDriver)
    {
        if (OfferedVehicle is not { } vehicle || !vehicle || CheckEnterLimit(vehicle, asDriver)) return;
        EnterVehicle(vehicle, asDriver);
        HideDriveOptions();
    }

    public void EnterVehicle(VehiclesMonster vehicle, bool isDriver)
    {
        if (Master is not { } chr) return;
        MultiCharacter.RpcSendEnterVehicle(chr, vehicle, GetFreeEnterIndex(vehicle, isDriver), isDriver);
    }

    /// <summary>0 for a driver, else the lowest free passenger seat, 0 when all are taken.</summary>
    public static int GetFreeEnterIndex(VehiclesMonster vehicle, bool isDriver)
    {
        if (isDriver) return 0;
        for (var seat = 1; seat <= 5; seat++)
            if (!vehicle.InCarCharacters.ContainsKey(seat)) return seat;
        return 0;
    }

    public void ExitVehicle(VehiclesMonster vehicle)
    {
        if (Master is { } chr) MultiCharacter.RpcSendExitVehicle(chr, vehicle);
    }

    public void SwitchVehicleSeat(VehiclesMonster vehicle, int seatIdx)
    {
        if (Master is { } chr) MultiCharacter.RpcSendVehicleSwitchSeat(chr, vehicle, seatIdx);
    }

    /// <summary>True when entering is refused: a driver seat already taken, or a full vehicle.</summary>
    public static bool CheckEnterLimit(VehiclesMonster vehicle, bool asDriver)
    {
        if (asDriver && vehicle.GetDriver() is { } d && d)
        {
            UITipPanelNew.ShowInfo(G.R(HasDriverTip), UITipPanelNew.TipsType.Error);
            return true;
        }
        if (!vehicle.CanEnterNewOne())
        {
            UITipPanelNew.ShowInfo(G.R(FullTip), UITipPanelNew.TipsType.Error);
            return true;
        }
        return false;
    }

    public override void Reset() => _inNear = false;

    public override void OnDestroy()
    {
        _checkInterval = null;
        HideDriveOptions();
        base.OnDestroy();
    }
}
