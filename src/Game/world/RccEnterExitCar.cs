/*
 * Keeps one vehicle's seat table and moves characters in and out of it. Init binds the vehicle and
 * its controller and has to run first, because EnterCar does nothing without a vehicle. EnterCar,
 * SwitchSeat and ExitCar change the table and the driver together, then tell the active mission's
 * vehicle manager. Update only reads the table's count to keep the controller's flags in step with
 * it, and ExitAll sends each living occupant through ExitCar.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Physics;
using Engine.Vehicles;

namespace Game;

/// <summary>
/// The seats of one vehicle, on every client: seat 0 is the driver's, 1 to 5 passengers'. A character that
/// gets in rides hidden at the vehicle's origin; the driver's client simulates the vehicle. The engine runs
/// from the first entry until the last one leaves.
/// </summary>
public sealed class RccEnterExitCar
{
    public const string GetOutName = "Get Out Position";
    public static readonly Vector3 GetOutOffset = new(-2f, 0f, 0f);

    private Transform? _getOutPosition;
    private VehicleController? _carController;
    private VehiclesMonster? _vehicles;
    private Character? _driver;
    private readonly List<Character> _leaving = new(6);

    /// <summary>Seat index to occupant.</summary>
    public readonly Dictionary<int, Character> InCarCharacters = new(6);

    /// <summary>
    /// Assign through this property, not the field: a new driver's id must also reach the vehicle's
    /// SyncCharacterUid.
    /// </summary>
    public Character? Driver
    {
        get => _driver;
        set
        {
            _driver = value;
            // Leaving the seat does not hand the simulation back.
            if (value is not null && _vehicles is { } v) v.SyncCharacterUid = value.UniqueId;
        }
    }

    public Transform? GetOutPosition => _getOutPosition;

    public void Init(VehiclesMonster vehicle, VehicleController controller)
    {
        _vehicles = vehicle;
        _carController = controller;
        controller.EnteredCharacters = false;
        InCarCharacters.Clear();
        // A point kept from an earlier Init is reused only while its object is still alive, so
        // repeated calls do not add more points.
        if (_getOutPosition is not null && _getOutPosition) return;
        _getOutPosition = vehicle.Transform.Find(GetOutName);
        if (_getOutPosition is not null) return;
        // The vehicle has no child of that name, so one is made 2 units along its negative X axis;
        // as a child it follows the vehicle.
        var point = new GameObject(GetOutName);
        point.Transform.SetParent(vehicle.Transform, false);
        point.Transform.LocalPosition = GetOutOffset;
        point.Transform.LocalRotation = Quaternion.Identity;
        _getOutPosition = point.Transform;
    }

    /// <summary>The frame step: the controller works while anyone is inside and loses control when nobody is.</summary>
    public void Update()
    {
        if (_carController is not { } car) return;
        if (InCarCharacters.Count > 0)
        {
            car.NeedUpdate = true;
            return;
        }
        car.NeedUpdate = false;
        car.CanControl = false;
    }

    public Character? GetDriver() => _driver;

    /// <summary>
    /// Searches by reference and gives -1 for a character without a seat, which ExitCar relies on.
    /// </summary>
    public int GetChrSeatIdx(Character chr)
    {
        foreach (var (seat, c) in InCarCharacters)
            if (ReferenceEquals(c, chr)) return seat;
        return -1;
    }

    /// <summary>
    /// The two arguments are not checked against each other: isDriver must go with seat 0, the
    /// index SwitchSeat treats as the driver's.
    /// </summary>
    public void EnterCar(Character chr, bool isDriver, int seatIdx)
    {
        if (_vehicles is not { } vehicle) return;
        if (isDriver) Driver = chr;
        InCarCharacters[seatIdx] = chr;
        chr.Hud?.SetActive(false);
        chr.Transform.SetParent(vehicle.Transform, false);
        chr.Transform.LocalPosition = Vector3.Zero;
        chr.Transform.LocalRotation = Quaternion.Identity;
        chr.DrivingVehicle = vehicle;
        chr.EnableRendererAndCollider(false);
        chr.TeamActionMgr.SetTeamInfoState(EChrTeamState.Driving, false);
        if (chr.IsLocalCharacter && chr.GetComponent<Rigidbody>() is { } body) body.Constraints = RigidbodyConstraints.FreezeAll;
        if (_carController is { } car)
        {
            car.CanControl = true;
            car.EnteredCharacters = true;
            // Someone joining a vehicle already running must not start the engine again.
            if (!car.EngineRunning) car.StartEngine();
        }
        Mission.ActiveMission?.VehiclesMgr.OnCharacterEnterCar(chr, vehicle);
    }

    public void ExitCar(Character chr)
    {
        chr.Hud?.SetActive(true);
        // Must precede the CanControl test below, which reads the driver: a leaving passenger
        // keeps the driver in control, a leaving driver ends it.
        if (ReferenceEquals(chr, _driver)) Driver = null;
        chr.EnableRendererAndCollider(true);
        chr.Transform.SetParent(null, true);
        if (_getOutPosition is { } point && point)
        {
            chr.Transform.Position = point.Position;
            // Only the yaw is taken, so the character stands upright even beside a tilted or
            // overturned vehicle.
            var yaw = point.EulerAngles.Y;
            chr.Transform.Rotation = Engine.Maths.MathX.FromEulerDegrees(0f, yaw, 0f);
        }
        chr.DrivingVehicle = null;
        chr.TeamActionMgr.SetTeamInfoState(EChrTeamState.Normal, false);
        if (chr.IsLocalCharacter && chr.GetComponent<Rigidbody>() is { } body) body.Constraints = RigidbodyConstraints.FreezeRotation;
        if (_driver is null && _carController is { } c) c.CanControl = false;
        JumpOutDamage(chr);
        var seat = GetChrSeatIdx(chr);
        if (seat >= 0) InCarCharacters.Remove(seat);
        Mission.ActiveMission?.VehiclesMgr.OnCharacterExitCar(chr);
        // Tested after the removal, so the last one out stops the engine and the next EnterCar
        // starts it again.
        if (InCarCharacters.Count == 0 && _carController is { } car)
        {
            car.EngineRunning = false;
            car.FuelInput = 0f;
        }
    }

    private void JumpOutDamage(Character chr)
    {
        if (_carController is not { } car || ColliderDamageDeploy.Get(ColliderDamageDeploy.EType.CharacterJumpVehicle) is not { Max: > 0f } row) return;
        var s = car.Speed;
        if (!(s > row.Min)) return;
        // The loss grows linearly with speed above Min. With Max 100, multiplier 1, 200 full hit
        // points and speed 50 it is 1 * 200 * 50 / 100 = 100; a speed equal to Min costs nothing.
        chr.AttrMgr.CureHp(-(car.DamageMultiplier * chr.AttrMgr.GetFullHp() * s / row.Max), chr, true, eDamageType.exitCar);
    }

    /// <summary>
    /// Clearing comes before setting, so a move from 0 to 2 leaves no driver and one from 2 to 0
    /// makes chr the driver. The transform needs no change, as every seat rides at the vehicle's
    /// origin.
    /// </summary>
    public void SwitchSeat(Character chr, int preIdx, int newIdx)
    {
        if (preIdx == 0) Driver = null;
        InCarCharacters.Remove(preIdx);
        if (newIdx == 0) Driver = chr;
        InCarCharacters[newIdx] = chr;
        Mission.ActiveMission?.VehiclesMgr.OnCharacterSwitchSeat(chr);
    }

    /// <summary>Everyone gets out, from a copy of the seats, each taking the jump-out damage.</summary>
    public void ExitAll()
    {
        // The list is reused between calls and emptied at both ends, so it holds no characters
        // afterwards.
        _leaving.Clear();
        foreach (var c in InCarCharacters.Values) _leaving.Add(c);
        foreach (var c in _leaving)
            if (c) ExitCar(c);
        _leaving.Clear();
    }
}
