/*
 * Runs the shipped jeep and buggy in a stepped simulation and checks seats, stick steering, the
 * trailing camera, relayed inputs, crash damage and the blast of a dying vehicle. xUnit builds a
 * new instance for each test case, so the constructor lays fresh fixtures and a flat ground, and
 * Dispose takes them down. A typical test spawns a vehicle with Make and a character with Hero,
 * seats the character, sets the static stick, calls Move and steps until a condition holds. The
 * player id, the active character, the stick and the vehicle view test are static and outlive an
 * instance, so they have to be put back.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Objects;
using Engine.Physics;
using Engine.Rendering;
using Game.Tests.combat;
using Game.Tests.data;
using Game.Tests.factories;

namespace Game.Tests.world;

/// <summary>Vehicles from the shipped rows and templates: seats, driving from the stick, and the wreck.</summary>
public sealed class VehicleTests : IDisposable
{
    /// <summary>
    /// Row ids handed to the factory by Make; 1511 is also the DieModel that the jeep's row must
    /// carry, as the seat test checks.
    /// </summary>
    private const int Jeep = 1501;
    private const int Buggy = 1502;
    private const int Wreck = 1511;

    /// <summary>
    /// Paths are relative to the content folder and double as the keys under which the fixture gets
    /// the texts; the figure test loads hero.prefab by exactly this key.
    /// </summary>
    private static readonly string[] _templates =
    [
        "entitys/vehicles/jeep.prefab", "entitys/vehicles/buggy.prefab", "entitys/vehicles/wreck.prefab",
        "effects/prefabs/x_effect/UI/vehicle_smoke.prefab", "entitys/character/hero.prefab",
    ];

    /// <summary>
    /// The tests advance time through this fixture only; the combat fixture is made without a host
    /// of its own.
    /// </summary>
    private readonly FactoryFixture _run;
    private readonly CombatFixture _combat;

    public VehicleTests()
    {
        // The files are read from disk here, so one missing template throws in the constructor and
        // fails every test in the class.
        _run = new FactoryFixture(_templates.ToDictionary(p => p, p => File.ReadAllText(Path.Combine(TableContent.Root, "content", p))));
        _combat = new CombatFixture(withHost: false);
        MonsterParams.ResetStatic();
        Mission.LoadingClosed = true;
        // Id 1 is the local player: Hero(1, ...) is the player's own character, while ids 2, 5, 6
        // and 7 stand for others.
        GamePlayer.pid = 1;
        // Counts vehicles as on screen, since an empty one off screen is put to sleep; the offer
        // test swaps in the opposite answer to get that sleep.
        Engine.Vehicles.VehicleController.ViewTest = static _ => true;
        var ground = new GameObject("ground") { Layer = Layers.Ground };
        // The box is 1 m thick and centred at -0.5, so its top lies at y = 0, and it reaches 200 m
        // from the origin along x and z.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(400f, 1f, 400f);
    }

    public void Dispose()
    {
        // Static values are reset first, then the fixtures go in the reverse of the order they
        // were made in. A stick left at 1 would otherwise carry over into the next test.
        Engine.Vehicles.VehicleController.ViewTest = null;
        VirtualMoveJoystick.Vert = 0f;
        GamePlayer.activeCharacter = null;
        _combat.Dispose();
        _run.Dispose();
    }

    /// <summary>
    /// Creation answers through a callback, so the simulation is stepped, at most 30 steps, until
    /// the local is filled. IsType accepts exactly VehiclesMonster and no subclass, so a row that
    /// makes another class fails here and not later in the test.
    /// </summary>
    private VehiclesMonster Make(int id, Vector3 at)
    {
        SimpleMonster? made = null;
        MonsterFactory.CreateMonsterClient(id, at, Quaternion.Identity, m => made = m, 0, 0, 0);
        Assert.True(_run.StepUntil(() => made is not null, 30));
        return Assert.IsType<VehiclesMonster>(made);
    }

    /// <summary>
    /// Tests in which the character has to be the active one set GamePlayer.activeCharacter
    /// themselves after this call.
    /// </summary>
    private static Character Hero(ulong id, Vector3 at)
    {
        var c = MonsterWorld.Hero(id, 2, at, body: true);
        return c;
    }

    /// <summary>
    /// The expected value is (angle / 90) to the fifth: 60 gives (2/3)^5 = 0.1317. Angles behind
    /// are mirrored to the front first, so -100 counts as -80 and gives -(8/9)^5 = -0.5549, and 180
    /// counts as 0. Small results are cut to zero: 30 would give 0.004 and -135, folded to -45,
    /// would give -0.031, yet both must be 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(90f, 1f)]
    [InlineData(-90f, -1f)]
    [InlineData(30f, 0f)]
    [InlineData(60f, 0.1317f)]
    [InlineData(180f, 0f)]
    [InlineData(-135f, 0f)]
    [InlineData(-100f, -0.5549f)]
    public void The_stick_steers_by_the_fifth_power_of_its_angle_folded_onto_the_front_half(float angle, float steer)
        => Assert.Equal(steer, VehiclesMonster.SteerFor(angle), 3);

    [Fact]
    public void Getting_in_switching_seats_and_getting_out_move_the_character_the_engine_and_the_control()
    {
        var jeep = Make(Jeep, new Vector3(0f, 0.3f, 0f));
        var car = jeep.GetCarController()!;
        Assert.Equal(Layers.Vehicles, jeep.GameObject.Layer);
        Assert.Equal((4, 1511), (jeep.Params!.maxPassenger, jeep.Params.DieModel));
        Assert.Equal(1f, jeep.AttrMgr.GetCurHpPercent());
        Assert.False(car.EngineRunning || car.CanControl);
        var driver = Hero(1, new Vector3(-2f, 0f, 0f));
        var rider = Hero(2, new Vector3(-2f, 0f, 2f));
        _run.Step(5);

        // Alone in the mission, the request is answered at once.
        driver.EnterExitVehicles.EnterVehicle(jeep, true);
        // The driver has to be seated before this line, because the free index is worked out from
        // the seats taken so far. It comes out as 1 here, and as 2 once the rider is in.
        jeep.LogicEnterCar(rider, false, RccEnterExitPlayer.GetFreeEnterIndex(jeep, false));
        Assert.Same(jeep, driver.DrivingVehicle);
        Assert.Same(driver, jeep.GetDriver());
        Assert.Equal(1UL, jeep.SyncCharacterUid);
        // A seated character rides as a child of the vehicle at local zero, with its collider off
        // and its body frozen, so it follows the jeep's transform and does not push against it.
        Assert.Same(jeep.Transform, driver.Transform.Parent);
        Assert.Equal(Vector3.Zero, driver.Transform.LocalPosition);
        Assert.False(driver.GetComponent<CapsuleCollider>()!.Enabled);
        Assert.Equal(RigidbodyConstraints.FreezeAll, driver.GetComponent<Rigidbody>()!.Constraints);
        Assert.True(car.EngineRunning && car.CanControl && car.EnteredCharacters);
        Assert.Equal([0, 1], jeep.InCarCharacters.Keys.Order());
        Assert.Equal(2, RccEnterExitPlayer.GetFreeEnterIndex(jeep, false));
        Assert.True(jeep.CanDrive());
        _run.Step(2);
        Assert.True(car.NeedUpdate);

        // The driver moves to seat 2: nobody drives, the control and the last inputs stay.
        jeep.LogicSwitchSeat(driver, 0, 2);
        Assert.Null(jeep.GetDriver());
        Assert.True(car.CanControl);
        // SyncCharacterUid still names the former driver although GetDriver is null, so the uid
        // alone does not tell whether seat 0 is taken.
        Assert.Equal(1UL, jeep.SyncCharacterUid);
        Assert.Equal([1, 2], jeep.InCarCharacters.Keys.Order());

        // The vehicle lies on its side; the one who gets out stands upright at the get-out point.
        jeep.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        // Turned a quarter about Z, the jeep's up axis points sideways. A rider who merely lost
        // the parent would keep that tilt, so getting out has to set the rotation as well.
        jeep.LogicExitCar(rider);
        Assert.Null(rider.DrivingVehicle);
        Assert.Null(rider.Transform.Parent);
        // The Y part of the turned up axis is the cosine of the tilt; above 0.999 allows less than
        // 3 degrees.
        Assert.True(Vector3.Transform(Vector3.UnitY, rider.Transform.Rotation).Y > 0.999f);
        // Compared with no step in between, so physics has not yet moved the rider off the get-out
        // point.
        Assert.Equal(jeep.EnterExitCarMgr.GetOutPosition!.Position, rider.Transform.Position);
        Assert.True(rider.GetComponent<CapsuleCollider>()!.Enabled);
        // The engine runs on while the character in seat 2 is still aboard; it is the last one out
        // who stops it and takes the control away.
        Assert.True(car.EngineRunning);
        driver.EnterExitVehicles.ExitVehicle(jeep);
        Assert.Empty(jeep.InCarCharacters);
        Assert.False(car.EngineRunning || car.CanControl);
        Assert.Equal(RigidbodyConstraints.FreezeRotation, driver.GetComponent<Rigidbody>()!.Constraints);
    }

    // The jeep stopped 3.5 m north of house_08's front wall, facing away from it: the camera trails 6.5 m behind,
    // low, which is inside the house under its roof. It comes in before the wall and looks at the jeep from outside.
    [Fact]
    public void The_camera_trailing_the_jeep_stops_before_a_house_wall_behind_it_instead_of_sitting_inside_the_house()
    {
        GameComponentTypes.Register();
        var file = Path.Combine(TableContent.Root, "content", "scenes", "Scenefile", "island_x", "island.scene");
        Assert.True(AssetDocumentParser.TryParse(File.ReadAllBytes(file), file, out var doc));
        var built = AssetBuilder.BuildAssets(doc!);
        // The buildings are cloned before the built roots are destroyed; the other way round there
        // would be nothing left to clone. Only the clone stays in the scene.
        var houses = EngineObject.Instantiate(built.Single(r => r.Name == "buildings"));
        foreach (var root in built) EngineObject.DestroyImmediate(root);
        var eye = new GameObject("Main Camera") { Tag = "MainCamera" };
        eye.AddComponent<Camera>();
        var follow = eye.AddComponent<CameraMove>();
        try
        {
            var jeep = Make(Jeep, new Vector3(-9.7f, 0.3f, -0.5f));
            var driver = Hero(1, new Vector3(-11f, 0f, -0.5f));
            driver.UniqueId = GamePlayer.pid;
            GamePlayer.activeCharacter = driver;
            jeep.LogicEnterCar(driver, true, 0);
            _run.Step(180);
            Assert.Same(jeep, driver.DrivingVehicle);
            Assert.Equal(CameraMoveMode.Vehicles, follow.Mode);

            var cam = eye.Transform.Position;
            var look = jeep.Transform.Position + Vector3.UnitY;
            // The jeep stands at z = -0.5 and the wall 3.5 m behind it, at z = -4. Trailing the
            // full 6.5 m would put the camera at z = -7, so anything above -4 shows that it was
            // pulled in.
            Assert.True(cam.Z > -4f, $"the camera is at {cam}, inside the house behind the jeep at {jeep.Transform.Position}");
            // Cast from a point 1 m above the jeep's origin out to the camera and no farther. The
            // mask holds obstacles and ground only, so the jeep, which is on the Vehicles layer,
            // cannot block its own ray.
            Assert.False(PhysicsScene.Raycast(look, Vector3.Normalize(cam - look), Vector3.Distance(cam, look), LayersMask.Obstacle | LayersMask.Ground, QueryTriggerInteraction.Ignore),
                "a wall stands between the camera and the jeep");
            // A dot product above 0.99 lets the view direction be off by about 8 degrees at most.
            Assert.True(Vector3.Dot(Vector3.Normalize(look - cam), eye.Transform.Forward) > 0.99f, "the camera does not look at the jeep");
        }
        finally
        {
            // Dispose does not know these two objects, so they are removed here even when an
            // assertion above has thrown.
            EngineObject.DestroyImmediate(eye);
            EngineObject.DestroyImmediate(houses);
        }
    }

    [Fact]
    public void The_players_own_figure_seated_in_the_jeep_is_drawn_plainly_and_shows_through_walls_again_once_out()
    {
        // Taken alone, the defaults cannot reach the launcher's canvas.
        _combat.Log.Expect("GameDefault.UguiCanvas");
        Game.Tests.control.OwnFigureThroughWallsTests.UseLauncherDefaults();
        var jeep = Make(Jeep, new Vector3(0f, 0.3f, 0f));
        GameObject? template = null;
        ResourcesDatabase.Load("entitys/character/hero.prefab", t => template = t as GameObject);
        Assert.True(_run.StepUntil(() => template is not null));
        // Made from the character template and not through Hero, because the test reads the mesh
        // renderers under the model's hips.
        var hero = EngineObject.Instantiate(template!).AddComponent<Character>();
        // The id equals GamePlayer.pid, which marks the figure as the player's own, and it is set
        // before InitCharacter runs.
        hero.UniqueId = GamePlayer.pid;
        hero.SetDeploy(new RoleDeploy { speed = 5f });
        hero.OnModelChanged();
        hero.InitCharacter(activeFromCache: false);
        hero.Transform.Position = new Vector3(-2f, 0f, 0f);
        var parts = hero.GetComponent<CharacterFigure>()!.hips!.GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        // Reads the materials afresh on each call and drops repeats, so comparing with a single
        // name fails if even one part has another shader, or shows "none" for a missing material.
        string[] Shaders() => [.. parts.Select(p => p.SharedMaterial?.Shader.Name ?? "none").Distinct()];
        _run.Step(2);
        Assert.Equal([Shader.SeeThrough], Shaders());

        jeep.LogicEnterCar(hero, true, 0);
        _run.Step(2);
        Assert.All(parts, p => Assert.True(p.Enabled));
        Assert.Equal([Shader.Lit], Shaders());

        jeep.LogicExitCar(hero);
        _run.Step(2);
        Assert.Equal([Shader.SeeThrough], Shaders());
    }

    [Fact]
    public void The_players_character_beside_a_vehicle_is_offered_it_until_it_walks_away_and_takes_the_drivers_seat()
    {
        var jeep = Make(Jeep, new Vector3(0f, 0.3f, 0f));
        var hero = Hero(1, new Vector3(-6f, 0f, 0f));
        var seats = hero.EnterExitVehicles;
        // Off screen, the empty vehicle is put to sleep; a sleeping one is found all the same.
        Engine.Vehicles.VehicleController.ViewTest = static _ => false;
        // The view test now answers false, and sleep comes only after some time, hence up to 400
        // steps.
        Assert.True(_run.StepUntil(() => jeep.GetCarController()!.Body!.IsSleeping, 400));
        Assert.Null(seats.OfferedVehicle);

        hero.Transform.Position = new Vector3(-1.3f, 0f, 0f);
        Assert.True(_run.StepUntil(() => seats.OfferedVehicle is not null, 40));
        Assert.Same(jeep, seats.OfferedVehicle);
        // StepUntil returns true as soon as its condition holds, so False here means that the
        // offer stood through all 90 steps.
        Assert.False(_run.StepUntil(() => seats.OfferedVehicle is null, 90));
        hero.Transform.Position = new Vector3(-6f, 0f, 0f);
        Assert.True(_run.StepUntil(() => seats.OfferedVehicle is null, 40));

        hero.Transform.Position = new Vector3(-1.3f, 0f, 0f);
        Assert.True(_run.StepUntil(() => seats.OfferedVehicle is not null, 40));
        seats.OnDriveOption(true);
        Assert.Same(hero, jeep.GetDriver());
        Assert.Null(seats.OfferedVehicle);
    }

    [Fact]
    public void A_full_vehicle_and_a_taken_drivers_seat_refuse_with_their_tips()
    {
        var buggy = Make(Buggy, new Vector3(0f, 0.3f, 0f));
        buggy.LogicEnterCar(Hero(5, Vector3.Zero), true, 0);
        // True means refused. With only seat 0 taken, a second driver is turned away while a
        // passenger may still enter; after seat 1 is filled the buggy is full and refuses
        // passengers too.
        Assert.True(RccEnterExitPlayer.CheckEnterLimit(buggy, true));
        Assert.False(RccEnterExitPlayer.CheckEnterLimit(buggy, false));
        buggy.LogicEnterCar(Hero(6, Vector3.Zero), false, 1);
        Assert.False(buggy.CanEnterNewOne());
        Assert.True(RccEnterExitPlayer.CheckEnterLimit(buggy, false));
    }

    [Fact]
    public void The_players_driver_drives_forward_on_the_stick_and_brakes_and_reverses_when_it_is_pulled_back()
    {
        var jeep = Make(Jeep, new Vector3(0f, 0.3f, 0f));
        var driver = Hero(1, Vector3.Zero);
        jeep.LogicEnterCar(driver, true, 0);
        _run.Step(30);
        var start = jeep.Transform.Position;

        // Driving needs both the stick value and a Move call. Move is called once, and later
        // changes of Vert act without another call, as the pull back to -1 below shows.
        VirtualMoveJoystick.Vert = 1f;
        jeep.Move(jeep.Transform.Forward, MoveSpeedEnum.Move);
        _run.Step(180);
        var car = jeep.GetCarController()!;
        Assert.True(car.ForwardSpeed > 8f, $"speed {car.ForwardSpeed}");
        // The jeep was made with the identity rotation, so its forward is +Z and the dot product
        // is the distance covered that way.
        Assert.True(Vector3.Dot(jeep.Transform.Position - start, Vector3.UnitZ) > 8f);
        Assert.Same(jeep.Transform, driver.Transform.Parent);

        VirtualMoveJoystick.Vert = -1f;
        // The jeep is still rolling forward at more than 8, so it first has to brake to a stop and
        // then back up; the 400 steps cover both.
        Assert.True(_run.StepUntil(() => car.ForwardSpeed < -1f, 400), $"speed {car.ForwardSpeed}");
        jeep.StopMove();
        _run.Step(2);
        Assert.Equal((0f, 0f, 0f), (car.GasInput, car.BrakeInput, car.SteerInput));
    }

    [Fact]
    public void Another_clients_driver_inputs_reach_the_vehicle_it_drives_held_to_what_a_stick_and_the_turbo_give()
    {
        CombatFixture.MultiMission(1, 7);
        var jeep = Make(Jeep, new Vector3(0f, 0.3f, 0f));
        var remote = Hero(7, Vector3.Zero);
        // The relay is fed a uid, not a character, so user 7 must have this character attached
        // before the first message comes.
        GamePlayer.MultiUserMgr.GetUserPlayer(7)!.Chr = remote;
        jeep.LogicEnterCar(remote, true, 0);
        var car = jeep.GetCarController()!;
        var relay = VirtualBattleServer.Instance;
        (float, float, float, float, float) Inputs() => (car.SteerInput, car.GasInput, car.BrakeInput, car.HandbrakeInput, car.BoostInput);

        relay.ReciveLocal(7, Move(7, 0.5f, 1f, 0f, 0f, 1f), isNet: true);
        Assert.Equal((0.5f, 1f, 0f, 0f, 1f), Inputs());
        // The sender's own pass: it applied them itself already.
        relay.ReciveLocal(1, Move(7, -1f, 0f, 1f, 0f, 1f), isNet: false);
        Assert.Equal((0.5f, 1f, 0f, 0f, 1f), Inputs());
        // Each input is held to its own range: steer 9 becomes 1, gas -3 becomes 0, brake 4 and
        // handbrake 2 become 1, and boost 40 becomes MaxBoost.
        relay.ReciveLocal(7, Move(7, 9f, -3f, 4f, 2f, 40f), isNet: true);
        Assert.Equal((1f, 0f, 1f, 1f, MultiVehiclesMove.MaxBoost), Inputs());
        // One NaN drops the whole message: its valid gas of 1 is not taken over either, and gas
        // stays at 0 from the message before.
        relay.ReciveLocal(7, Move(7, float.NaN, 1f, 0f, 0f, 1f), isNet: true);
        Assert.Equal((1f, 0f, 1f, 1f, MultiVehiclesMove.MaxBoost), Inputs());

        // Out of the vehicle, the character's late inputs drive nothing.
        jeep.LogicExitCar(remote);
        relay.ReciveLocal(7, Move(7, -0.7f, 1f, 0f, 0f, 1f), isNet: true);
        // No earlier message carried -0.7, so finding it here could only mean that the late input
        // was applied.
        Assert.NotEqual(-0.7f, car.SteerInput);
    }

    /// <summary>
    /// The uid is the driver's and the entity type is Character: the message names no vehicle, so
    /// the receiver has to find it through the seat the character holds.
    /// </summary>
    private static NetBattleState.VehicleMoveState Move(ulong driver, float steer, float gas, float brake, float handbrake, float boost)
    {
        var state = NetBattleState.BaseState.New<NetBattleState.VehicleMoveState>();
        (state.uid, state.EntityType) = (driver, EntityType.Character);
        (state.SteerInput, state.GasInput, state.BrakeInput, state.HandBreakInput, state.BoostInput) = (steer, gas, brake, handbrake, boost);
        return state;
    }

    [Fact]
    public void A_driven_vehicle_breaks_the_pieces_of_a_breakable_wall_it_runs_into()
    {
        var jeep = Make(Jeep, new Vector3(0f, 0.3f, 0f));
        var driver = Hero(1, Vector3.Zero);
        jeep.LogicEnterCar(driver, true, 0);
        var wall = new GameObject("wall") { Layer = Layers.Obstacle };
        wall.Transform.Position = new Vector3(0f, 0f, 9f);
        var bricks = new List<FracturedChunk>();
        // Ten bricks of 1 m, five wide and two high, span x from -2.5 to 2.5 and stand on the
        // ground with centres at y = 0.5 and 1.5.
        for (var r = 0; r < 2; r++)
            for (var c = -2; c <= 2; c++)
            {
                var brick = new GameObject("brick") { Layer = Layers.Obstacle };
                brick.Transform.SetParent(wall.Transform, false);
                brick.Transform.LocalPosition = new Vector3(c, r + 0.5f, 0f);
                brick.AddComponent<BoxCollider>().Size = Vector3.One;
                var body = brick.AddComponent<Rigidbody>();
                (body.Mass, body.IsKinematic) = (150f, true);
                var chunk = brick.AddComponent<FracturedChunk>();
                // The bottom row supports the wall except for its middle brick, which lies right
                // in the jeep's path at x = 0. That leaves six bricks that may come loose, while
                // the four supports must hold.
                chunk.IsSupportChunk = r == 0 && c != 0;
                bricks.Add(chunk);
            }
        wall.AddComponent<FracturedObject>();
        _run.Step(20);

        VirtualMoveJoystick.Vert = 1f;
        jeep.Move(jeep.Transform.Forward, MoveSpeedEnum.Move);
        Assert.True(_run.StepUntil(() => bricks.Any(b => b.IsDetachedChunk), 300), "the jeep broke nothing; it is at " + jeep.Transform.Position);
        // The break is credited to the driver, not to the vehicle.
        Assert.Contains(bricks, b => b.IsDetachedChunk && ReferenceEquals(b.MasterCharacter, driver));
        Assert.DoesNotContain(bricks, b => b.IsSupportChunk && b.IsDetachedChunk);
        // Through a plank wall from a standing start: a knock, not 59 of 100 hit points.
        _run.Step(60);
        Assert.InRange(driver.AttrMgr.GetCurHpPercent(), 0.75f, 1f);
    }

    // A wall across the way the jeep goes, 4 m ahead.
    private static GameObject WallAhead(VehiclesMonster jeep)
    {
        var wall = new GameObject("wall") { Layer = Layers.Obstacle };
        // The wall is 1 m thick, so its near face is 3.5 m from the jeep's origin, and it reaches
        // from 0.5 m below that origin to 2.5 m above. It takes the jeep's rotation to stand
        // square across the way.
        wall.Transform.Position = jeep.Transform.Position + jeep.Transform.Forward * 4f + Vector3.UnitY;
        wall.Transform.Rotation = jeep.Transform.Rotation;
        wall.AddComponent<BoxCollider>().Size = new Vector3(30f, 3f, 1f);
        return wall;
    }

    // The jeep and its driver at the start of a long straight.
    private (Character Driver, VehiclesMonster Jeep) DriverInJeep()
    {
        var road = new GameObject("road") { Layer = Layers.Ground };
        // Spans z from -250 to 1050 with its top at y = 0, level with the ground from the
        // constructor, which ends at z = 200.
        road.Transform.Position = new Vector3(0f, -0.5f, 400f);
        road.AddComponent<BoxCollider>().Size = new Vector3(60f, 1f, 1300f);
        var jeep = Make(Jeep, new Vector3(0f, 0.3f, -180f));
        var driver = Hero(1, new Vector3(0f, 0f, -180f));
        GamePlayer.activeCharacter = driver;
        jeep.LogicEnterCar(driver, true, 0);
        _run.Step(20);
        return (driver, jeep);
    }

    // Driven on until it goes at the speed, then let roll into a wall 4 m ahead, which is left standing.
    private GameObject CrashAt(Character driver, VehiclesMonster jeep, float kmh)
    {
        var car = jeep.GetCarController()!;
        VirtualMoveJoystick.Vert = 1f;
        jeep.Move(jeep.Transform.Forward, MoveSpeedEnum.Move);
        Assert.True(_run.StepUntil(() => car.Speed >= kmh, 2400), "the jeep reached only " + car.Speed + " km/h");
        // The stick is released and the wall set up only once the speed is reached. At 60 km/h the
        // 3.5 m gap takes about 0.2 s, so little speed is lost before the impact.
        VirtualMoveJoystick.Vert = 0f;
        var wall = WallAhead(jeep);
        // A dead driver ends the wait too, so that the caller's own assertion reports the death
        // and not this one.
        Assert.True(_run.StepUntil(() => car.Speed < 2f || driver.inDie, 300), "the jeep did not stop at the wall");
        // Lets damage that comes after the first contact land before the caller reads the hit
        // points.
        _run.Step(60);
        return wall;
    }

    // Crashes read the impact speed against the crash rows: a bump below 18 km/h costs nothing, one at 30 a little,
    // and from 60 on the driver is hurt hard; the jeep is hurt less, as its wreck's blast would kill the driver.
    [Theory]
    [InlineData(15f, 0f, 0f, 0f, 0f)]
    [InlineData(30f, 0.05f, 0.25f, 0.03f, 0.2f)]
    [InlineData(60f, 0.2f, 0.45f, 0.12f, 0.35f)]
    [InlineData(100f, 0.3f, 0.7f, 0.2f, 0.5f)]
    public void A_crash_into_a_wall_costs_little_at_low_speed_and_hurts_hard_at_speed_but_kills_neither(float kmh, float driverMin, float driverMax,
        float jeepMin, float jeepMax)
    {
        var (driver, jeep) = DriverInJeep();
        CrashAt(driver, jeep, kmh);
        Assert.False(driver.inDie, "the crash killed the driver");
        Assert.False(jeep.inDie, "the crash wrecked the jeep");
        Assert.Same(jeep, driver.DrivingVehicle);
        // The bounds are the share of life lost, not what is left: 0.2 to 0.45 at 60 km/h leaves
        // the driver 55 to 80 percent. The 15 km/h row has 0 for both bounds and allows no loss at
        // all.
        Assert.InRange(1f - driver.AttrMgr.GetCurHpPercent(), driverMin, driverMax);
        Assert.InRange(1f - jeep.AttrMgr.GetCurHpPercent(), jeepMin, jeepMax);
    }

    // A crash through a fence at 64 km/h and then one at 25 km/h: the second once left the jeep a wreck whose blast
    // killed the driver.
    [Fact]
    public void After_a_crash_at_64_kmh_a_second_at_about_25_kmh_leaves_the_driver_and_the_jeep_standing()
    {
        var (driver, jeep) = DriverInJeep();
        var fence = CrashAt(driver, jeep, 64f);
        var (driverBefore, jeepBefore) = (driver.AttrMgr.GetCurHpPercent(), jeep.AttrMgr.GetCurHpPercent());
        // The first wall still stands in front of the jeep and would block the second run; the two
        // steps let its removal take effect.
        Engine.Objects.EngineObject.Destroy(fence);
        _run.Step(2);
        CrashAt(driver, jeep, 25f);
        Assert.False(jeep.inDie, "the second crash wrecked the jeep");
        Assert.False(driver.inDie, "the second crash killed the driver");
        // Measured from the values saved after the first crash, so only the second one counts.
        Assert.InRange(driverBefore - driver.AttrMgr.GetCurHpPercent(), 0.02f, 0.2f);
        Assert.InRange(jeepBefore - jeep.AttrMgr.GetCurHpPercent(), 0.01f, 0.15f);
    }

    [Theory]
    [InlineData(Jeep)]
    [InlineData(Buggy)]
    public void Getting_out_at_walking_pace_costs_nothing_and_at_full_speed_hurts_hard_but_does_not_kill(int id)
    {
        // A long straight, so the vehicle reaches its top speed on the ground.
        var road = new GameObject("road") { Layer = Layers.Ground };
        road.Transform.Position = new Vector3(0f, -0.5f, 400f);
        road.AddComponent<BoxCollider>().Size = new Vector3(60f, 1f, 1300f);
        var vehicle = Make(id, new Vector3(0f, 0.3f, -190f));
        var car = vehicle.GetCarController()!;
        var driver = Hero(1, new Vector3(0f, 0f, -190f));
        GamePlayer.activeCharacter = driver;
        var full = driver.AttrMgr.GetFullHp();

        // Seats the driver, drives up to the given speed and gets out while still moving. The
        // stick is released only after the exit, so the vehicle does not slow down before it.
        void DriveOff(float kmh)
        {
            vehicle.LogicEnterCar(driver, true, 0);
            _run.Step(20);
            VirtualMoveJoystick.Vert = 1f;
            vehicle.Move(vehicle.Transform.Forward, MoveSpeedEnum.Move);
            Assert.True(_run.StepUntil(() => car.Speed >= kmh, 2400), $"the vehicle reached only {car.Speed} km/h");
            driver.EnterExitVehicles.ExitVehicle(vehicle);
            VirtualMoveJoystick.Vert = 0f;
            Assert.Null(driver.DrivingVehicle);
        }

        DriveOff(5f);
        Assert.Equal(full, driver.AttrMgr.GetCurHp());

        var row = ColliderDamageDeploy.Get(ColliderDamageDeploy.EType.CharacterJumpVehicle)!;
        // The row's Max is the speed at which a whole life would be lost, so it has to lie above
        // the highest speed a vehicle can reach with the turbo.
        Assert.True(VehiclesMonster.TurboMaxSpeed < row.Max, "even the turbo's top speed would take a whole life");
        _run.Step(60);
        // The vehicle rolled on after the first exit, so the driver is brought back to it before
        // getting in again.
        driver.Transform.Position = vehicle.Transform.Position;
        DriveOff(0.95f * car.MaxSpeed);
        Assert.False(driver.inDie, "getting out at full speed killed");
        // This is the share of life left, unlike in the crash tests: the exit must cost between 35
        // and 70 percent.
        Assert.InRange(driver.AttrMgr.GetCurHp() / full, 0.3f, 0.65f);
    }

    [Fact]
    public void A_dying_vehicle_puts_its_occupants_out_then_explodes_on_them_and_leaves_its_wreck()
    {
        // Played alone the wreck is made at once; in a shared battle the server makes it for everyone.
        var jeep = Make(Jeep, new Vector3(0f, 0.3f, 0f));
        var driver = Hero(1, Vector3.Zero);
        GamePlayer.activeCharacter = driver;
        var bystander = Hero(7, new Vector3(5f, 0f, 0f));
        jeep.LogicEnterCar(driver, true, 0);
        _run.Step(30);

        // The death as the server reports it.
        jeep.HitMgr.LogicPlayDie(null, 0, jeep.Transform.Position, 0);
        Assert.True(_run.StepUntil(() => jeep.inDie && driver.DrivingVehicle is null, 30));

        Assert.Null(driver.Transform.Parent);
        Assert.Empty(jeep.InCarCharacters);
        // The get-out point is 2 m to the side: (9 - 2) / 7 × 1.1 of full hit points, more than a life.
        Assert.Equal(0f, driver.AttrMgr.GetCurHp());
        // The distance is measured and not taken as the 5 m of the set-up, since both may have
        // shifted. At exactly 5 m the loss is 1.1 × 4 / 7 of 1000, cut to 628, which leaves 372.
        var d = Vector3.Distance(bystander.Transform.Position, jeep.Transform.Position);
        Assert.Equal(1000f - MathF.Truncate(1.1f * VehiclesDamageMgr.BombFactor(d) * 1000f), bystander.AttrMgr.GetCurHp(), 1f);
        Assert.True(_run.StepUntil(HasWreck, 60));
    }

    /// <summary>
    /// Looks through the static entity set for a VehiclesDieModel, the class that a wreck is made
    /// as.
    /// </summary>
    private static bool HasWreck() => SimpleMonster.entitySet.FindOne(m => m is VehiclesDieModel) is not null;

    [Fact]
    public void Impact_power_counts_side_blows_and_not_a_flat_landing()
    {
        // The arguments are the vehicle's up axis, the contact normal and the velocity. A fall at
        // 30 onto a surface whose normal runs along up counts as 0, while 12 straight into a side
        // surface counts in full.
        Assert.Equal(0f, VehiclesDamageMgr.ImpactPower(Vector3.UnitY, Vector3.UnitY, new Vector3(0f, -30f, 0f)));
        Assert.Equal(12f, VehiclesDamageMgr.ImpactPower(Vector3.UnitY, Vector3.UnitX, new Vector3(12f, 0f, 0f)), 3);
        // At 1 m the factor is (9 - 1) / 7, about 1.14, so it is not capped at 1 close to the
        // blast.
        Assert.Equal(1.1f * 8f / 7f, 1.1f * VehiclesDamageMgr.BombFactor(1f), 4);
    }
}
