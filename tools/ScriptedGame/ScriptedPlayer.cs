using System.Globalization;
using System.Numerics;
using Engine.Logging;
using Engine.Objects;

namespace Game.Scripted;

/// <summary>
/// A simple robot-like driver of the local player's character in a battle-ground match, for scripted runs and
/// tests: it taps the jump button where the plane passes nearest the map's middle, and once landed walks to a gun
/// and picks it up from the nearby-items panel, fights the robots its auto target finds, keeps inside the safe
/// circle, takes a vehicle it comes upon, heals between fights and rescues a knocked-down squad mate, until it
/// dies or the match is won. It gives its orders where the controls give theirs: the move stick's move, the fire
/// control's auto attack, the E key's seat and the panels' own buttons; nothing is placed or granted. One runs per
/// process while the option is on.
/// </summary>
public sealed partial class ScriptedPlayer : Component
{
    /// <summary>What the driver is doing; reported on every change.</summary>
    public enum Step { Waiting, Plane, Falling, Loot, Fight, Circle, Drive, Heal, Roam, Meet, Rescue, Down, Dead, Over }

    // Beyond this a robot is too far to walk at; within this part of the gun's reach the driver stops to shoot.
    private const float ChaseRange = 90f, ShootShare = 0.6f, MinRange = 3f;

    // A ground item farther than this is not worth the walk; an item taken longer than this is given up.
    private const float LootRange = 40f, LootSeconds = 25f, PickReach = 0.6f;

    // A walk to an item that got no nearer than this in these seconds is blocked (a wall between): given up.
    private const float LootHeadway = 1f, LootStallSeconds = 6f;

    // A gun tapped in the nearby rows reaches the hands after the server's answer; until then, or this long, the
    // driver loots as one armed (its rounds lie beside it), not for the next gun.
    private const float GunComingSeconds = 3f;

    // Moved less than this in the stuck window: a short step to the side gets round what is in the way.
    private const float StuckDistance = 0.5f, StuckSeconds = 1.5f, SideSeconds = 1f;

    // Below this share of hit points medicine is used between fights.
    private const float HealBelow = 0.6f;

    // A robot at or below this share of its hit points has been worn down by the others and is taken on.
    private const float WornShare = 0.55f;

    // Seconds after a hurt in which the driver fights back at the nearest robot.
    private const float HurtSeconds = 4f;

    // Shots that took nothing off the target this long hit what stands between: the driver closes in for a while.
    private const float NoEffectSeconds = 5f, PressSeconds = 2f;

    private const float DriveSeconds = 12f, ShortDrive = 12f, DriveSpeed = 5f;

    // Below this speed (km/h) the driver gets out; the brake is held at most this long after the drive's end.
    private const float StopSpeed = 3f, BrakeSeconds = 6f;

    // A vehicle farther than this is not worth the walk.
    private const float VehicleRange = 30f;

    private const float StatusSeconds = 10f;

    private float _nextStatus;

    private Random _random = new(1);
    private Step _step;
    private float _lastPlaneDistance = float.MaxValue;
    private bool _jumped;
    private DropItem? _loot;
    private float _lootSince;
    private float _lootNearest;
    private float _lootNearestSince;
    private float _gunComingUntil;
    private float _lootRecheck;
    private readonly HashSet<ulong> _givenUp = [];
    private Vector3 _stuckFrom;
    private float _stuckSince;
    private float _sideUntil;
    private Vector3 _side;
    private bool _firing;
    private bool _moving;
    private float _driveUntil;
    private bool _drove;
    private VehiclesMonster? _vehicle;
    private Vector2? _driveFrom;
    private bool _leaving;
    private float _vehicleSince;
    private float _healUntil;
    private float _holdUntil;
    private float _lastHp = float.MaxValue;
    private float _hurtUntil;
    private Character? _fightTarget;
    private float _fightTargetHp;
    private float _fightEffectSince;
    private float _pressUntil;
    private readonly ScriptedTap _tap = new();

    /// <summary>The running driver, or null.</summary>
    public static ScriptedPlayer? Current { get; private set; }

    /// <summary>Where the driver reports its steps; the log by default.</summary>
    public static Action<string> Report { get; set; } = static line => EngineLog.Log("road: " + line + " [frame " + Engine.Timing.Time.FrameCount + "]");

    public Step CurrentStep => _step;

    /// <summary>Robots the player's shots killed, as the kill messages counted them.</summary>
    public int Kills { get; private set; }

