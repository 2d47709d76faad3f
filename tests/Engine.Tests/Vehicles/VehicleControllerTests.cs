/*
 * Drives a simulated car over boxes of ground, wall, ramp and trigger, and checks its motion, its
 * callbacks and its frame cost. Car builds the body, four wheels and the controller in a set
 * order, and each test then sets inputs on it, advances the world with Host.Step and reads the
 * state the controller reports. A physics step is 0.02 s unless a test changes it, so 150 steps
 * are 3 s. The view test is a static hook shared by every controller, so the constructor sets it
 * and Dispose clears it again.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Objects;
using Engine.Physics;
using Engine.Rendering;
using Engine.Tests.Physics;
using Engine.Timing;
using Engine.Vehicles;
using Tests.Shared;

namespace Engine.Tests.Vehicles;

public sealed class VehicleControllerTests : PhysicsTest
{
    /// <summary>
    /// Stands in for the car's owner and records what the controller passes on: the impact speed of
    /// each crash, and trigger events by collider name in the order they arrive. xUnit builds a new
    /// test class instance per test, so both lists start empty.
    /// </summary>
    private sealed class Master : IVehicleMaster
    {
        public readonly List<float> Crashes = [];
        public readonly List<string> Triggers = [];

        public void CollisionEnter(Collision collision) => Crashes.Add(collision.RelativeVelocity.Length());

        public void TriggerEnter(Collider other) => Triggers.Add("enter " + other.Name);

        public void TriggerExit(Collider other) => Triggers.Add("exit " + other.Name);
    }

    private readonly Master _master = new();

    /// <summary>
    /// With everything counted as in view, a test needs no camera to keep the car's frame work
    /// running; the two tests about visibility replace this hook themselves.
    /// </summary>
    public VehicleControllerTests() => VehicleController.ViewTest = static _ => true;

    public override void Dispose()
    {
        // The hook is static and would outlive this instance, so a later test would inherit a
        // stale view test if it stayed set.
        VehicleController.ViewTest = null;
        base.Dispose();
    }

    /// <summary>A 1.2 t car facing +z, front wheels steering, rear wheels driving and handbraked.</summary>
    private VehicleController Car(Vector3 at, bool withSounds = false)
    {
        var go = new GameObject("car");
        go.Transform.Position = at;
        var box = go.AddComponent<BoxCollider>();
        // The box is 0.8 m high around a centre at 0.8 m, so its underside sits 0.4 m above the
        // car's origin. That clearance lets the wheels, mounted at 0.5 m, carry the car instead of
        // the body.
        box.Size = new Vector3(1.8f, 0.8f, 4f);
        box.Center = new Vector3(0f, 0.8f, 0f);
        go.AddComponent<Rigidbody>().Mass = 1200f;
        // The wheels stand 1.7 m apart across the car and 2.7 m apart along it. The sign of z
        // alone decides the role: positive is a steering front wheel, negative a driven rear wheel
        // with the handbrake.
        foreach (var (x, z) in new[] { (-0.85f, 1.35f), (0.85f, 1.35f), (-0.85f, -1.35f), (0.85f, -1.35f) })
        {
            var wheel = new GameObject(z > 0 ? "front" : "rear");
            wheel.Transform.SetParent(go.Transform, false);
            wheel.Transform.LocalPosition = new Vector3(x, 0.5f, z);
            var w = wheel.AddComponent<VehicleWheel>();
            w.Steer = z > 0;
            w.Drive = z < 0;
            w.Handbrake = z < 0;
        }
        if (withSounds)
        {
            // The sources hang on children named by the controller's own constants, and they are
            // in place before the controller is added and initialised below.
            foreach (var name in new[] { VehicleController.EngineOnName, VehicleController.EngineOffName, VehicleController.EngineIdleName })
            {
                var s = new GameObject(name);
                s.Transform.SetParent(go.Transform, false);
                s.AddComponent<AudioSource>().Clip = AudioClip.CreateTone(name, 220f, 0.5f);
            }
        }
        // The controller comes last, when body, wheels and sounds exist. Init hands it the master
        // before the engine starts, and control is granted after that, because a car without
        // control resets its inputs.
        var car = go.AddComponent<VehicleController>();
        car.WheelMask = 1;
        car.Init(_master);
        car.StartEngine();
        car.CanControl = true;
        car.NeedUpdate = true;
        return car;
    }

    /// <summary>
    /// The slab is 1 m thick around y = -0.5, so its top lies at y = 0 and heights in the tests
    /// read as height above ground.
    /// </summary>
    private static void Flat() => Box("ground", new Vector3(0, -0.5f, 0), new Vector3(600, 1, 600));

    /// <summary>
    /// Heading in degrees from the forward vector: 0 along +z, 90 along +x, negative towards -x. It
    /// wraps at 180, so the tests compare it only after moderate turns.
    /// </summary>
    private static float Yaw(VehicleController car)
    {
        var f = car.Transform.Forward;
        return MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
    }

    [Fact]
    public void On_flat_ground_it_accelerates_on_gas_turns_to_the_side_it_is_steered_and_stops_on_the_brake()
    {
        Flat();
        var car = Car(new Vector3(0, 0.3f, 0));
        // The car starts 0.3 m up; 60 steps let it drop onto its springs, so the rest position is
        // measured with all four wheels down.
        Host.Step(60);
        Assert.Equal(4, car.GroundedWheels);
        var rest = car.Transform.Position;
        Assert.InRange(rest.Y, 0.05f, 0.3f);

        car.GasInput = 1f;
        Host.Step(150);
        Assert.True(car.ForwardSpeed > 12f, $"speed {car.ForwardSpeed} m/s after 3 s of gas");
        Assert.InRange(car.Speed, 40f, car.MaxSpeed);
        Assert.True(car.Transform.Position.Z - rest.Z > 20f);
        Assert.InRange(car.Transform.Position.X, -0.5f, 0.5f);
        Assert.InRange(Yaw(car), -2f, 2f);
        Assert.True(car.EngineRpm > car.MinEngineRpm);
        // Gear 2 or higher shows that the gearbox has shifted up by itself during the run.
        Assert.InRange(car.CurrentGear, 2, car.GearCount);

        car.SteerInput = 1f;
        Host.Step(50);
        Assert.True(Yaw(car) > 25f, $"yaw {Yaw(car)} after steering right");
        car.SteerInput = -1f;
        // Left gets twice the steps of right because it must first undo the right turn: from above
        // 25 degrees to below -10 is a swing of more than 35.
        Host.Step(100);
        Assert.True(Yaw(car) < -10f, $"yaw {Yaw(car)} after steering left");
        Assert.True(car.Transform.Up.Y > 0.95f, "the car stays on its wheels through the turns");

        car.SteerInput = 0f;
        car.GasInput = 0f;
        car.BrakeInput = 1f;
        var braking = car.Transform.Position;
        // The limit stays above zero because a brake still held at standstill turns into reverse,
        // as the steps below check.
        Assert.True(Host.StepUntil(() => car.ForwardSpeed < 0.7f, 150), $"still {car.ForwardSpeed} m/s after braking");
        var stoppedIn = Vector3.Distance(braking, car.Transform.Position);
        // The lower bound catches a car that stops dead, the upper one brakes that barely bite.
        Assert.InRange(stoppedIn, 3f, 40f);

        // Holding the brake at a standstill backs the car up.
        Host.Step(100);
        Assert.True(car.ForwardSpeed < -2f, $"speed {car.ForwardSpeed} m/s with the brake held");
        Assert.Equal(-1, car.CurrentGear);
    }

    // A battle steps its physics 25 times a second; the springs must hold at that step too, and a car just placed by
    // its transform (its body not yet moved there) must not be thrown by springs that read the old place.
    [Theory]
    [InlineData(0.02f)]
    [InlineData(0.04f)]
    public void Dropped_or_placed_above_the_ground_it_settles_on_its_springs_without_bouncing_up(float step)
    {
        Time.FixedDeltaTime = step;
        Flat();
        var car = Car(new Vector3(30f, 0.3f, 0));
        // Two steps at x = 30 give the physics a first place to remember; the jump to x = 0 right
        // after them is then the case where transform and body disagree.
        Host.Step(2);
        car.Transform.Position = new Vector3(0, 0.6f, 0);
        var highest = 0f;
        for (var i = 0; i < 150; i++)
        {
            Host.Step();
            highest = MathF.Max(highest, car.Transform.Position.Y);
        }
        // The car may not rise above the 0.6 m it was placed at; the millimetre allows for
        // rounding.
        Assert.True(highest <= 0.6f + 1e-3f, $"bounced up to {highest}");
        Assert.Equal(4, car.GroundedWheels);
        Assert.True(car.Body!.Velocity.Length() < 0.05f, $"still moving at {car.Body.Velocity}");
        Assert.InRange(car.Transform.Position.Y, 0.05f, 0.3f);
    }

    [Fact]
    public void The_handbrake_stops_a_rolling_car_and_a_car_without_control_holds_its_inputs_at_rest()
    {
        Flat();
        var car = Car(new Vector3(0, 0.3f, 0));
        car.GasInput = 1f;
        Host.Step(100);
        car.GasInput = 0f;
        car.HandbrakeInput = 1f;
        Assert.True(Host.StepUntil(() => MathF.Abs(car.ForwardSpeed) < 0.3f, 250));

        car.HandbrakeInput = 0f;
        // Control goes first and the inputs are set after it, so the check below shows that the
        // controller overwrites them while stepping.
        car.CanControl = false;
        car.GasInput = 1f;
        car.SteerInput = 0.5f;
        car.BoostInput = 2.5f;
        var at = car.Transform.Position;
        Host.Step(60);
        // At rest the handbrake is on and boost is 1, not 0; gas and brake are 0.
        Assert.Equal((0f, 0f, 1f, 1f), (car.GasInput, car.BrakeInput, car.HandbrakeInput, car.BoostInput));
        Assert.True(Vector3.Distance(at, car.Transform.Position) < 0.1f);

        car.CanControl = true;
        // Water clears the gas even though control has been given back.
        car.InWater = true;
        car.GasInput = 1f;
        Host.Step(30);
        Assert.Equal(0f, car.GasInput);
    }

    [Fact]
    public void It_climbs_a_slope_on_gas_and_rolls_back_down_without_it()
    {
        Flat();
        // A 14 degree ramp rising towards +z from z = 10.
        var ramp = Box("ramp", new Vector3(0, 0f, 40f), new Vector3(12, 1, 60));
        var angle = -14f * MathF.PI / 180f;
        ramp.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, angle);
        // The centre lies 30 m up the slope from the foot and half the thickness below the
        // surface: y = 30 * 0.242 - 0.5 * 0.970, about 6.8. This puts the lower top edge at y = 0
        // close to z = 10, so the wheels meet no step.
        ramp.Transform.Position = new Vector3(0, 30f * MathF.Sin(-angle) - 0.5f * MathF.Cos(angle), 10f + 30f * MathF.Cos(angle));
        var car = Car(new Vector3(0, 0.3f, 0));
        Host.Step(30);

        car.GasInput = 1f;
        Assert.True(Host.StepUntil(() => car.Transform.Position.Y > 4f, 400), $"height {car.Transform.Position.Y} on the ramp");
        Assert.True(car.ForwardSpeed > 3f, $"speed {car.ForwardSpeed} m/s up the ramp");
        Assert.True(car.Transform.Up.Y > 0.9f);

        car.GasInput = 0f;
        // Without rolling deceleration, the slope alone decides. The car is still climbing here,
        // so it has to slow down, stop and turn back before its forward speed falls below -1.
        car.RollingDeceleration = 0f;
        Assert.True(Host.StepUntil(() => car.ForwardSpeed < -1f, 400), "the car rolls back with neither gas nor brake");
    }

    [Fact]
    public void Hard_contacts_and_trigger_volumes_reach_the_master_and_soft_ones_do_not()
    {
        Flat();
        Box("wall", new Vector3(0, 1.5f, 30f), new Vector3(10, 3, 1));
        // The pad spans z = 11 to 13 and the wall begins at 29.5, so the 4 m car has left the pad
        // before it hits the wall.
        Box("pad", new Vector3(0, 0.5f, 12f), new Vector3(6, 1, 2), trigger: true);
        var car = Car(new Vector3(0, 0.3f, 0));
        Host.Step(60);
        // Settling onto the ground is a contact too, but too soft to be reported.
        Assert.Empty(_master.Crashes);

        car.GasInput = 1f;
        Assert.True(Host.StepUntil(() => _master.Crashes.Count > 0, 300));
        Assert.True(_master.Crashes[0] >= car.MinCollisionForce);
        Assert.Equal(["enter pad", "exit pad"], _master.Triggers);
    }

    [Fact]
    public void An_empty_car_off_screen_skips_its_frame_work_and_is_left_to_sleep()
    {
        Flat();
        var car = Car(new Vector3(0, 0.3f, 0));
        Host.Step(30);
        var height = car.Transform.Position.Y;
        var onScreen = true;
        // The lambda captures the local, so the test can move the car on and off screen without
        // replacing the hook.
        VehicleController.ViewTest = _ => onScreen;
        onScreen = false;
        car.NeedUpdate = false;
        car.CanControl = false;
        Assert.True(Host.StepUntil(() => car.Body!.IsSleeping, 400), $"velocity {car.Body!.Velocity} spin {car.Body.AngularVelocity}");
        Assert.True(car.Skipping);
        // A sleeping body must stay asleep while the controller keeps being stepped, and the car
        // must not sink or creep up meanwhile.
        Host.Step(20);
        Assert.True(car.Body!.IsSleeping);
        Assert.Equal(height, car.Transform.Position.Y, 0.03f);

        car.NeedUpdate = true;
        Host.Step();
        Assert.False(car.Skipping);
        // Each condition is tried alone: first NeedUpdate off screen, then being on screen without
        // NeedUpdate. Either one ends the skipping.
        car.NeedUpdate = false;
        onScreen = true;
        Host.Step();
        Assert.False(car.Skipping);
        Assert.True(car.IsInView);
    }

    [Fact]
    public void Without_a_view_test_the_main_camera_decides_what_is_in_view()
    {
        VehicleController.ViewTest = null;
        Flat();
        var car = Car(new Vector3(0, 0.3f, 0));
        var cam = new GameObject("cam") { Tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 5, -20);
        Host.Step();
        Assert.True(car.IsInView);
        // The camera stands 20 m behind the car and sees it unrotated; half a turn about the
        // vertical puts the car at its back.
        cam.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        Host.Step();
        Assert.False(car.IsInView);
    }

    [Fact]
    public void The_engine_sounds_switch_together_and_follow_the_gas()
    {
        Flat();
        var car = Car(new Vector3(0, 0.3f, 0), withSounds: true);
        Host.Step(20);
        Assert.True(car.EngineIdleSound!.IsPlaying && car.EngineIdleSound.Volume > 0.9f);
        Assert.Equal(0f, car.EngineOnSound!.Volume);
        car.GasInput = 1f;
        Host.Step(30);
        Assert.True(car.EngineOnSound.Volume > 0.4f && car.EngineOnSound.Pitch > 1f);
        Assert.True(car.EngineIdleSound.Volume < 0.9f);

        car.EnableAudioSource(false);
        var off = car.EngineOffSound!;
        // Being disabled is not enough: each source must also have stopped playing.
        Assert.All(new[] { car.EngineOnSound, off, car.EngineIdleSound }, s => Assert.False(s.Enabled || s.IsPlaying));
        car.EnableAudioSource(true);
        Assert.True(car.EngineOnSound.Enabled && car.EngineIdleSound.Enabled && off.Enabled);
    }

    [Fact]
    public void A_steady_frame_of_a_driven_car_allocates_nothing()
    {
        Flat();
        var car = Car(new Vector3(0, 0.3f, 0), withSounds: true);
        car.GasInput = 1f;
        car.SteerInput = 0.3f;
        // These steps bring the car up to speed first, so work done once at the start stays out of
        // the measured frames.
        Host.Step(60);

        Assert.Equal(0, SteadyAllocation.Fewest(() => Host.Step(20)));
        // Guards against an empty result: the car must really have been driving, shifted up and
        // with its engine sound playing.
        Assert.True(car.CurrentGear > 1 && car.EngineOnSound!.IsPlaying);
    }
}
