/*
 * Holds the live state of a drivable vehicle and links the seats, the damage manager, the network
 * mover and the physics controller. Move, StopMove and SpecialBtnInput only store input; each
 * OnUpdate settles the turbo, updates the seats and lets UpdateMove turn the stored values into
 * controller inputs, which are applied through LogicMove and then sent. InitMonsterAlways has to
 * come before InitMonster, because it finds the controller that the seats are set up with. The
 * controller can stay null, so its users check for it.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Timing;
using Engine.Vehicles;

namespace Game;

/// <summary>
/// A drivable vehicle: a monster whose body the vehicle controller moves. The client of the player who drives
/// turns the joystick into the controller's inputs; turbo pads and water reach it through the controller's
/// triggers; crashes hurt characters, animals, those inside and the vehicle itself; at its death everyone
/// gets out, a wreck is left and it explodes.
/// </summary>
public partial class VehiclesMonster : SimpleMonster, IVehicleMaster
{
    public const string NoControllerMessage = "载具缺少脚本 ";
    public const string TurboTag = "CarTurbo";
    public const float TurboMaxSpeed = 220f;
    public const float TurboBoost = 2.5f;
    public const float TurboSeconds = 2f;
    public const float SteerDeadZone = 0.1f;

    /// <summary>The vehicle's parameter record.</summary>
    public class Param : DeployParam
    {
        /// <summary>Most characters the vehicle holds, the driver included.</summary>
        public int maxPassenger = 4;

        /// <summary>Monster row of the wreck left at its death.</summary>
        public int DieModel;
    }

    private VehiclesDamageMgr? _damageMgr;
    private RccEnterExitCar? _enterExitCar;
    private MultiVehiclesMove? _multiMove;
    private VehicleController? _carController;
    /// <summary>
    /// Negative infinity lets the very first crash pass the cooldown test.
    /// </summary>
    private float _prevCrashOtherCharacterTime = float.NegativeInfinity;
    private float _handBrakeInput;
    private float _boostInput = 1f;
    private Vector3 _moveFoward;
    private float _turboEndTime;
    private bool _inTurbo;
    /// <summary>
    /// The controller's own top speed, read once after its Init and put back when a turbo ends.
    /// </summary>
    private float _carMaxSpeed;

    /// <summary>
    /// Null when the record is of another type; readers then treat the vehicle as having no seats
    /// and no wreck.
    /// </summary>
    public new Param? Params => base.Params as Param;

    public VehiclesDamageMgr DamageMgr => _damageMgr ??= new VehiclesDamageMgr(this);

    public RccEnterExitCar EnterExitCarMgr => _enterExitCar ??= new RccEnterExitCar();

    public MultiVehiclesMove MultiMove => _multiMove ??= new MultiVehiclesMove(this);

    /// <summary>
    /// Reading this creates the seat manager if there is none yet.
    /// </summary>
    public IReadOnlyDictionary<int, Character> InCarCharacters => EnterExitCarMgr.InCarCharacters;

    public bool InTurbo => _inTurbo;

    public float BoostInput => _boostInput;

    public VehicleController? GetCarController() => _carController;

    /// <summary>Never auto-aimed, controlled, pushed or debuffed, but hit.</summary>
    public override void InitImmuneState()
        => ImmueMgr.Set(ImmuneState.AutoAim | ImmuneState.Control | ImmuneState.ForceMove | ImmuneState.DeBuff, true);

    public override void InitMonsterAlways()
    {
        base.InitMonsterAlways();
        _carController = GameObject.GetComponentInChildren<VehicleController>();
        // The vehicle lives on without a controller: the error is logged and later steps skip
        // driving.
        if (_carController is null)
        {
            Dbg.LogError(NoControllerMessage + nameof(VehicleController));
            return;
        }
        _carController.Init(this);
        // A static hook shared by all controllers; only a vehicle that finds it unset fills it.
        VehicleController.ViewTest ??= CameraControl.CheckInMainView;
        _carMaxSpeed = _carController.MaxSpeed;
    }

    public override void InitMonster()
    {
        base.InitMonster();
        GameObjectUtility.SetLayer(this, Layers.Vehicles);
        if (_carController is { } car) EnterExitCarMgr.Init(this, car);
        DamageMgr.InitSmokeEffect();
        // A seat taken before the vehicle existed.
        if (MultiCharacter.CarActionCallBacks.Remove(UniqueId, out var pending) && pending is not null)
        {
            // Run once the seats are initialised; the list has already been removed, so it cannot
            // be replayed.
            foreach (var action in pending) action();
        }
    }

    public void LogicEnterCar(Character chr, bool isDriver, int seatIdx) => EnterExitCarMgr.EnterCar(chr, isDriver, seatIdx);

    public void LogicExitCar(Character chr) => EnterExitCarMgr.ExitCar(chr);

    public void LogicSwitchSeat(Character chr, int preIdx, int newIdx) => EnterExitCarMgr.SwitchSeat(chr, preIdx, newIdx);

    /// <summary>
    /// Reads the field and not the property, so asking for the driver does not create a seat
    /// manager.
    /// </summary>
    public Character? GetDriver() => _enterExitCar?.GetDriver();

    /// <summary>
    /// With a maximum of 4, three inside leaves room and four does not; missing parameters count as
    /// 0, so nobody fits.
    /// </summary>
    public bool CanEnterNewOne() => InCarCharacters.Count < (Params?.maxPassenger ?? 0);

    /// <summary>The player's own character drives.</summary>
    public bool CanDrive() => GetDriver() is { } d && d && d.UniqueId == GamePlayer.pid;

    /// <summary>
    /// Tests the driver's local flag, where CanDrive compares the id with the player's; this one
    /// gates stored input, crashes and triggers, CanDrive gates the sending of moves.
    /// </summary>
    private bool DriverIsLocal() => GetDriver() is { } d && d && d.IsLocalCharacter;

    public void SpecialBtnInput(float handbrakeInput)
    {
        if (DriverIsLocal()) _handBrakeInput = handbrakeInput;
    }

    public override void Move(Vector3 direction, MoveSpeedEnum speed)
    {
        // Stored only; it takes effect in the next UpdateMove and stays in force until changed or
        // StopMove clears it.
        if (DriverIsLocal()) _moveFoward = direction;
    }

    public override void StopMove()
    {
        if (DriverIsLocal()) _moveFoward = Vector3.Zero;
    }

    /// <summary>
    /// Writes one full set of inputs to the controller, replacing the previous set, and reports a
    /// living driver to the active mission's sound warnings.
    /// </summary>
    public void LogicMove(float steer, float gas, float brake, float handbrake, float boost)
    {
        if (_carController is not { } car) return;
        if (GetDriver() is { } driver && driver && Mission.ActiveMission is { } mission) mission.SoundWarnDataMgr.OnCharacterDrive(driver);
        car.GasInput = gas;
        car.SteerInput = steer;
        car.BrakeInput = brake;
        car.HandbrakeInput = handbrake;
        car.BoostInput = boost;
    }

    public void DoTurbo(float sec)
    {
        // A new pad restarts the time instead of adding to it: a second pad after 1 second gives 3
        // seconds in total. The saved top speed is untouched, so overlapping turbos still end at
        // the normal one.
        _turboEndTime = Time.RealtimeSinceStartup + sec;
        _inTurbo = true;
        if (_carController is { } car) car.MaxSpeed = TurboMaxSpeed;
    }

    public override void OnUpdate()
    {
        base.OnUpdate();
        // Recomputed each frame before UpdateMove reads it, so the boost falls back to 1 in the
        // frame the turbo ends.
        _boostInput = 1f;
        if (_inTurbo)
        {
            if (Time.RealtimeSinceStartup > _turboEndTime)
            {
                if (_carController is { } car) car.MaxSpeed = _carMaxSpeed;
                _inTurbo = false;
            }
            else _boostInput = TurboBoost;
        }
        _enterExitCar?.Update();
        if (CanDrive()) UpdateMove();
        _carController?.EnableAudioSource(InCarCharacters.Count > 0);
    }

    private void UpdateMove()
    {
        float steer = 0f, gas = 0f, brake = 0f;
        // With no direction stored, steer, gas and brake go out as zeros, which releases the
        // previous inputs; handbrake and boost still pass through.
        if (_moveFoward != Vector3.Zero)
        {
            steer = SteerFor(GetAngle(_moveFoward));
            // Gas and brake come from the stick's vertical axis and are all or nothing, while the
            // direction only decides the steering.
            var v = VirtualMoveJoystick.Vert;
            brake = v < 0f ? 1f : 0f;
            gas = v > 0f ? 1f : 0f;
        }
        LogicMove(steer, gas, brake, _handBrakeInput, _boostInput);
        // Sends the same values that were just applied here, so both sides work from one set.
        MultiMove.SendVehicleMove(steer, gas, brake, _handBrakeInput, _boostInput);
    }

    /// <summary>Degrees from the vehicle's heading to the direction on the ground plane, negative to the left.</summary>
    public float GetAngle(Vector3 toward)
    {
        var forward = Transform.Forward;
        forward.Y = 0f;
        toward.Y = 0f;
        // A vertical or zero vector has no heading on the ground and would break the normalizing,
        // so it counts as straight ahead.
        if (forward.LengthSquared() < 1e-10f || toward.LengthSquared() < 1e-10f) return 0f;
        forward = Vector3.Normalize(forward);
        toward = Vector3.Normalize(toward);
        // Rounding can push the dot product slightly past 1, where Acos gives NaN, hence the
        // clamp.
        var angle = MathF.Acos(Math.Clamp(Vector3.Dot(forward, toward), -1f, 1f)) * (180f / MathF.PI);
        return Vector3.Cross(forward, toward).Y < 0f ? -angle : angle;
    }

    /// <summary>Gentle near straight ahead, full at 90 degrees; a direction behind is folded onto the front half.</summary>
    public static float SteerFor(float angle)
    {
        // Folding keeps the side: -120 becomes -60, and 180 becomes 0.
        if (angle < -90f) angle = -180f - angle;
        if (angle > 90f) angle = 180f - angle;
        // The odd power keeps the sign: 72 degrees gives 0.8 to the fifth, about 0.33, while 45
        // gives about 0.03 and falls in the dead zone.
        var steer = MathF.Pow(angle / 90f, 5f);
        return steer is > -SteerDeadZone and < SteerDeadZone ? 0f : steer;
    }

    public void TriggerEnter(Collider other)
    {
        if (!DriverIsLocal()) return;
        if (other.GameObject.CompareTag(TurboTag)) DoTurbo(TurboSeconds);
        if (other.GameObject.Layer == Layers.Water && _carController is { } car) car.InWater = true;
    }

    public void TriggerExit(Collider other)
    {
        if (!DriverIsLocal()) return;
        if (other.GameObject.Layer == Layers.Water && _carController is { } car) car.InWater = false;
    }

    public override void OnHpChange(float curHp, float fullHp, float curHurt)
    {
        base.OnHpChange(curHp, fullHp, curHurt);
        DamageMgr.OnHpChange(curHp, fullHp);
    }

    public override void OnEnterDie(Creature? killer)
    {
        base.OnEnterDie(killer);
        // Everyone is out before the wreck appears and the death blast is dealt.
        EnterExitCarMgr.ExitAll();
        PlayDieModel();
        DamageMgr.DoDieBombDamage();
    }

    /// <summary>The wreck, made by the client that simulates the vehicle.</summary>
    public void PlayDieModel()
    {
        // Other clients stop here, so the wreck is not made once per client; a DieModel of 0 means
        // none.
        if (!IsLocalMonster || Params is not { DieModel: > 0 } p) return;
        var creator = SyncCharacterUid != 0 ? MultiCharacter.GetCharacter(SyncCharacterUid) : null;
        // The synchronizing character is preferred; if it is gone the player's active character
        // stands in, and with neither there is no wreck.
        Creature? maker = creator is { } c && c ? c : GamePlayer.activeCharacter;
        if (maker is null || !maker) return;
        MonsterFactory.CreateMonster(p.DieModel, Transform.Position, Transform.Rotation, maker, null, false, false);
    }

    public override void OnPreDestroy()
    {
        _moveFoward = Vector3.Zero;
        _handBrakeInput = 0f;
        // A vehicle removed during a turbo would otherwise leave the raised top speed on its
        // controller.
        if (_inTurbo && _carController is { } car) car.MaxSpeed = _carMaxSpeed;
        _inTurbo = false;
        base.OnPreDestroy();
    }
}