    /// <summary>Starts the driver; the seed picks the side steps, so one seed gives one road.</summary>
    public static ScriptedPlayer Start(int seed)
    {
        if (Current is { } old && old) EngineObject.Destroy(old.GameObject);
        var go = new GameObject("ScriptedPlayer");
        DontDestroyOnLoad(go);
        var driver = go.AddComponent<ScriptedPlayer>();
        driver._random = new Random(seed);
        GameEventCenter.AddListener(GameEvent.CreatureDie, driver.OnDie);
        Current = driver;
        return driver;
    }

    protected override void OnDestroy()
    {
        GameEventCenter.RemoveListener(GameEvent.CreatureDie, OnDie);
        if (ReferenceEquals(Current, this)) Current = null;
    }

    private void OnDie(object? o)
    {
        if (o is not Character dead || !dead || GamePlayer.activeCharacter is not { } me || !me || ReferenceEquals(dead, me)) return;
        if (!ReferenceEquals(dead.HitMgr.Killer, me)) return;
        Kills++;
        Report("killed " + dead.GameObject.Name + " (" + Kills + " kills)");
    }

    protected override void Update()
    {
        _tap.Lift();
        var now = Engine.Timing.Time.GameTime;
        if (Mission.IsMainCity() || Mission.ActiveMission is not { InitFinished: true } mission || Loader.View is not null || !GamePlayer.MultiUserMgr.IsMultiMission)
        {
            if (_step is not Step.Waiting and not Step.Over) Go(Step.Over);
            if (_step == Step.Over && Mission.IsMainCity()) Reset();
            return;
        }
        if (_step == Step.Over) return;
        var plane = mission.ParachuteMgr;
        if (now >= _nextStatus)
        {
            _nextStatus = now + StatusSeconds;
            var chr = GamePlayer.activeCharacter;
            Report("status: " + _step.ToString().ToLowerInvariant() + ", " + plane.CurState + ", at " + (chr is { } c && c ? c.Transform.Position + ", hp " + MathF.Round(c.AttrMgr.GetCurHp()) : "nowhere")
                + (chr is { } d && d ? ", state " + d.StateMgr.State + (d.StateMgr.CheckCanMove() ? "" : " (cannot move)") : "")
                + (chr is { } g && g && g.GunMgr.MasterGun is { } gun && gun ? ", gun " + gun.ClipCount + "/" + gun.MaxClipCount + " reserve " + g.GunMgr.GunClipMgr.GetGunClip(gun.Deploy?.BulletType ?? BulletType.None) : "")
                + ", circle " + MissionElectricMgr.curId + ", robots hp " + string.Join(" ", GamePlayer.MultiUserMgr.GetUserTeams().Values
                    .Where(u => u.IsRobot && u.Chr is { } r && r && !r.IsFake && !r.inDie).Select(u => MathF.Round(u.Chr!.AttrMgr.GetCurHp()) + "@" + Flat(u.Chr!.Transform.Position))));
        }
        if (plane.CurState is ParachuteState.None or ParachuteState.InAirplane)
        {
            Board(mission, plane);
            return;
        }
        if (plane.CurState != ParachuteState.Land)
        {
            Go(Step.Falling);
            return;
        }
        if (GamePlayer.activeCharacter is not { } me || !me) return;
        if (me.inDie || BattleGroundGameOverMgr.GameOver)
        {
            Halt(me);
            Go(me.inDie ? Step.Dead : Step.Over);
            return;
        }
        Play(me, mission, now);
    }

    // The battle left: ready for the next one.
    private void Reset()
    {
        Report("back in the main city: " + Kills + " kills");
        _step = Step.Waiting;
        _jumped = false;
        _drove = false;
        _vehicle = null;
        _driveFrom = null;
        _leaving = false;
        _loot = null;
        _givenUp.Clear();
        _lastPlaneDistance = float.MaxValue;
        _firing = _moving = false;
        _lastHp = float.MaxValue;
        _hurtUntil = 0f;
        _rescuing = null;
        Kills = 0;
    }

    private void Go(Step step)
    {
        if (_step == step) return;
        _step = step;
        Report(step.ToString().ToLowerInvariant() + (GamePlayer.activeCharacter is { } c && c ? " at " + Flat(c.Transform.Position) : ""));
    }

    // The jump as the player taps it: once the plane has passed the point of its route nearest the middle.
    private void Board(Mission mission, MissionParachuteMgr plane)
    {
        Go(Step.Plane);
        if (_jumped || plane.Panel?.Bind?.OutAirPlane is not { } jump || !ScriptedTap.Ready(jump)) return;
        var middle = mission.MissionElectricMgr.GetWorldPos(0f, 0f);
        var distance = Vector2.Distance(Flat(plane.CurrPos), Flat(middle));
        if (distance < _lastPlaneDistance - 0.01f)
        {
            _lastPlaneDistance = distance;
            return;
        }
        _jumped = true;
        Report("jumping " + distance.ToString("0", CultureInfo.InvariantCulture) + " m from the middle");
        _tap.Tap(jump);
    }

    private void Play(Character me, Mission mission, float now)
    {
        if (me.DrivingVehicle is { } car && car)
        {
            Drive(me, car, now);
            return;
        }
        if (Rescue(me, now)) return;
        var hasGun = me.GunMgr.MasterGun is { } gun && gun;
        if (hasGun) _gunComingUntil = 0f;
        // Out of rounds, loaded and in the bag, a fight only stands there: the driver loots instead.
        var enemy = hasGun && CanShoot(me) ? PickTarget(me, now) : null;
        if (enemy is not null)
        {
            Fight(me, enemy, now);
            return;
        }
        StopFire();
        if (OutsideCircle(mission, me, out var centre))
        {
            Go(Step.Circle);
            if (TakeVehicle(me, now)) return;
            Walk(me, centre, now);
            return;
        }
        if (!DelayUseView.OnShowing && me.AttrMgr.GetCurHpPercent() < HealBelow && now >= _healUntil && Heal(me, now)) return;
        // A timed use (medicine) ends if the character moves: the driver stands while it runs.
        if (DelayUseView.OnShowing || now < _holdUntil)
        {
            Halt(me);
            return;
        }
        if (TakeVehicle(me, now)) return;
        if (hasGun && Meet(me, now)) return;
        // Armed with rounds to spare, a vehicle near comes before the rest of the loot.
        if (hasGun && HasReserve(me) && GoToVehicle(me, now)) return;
        if (Loot(me, hasGun || now < _gunComingUntil, now)) return;
        // Nothing near: towards the circle's middle, where the robots come too.
        Go(Step.Roam);
        if (Vector2.Distance(Flat(me.Transform.Position), Flat(centre)) > 8f) Walk(me, centre, now);
        else Halt(me);
    }

    // Robots wear each other down to about half before they turn on the player, so the driver holds its fire
    // until then: it takes on a worn robot, the weakest first, and whoever is near while it is being hurt.
    private Character? PickTarget(Character me, float now)
    {
        var hp = me.AttrMgr.GetCurHp();
        if (hp < _lastHp) _hurtUntil = now + HurtSeconds;
        _lastHp = hp;
        Character? worn = null, nearest = null;
        float wornHp = float.MaxValue, nearestDistance = ChaseRange;
        var fresh = 0;
        foreach (var user in GamePlayer.MultiUserMgr.GetUserTeams().Values)
        {
            if (!user.IsRobot || user.Chr is not { } r || !r || r.IsFake || r.inDie || !r.GameObject.ActiveInHierarchy || r.team == me.team) continue;
            var d = Vector3.Distance(r.Transform.Position, me.Transform.Position);
            if (d > ChaseRange) continue;
            var share = r.AttrMgr.GetCurHpPercent();
            if (share > WornShare) fresh++;
            if (share <= WornShare && share < wornHp)
            {
                worn = r;
                wornHp = share;
            }
            if (d < nearestDistance)
            {
                nearest = r;
                nearestDistance = d;
            }
        }
        // A robot left without a fresh rival wears nobody down any more: it is the driver's.
        return AtOnceTarget(me, nearest) ?? worn ?? (now < _hurtUntil || fresh <= 1 ? nearest : null);
    }

    // Closer until the gun reaches well, then the fire control held while the auto target holds someone.
    private void Fight(Character me, Character enemy, float now)
    {
        Go(Step.Fight);
        var reach = me.AttackDistance * ShootShare;
        var d = Vector3.Distance(enemy.Transform.Position, me.Transform.Position);
        // An empty magazine: the fire control let go and the reload button pressed, as a player does.
        if (me.GunMgr.MasterGun is { } gun && gun && gun.ClipCount <= 0)
        {
            StopFire();
            if (!me.StateMgr.Has(EChrState.Reload)) Operator.Reload();
            return;
        }
        var target = me.AutoTargetMgr.AutoTarget;
        var hp = enemy.AttrMgr.GetCurHp();
        if (enemy != _fightTarget || hp < _fightTargetHp || !_firing) (_fightTarget, _fightEffectSince) = (enemy, now);
        _fightTargetHp = hp;
        if (now - _fightEffectSince > NoEffectSeconds)
        {
            _pressUntil = now + PressSeconds;
            _fightEffectSince = now;
        }
        // Too close the gun does not fire: a step back first.
        if (d < MinRange) Walk(me, me.Transform.Position * 2f - enemy.Transform.Position, now);
        else if (now < _pressUntil || d > reach || target is null || !target || TurnsToPlayer(enemy, target)) Walk(me, WayTo(me, enemy.Transform.Position, now), now);
        else Stand(me);
        if (target is not null && target)
        {
            if (!_firing) AttackJoystick.OnAutoAttack(false);
            _firing = true;
        }
        else StopFire();
    }

    private void StopFire()
    {
        if (!_firing) return;
        _firing = false;
        AttackJoystick.StopAttack(false);
    }

    private static bool OutsideCircle(Mission mission, Character me, out Vector3 centre)
    {
        var electric = mission.MissionElectricMgr;
        var (x, z, r) = MissionElectricMgr.curId > 0 ? (MissionElectricMgr.nextX, MissionElectricMgr.nextZ, MissionElectricMgr.nextRaidus) : (0f, 0f, 0f);
        centre = electric.GetWorldPos(x, z);
        if (r <= 0f) return false;
        // A margin inside the edge, so the next shrink does not catch the player at once.
        return Vector2.Distance(Flat(me.Transform.Position), Flat(centre)) > r * 0.8f;
    }

    // The nearest ground item worth taking: a gun while the hands are empty, else anything the bag takes.
    private bool Loot(Character me, bool hasGun, float now)
    {
        // Items laid as the character lands come a little after it: once a second a nearer one takes over.
        if (_loot is not null && _loot && now >= _lootRecheck)
        {
            _lootRecheck = now + 1f;
            var at = Flat(me.Transform.Position);
            if (PickLoot(me, hasGun) is { } nearer && nearer != _loot
                && Vector2.Distance(at, Flat(nearer.Transform.Position)) < Vector2.Distance(at, Flat(_loot.Transform.Position)) - 1f) _loot = null;
        }
        if (_loot is null || !_loot || _loot.data is null || _givenUp.Contains(_loot.UniqueId))
        {
            _loot = PickLoot(me, hasGun);
            _lootRecheck = now + 1f;
            _lootSince = _lootNearestSince = now;
            _lootNearest = float.MaxValue;
            if (_loot is null) return false;
            Report("going for " + _loot.data!.deploy?.className + " " + _loot.data.id + " at " + Flat(_loot.Transform.Position));
        }
        var d = Vector2.Distance(Flat(me.Transform.Position), Flat(_loot.Transform.Position));
        // Back from a fight or a heal: the headway is watched afresh.
        if (_step != Step.Loot) _lootNearest = float.MaxValue;
        if (d < _lootNearest - LootHeadway)
        {
            _lootNearest = d;
            _lootNearestSince = now;
        }
        if (now - _lootSince > LootSeconds || now - _lootNearestSince > LootStallSeconds)
        {
            Report("giving up on item " + _loot.data!.id);
            _givenUp.Add(_loot.UniqueId);
            _loot = null;
            return false;
        }
        Go(Step.Loot);
        if (d > PickReach)
        {
            Walk(me, _loot.Transform.Position, now);
            return true;
        }
        Halt(me);
        // The nearby-items panel lists what lies in reach; the item's row is tapped as a finger would.
        if (UIPickItemView.Instance is { } panel && panel.RootShown)
        {
            foreach (var row in panel.ShowingRows)
            {
                if (row.Data != _loot.data || row.Toggle is not { } toggle || !ScriptedTap.Ready(toggle)) continue;
                Report("picking up item " + _loot.data.id + " x" + _loot.data.count);
                _tap.Tap(toggle);
                if (_loot.data.deploy?.className == nameof(GunData)) _gunComingUntil = now + GunComingSeconds;
                _givenUp.Add(_loot.UniqueId);
                _loot = null;
                break;
            }
        }
        return true;
    }

    private DropItem? PickLoot(Character me, bool hasGun)
    {
        DropItem? best = null;
        var bestDistance = LootRange;
        foreach (var item in DropItem.LiveItems)
        {
            if (!item || item.InCache || item.data?.deploy is not { } row || _givenUp.Contains(item.UniqueId) || !item.GameObject.ActiveInHierarchy || OnCrate(item)) continue;
            var isGun = row.className == nameof(GunData);
            if (!hasGun && !isGun) continue;
            var d = Vector2.Distance(Flat(me.Transform.Position), Flat(item.Transform.Position));
            if (d >= bestDistance) continue;
            best = item;
            bestDistance = d;
        }
        return best;
    }

    // The quick-use bar's button, which uses the medicine it shows.
    private bool Heal(Character me, float now)
    {
        _healUntil = now + 5f;
        if (MedicineQuickView.Live is not { DefaultItem: { Count: > 0 } item, Bind.defaultBtn: { } use } || !ScriptedTap.Ready(use)) return false;
        Halt(me);
        Go(Step.Heal);
        Report("using item " + item.itemId);
        _tap.Tap(use);
        _holdUntil = now + 0.5f;
        return true;
    }

    // An empty vehicle in sight, once armed and nothing else to take: walked to until it is offered.
    private bool GoToVehicle(Character me, float now)
    {
        if (_drove) return false;
        if (_vehicle is not { } car || !car || car.inDie || car.GetDriver() is { } d && d)
        {
            _vehicle = NearestVehicle(me);
            _vehicleSince = now;
            if (_vehicle is null) return false;
            Report("going for vehicle " + _vehicle.deploy?.id + " at " + Flat(_vehicle.Transform.Position));
        }
        if (now - _vehicleSince > LootSeconds)
        {
            Report("giving up on the vehicle");
            _drove = true;
            _vehicle = null;
            return false;
        }
        Go(Step.Loot);
        Walk(me, _vehicle.Transform.Position, now);
        return true;
    }

    private static bool CanShoot(Character me) => me.GunMgr.MasterGun is { } gun && gun && (gun.ClipCount > 0 || HasReserve(me));

    private static bool HasReserve(Character me)
        => me.GunMgr.MasterGun is { } gun && gun && me.GunMgr.GunClipMgr.GetGunClip(gun.Deploy?.BulletType ?? BulletType.None) > 0;

    private static VehiclesMonster? NearestVehicle(Character me)
    {
        VehiclesMonster? best = null;
        var bestDistance = VehicleRange;
        var monsters = SimpleMonster.entitySet;
        for (var i = 0; i < monsters.Count; i++)
        {
            if (monsters[i] is not VehiclesMonster car || !car || car.inDie || !car.GameObject.ActiveInHierarchy || car.GetDriver() is { } d && d) continue;
            var distance = Vector2.Distance(Flat(me.Transform.Position), Flat(car.Transform.Position));
            if (distance >= bestDistance) continue;
            best = car;
            bestDistance = distance;
        }
        return best;
    }

    // The E key's drive option of a vehicle on offer, once a match.
    private bool TakeVehicle(Character me, float now)
    {
        if (_drove || me.EnterExitVehicles.OfferedVehicle is not { } car || !car) return false;
        _drove = true;
        _driveUntil = now + DriveSeconds;
        Halt(me);
        Report("getting into vehicle " + car.deploy?.id);
        me.EnterExitVehicles.OnDriveOption(true);
        return true;
    }

    // Towards the circle's middle for a while, then out again by the E key.
    private void Drive(Character me, VehiclesMonster car, float now)
    {
        Go(Step.Drive);
        StopFire();
        var centre = Mission.ActiveMission!.MissionElectricMgr.GetWorldPos(MissionElectricMgr.nextX, MissionElectricMgr.nextZ);
        var at = Flat(car.Transform.Position);
        _driveFrom ??= at;
        // A short way at a walking pace, towards the middle while far from it, else on ahead: the village's
        // walls are near, and a crash hurts those inside.
        var far = Vector2.Distance(at, Flat(centre)) > 15f;
        if (now < _driveUntil && Vector2.Distance(at, _driveFrom.Value) < ShortDrive)
        {
            var toward = far ? Steering(car, centre) : Direction(Vector3.Zero, car.Transform.Forward);
            PushStick(toward, car.GetCarController() is { } engine && engine.ForwardSpeed > DriveSpeed);
            Operator.StartMove(toward);
            _moving = true;
            return;
        }
        // Jumping out of a moving vehicle hurts by its speed (a fast one kills): the brake first, as a driver would.
        if (!_leaving && car.GetCarController() is { Speed: > StopSpeed } && now < _driveUntil + BrakeSeconds)
        {
            var back = Direction(Vector3.Zero, -car.Transform.Forward);
            VirtualMoveJoystick.JoyToward = new Vector3(0f, -1f, 0f);
            VirtualMoveJoystick.Horiz = 0f;
            VirtualMoveJoystick.Vert = -1f;
            Operator.StartMove(back);
            _moving = true;
            return;
        }
        Halt(me);
        VirtualMoveJoystick.Reset();
        // The seat is left when the server answers; the request goes once.
        if (_leaving) return;
        _leaving = true;
        Report("out of the vehicle at " + at + ", " + Vector2.Distance(at, _driveFrom.Value).ToString("0", CultureInfo.InvariantCulture) + " m from where it got in, at "
            + (car.GetCarController()?.Speed ?? 0f).ToString("0", CultureInfo.InvariantCulture) + " km/h");
        me.EnterExitVehicles.ExitVehicle(car);
    }

    // The stick as a finger pushes it toward a world direction seen through the camera: its push up gives the
    // gas, and the keys' operator reads the same values.
    private static void PushStick(Vector3 toward, bool coast)
    {
        var local = CameraControl.GetMainCamera() is { } cam && cam ? Vector3.Transform(toward, Quaternion.Inverse(cam.Transform.Rotation)) : toward;
        // Held level, the stick steers without gas.
        var stick = new Vector2(local.X, coast ? 0f : MathF.Max(local.Z, 0.2f));
        stick = stick.LengthSquared() > 1e-6f ? Vector2.Normalize(stick) : Vector2.Zero;
        VirtualMoveJoystick.JoyToward = new Vector3(stick.X, stick.Y, 0f);
        VirtualMoveJoystick.Horiz = stick.X;
        VirtualMoveJoystick.Vert = stick.Y;
    }

    // Towards the point, or full lock to its side when it lies behind, as a driver turns round.
    private static Vector3 Steering(VehiclesMonster car, Vector3 to)
    {
        var toward = Direction(car.Transform.Position, to);
        var angle = car.GetAngle(toward);
        if (MathF.Abs(angle) <= 90f) return toward;
        var side = Direction(Vector3.Zero, car.Transform.Right);
        return angle < 0f ? -side : side;
    }

    // The move stick pushed towards the point, with a side step when the way is blocked.
    private void Walk(Character me, Vector3 to, float now, bool run = true)
    {
        var at = me.Transform.Position;
        // A walk after a stand starts its stuck watch anew.
        if (!_moving || Vector2.Distance(Flat(at), Flat(_stuckFrom)) > StuckDistance)
        {
            _stuckFrom = at;
            _stuckSince = now;
        }
        else if (now - _stuckSince > StuckSeconds && now >= _sideUntil)
        {
            var ahead = Direction(at, to);
            _side = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, ahead)) * (_random.Next(2) == 0 ? 1f : -1f);
            _sideUntil = now + SideSeconds;
            _stuckSince = now;
            // As the jump button does: the operator refuses it while knocked down, where a jump would stand the figure up.
            AgencyOperator.DoJump(me);
        }
        var dir = now < _sideUntil ? _side : Direction(at, to);
        if (dir == Vector3.Zero) return;
        Operator.StartMove(dir);
        if (run) AgencyOperator.FastRun(me);
        else AgencyOperator.StopFastRun(me);
        _moving = true;
    }

    private void Halt(Character me)
    {
        StopFire();
        Stand(me);
    }

    // The move stick let go; the fire control stays as it is.
    private void Stand(Character me)
    {
        if (!_moving) return;
        _moving = false;
        AgencyOperator.StopFastRun(me);
        Operator.StopMove();
    }

    private static Vector3 Direction(Vector3 from, Vector3 to)
    {
        var d = new Vector3(to.X - from.X, 0f, to.Z - from.Z);
        return d.LengthSquared() > 1e-6f ? Vector3.Normalize(d) : Vector3.Zero;
    }

    private static Vector2 Flat(Vector3 v) => new(MathF.Round(v.X, 1), MathF.Round(v.Z, 1));
}
