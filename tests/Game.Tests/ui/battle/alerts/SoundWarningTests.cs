using System.Numerics;
using Engine.Maths;
using Engine.Objects;
using Engine.Rendering;
using Game.Tests.Support;
using Game.Tests.ui.battle.map;
using Tests.Shared;

namespace Game.Tests.ui.battle.alerts;

/// <summary>
/// The sound-direction overlay on its template in the battle view: where an icon stands and where its arrow
/// points for sources around the player under a turned camera, the shipped distance bands (0, 50, 100, 200 m),
/// a robot heard where robots come down, the 181-frame sampling, the strike's pause, the pool of 15, an air
/// drop's icon, and no allocation in the icons' and the view's steady frames.
/// </summary>
[Collection(CountedAllocations.Name)]
public sealed class SoundWarningTests : IDisposable
{
    private readonly MapWorld _w = new();
    private readonly Transform _camera;
    private readonly SoundWarnDataMgr _heard;
    private readonly List<Character> _others = [];

    // Where the player stands on the test's ground; every source is placed from there.
    private readonly Vector3 _at;

    public SoundWarningTests()
    {
        var cam = new GameObject("main camera") { Tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>();
        _camera = cam.Transform;
        _w.Hero.Transform.Position = _at = Vector3.Zero;
        Look(0f);
        UiSoundWarnView.Show();
        Assert.True(_w.Ui.StepUntil(() => UiSoundWarnView.Pool.Count == UiSoundWarnView.MaxCount, 240), "the overlay did not load");
        _w.Ui.Step(3);
        _heard = Mission.ActiveMission!.SoundWarnDataMgr;
    }

    public void Dispose()
    {
        foreach (var c in _others)
            if (c) EngineObject.DestroyImmediate(c.GameObject);
        if (UiSoundWarnView.Instance is { } view) EngineObject.DestroyImmediate(view.GameObject);
        EngineObject.DestroyImmediate(_camera.GameObject);
        _w.Dispose();
    }

    // The camera stands behind the player at head height, turned to the compass angle.
    private void Look(float yaw)
    {
        _camera.Rotation = MathX.FromEulerDegrees(0f, yaw, 0f);
        _camera.Position = _w.Hero.Transform.Position + new Vector3(0f, 2f, 0f) - 4f * Vector3.Transform(Vector3.UnitZ, _camera.Rotation);
    }

    private static float ZDegrees(Quaternion q)
    {
        var a = 2f * MathF.Atan2(q.Z, q.W) * 180f / MathF.PI;
        while (a > 180f) a -= 360f;
        while (a <= -180f) a += 360f;
        return a;
    }

    private Character Other(ulong id, Vector3 at)
    {
        var c = TestCharacter.Spawn(id);
        c.Transform.Position = _at + at;
        _others.Add(c);
        return c;
    }

    private static List<UiSoundWarningIcon> Shown => UiSoundWarnView.Icons.Where(i => !i.InCache).ToList();

    private void StepToSample()
    {
        do _w.Ui.Step();
        while (Engine.Timing.Time.FrameCount % UiSoundWarnView.SampleFrames != 0);
        _w.Ui.Step();
    }

    [Theory]
    // Source (x, z) from the player, camera yaw, icon position, arrow turn about z (an arrow drawn pointing up).
    [InlineData(0f, 100f, 0f, 0f, 160f, 0f)]
    [InlineData(100f, 0f, 0f, 160f, 0f, -90f)]
    [InlineData(0f, -100f, 0f, 0f, -160f, 180f)]
    [InlineData(0f, 100f, 90f, -160f, 0f, 90f)]
    [InlineData(-100f, 0f, 270f, 0f, 160f, 0f)]
    [InlineData(70f, 70f, 0f, 113.137f, 113.137f, -45f)]
    [InlineData(0f, -100f, 180f, 0f, 160f, 0f)]
    [InlineData(-70f, -70f, 90f, 113.137f, -113.137f, -135f)]
    public void An_icon_stands_on_the_ring_in_the_sources_direction_from_the_cameras_heading(float x, float z, float yaw, float ix, float iy, float arrow)
    {
        Look(yaw);
        UiSoundWarnView.ShowPlayerStep([_at + new Vector3(x, 0f, z)]);
        _w.Ui.Step();
        var icon = Assert.Single(Shown);
        Assert.Equal(ix, icon.Transform.LocalPosition.X, 1);
        Assert.Equal(iy, icon.Transform.LocalPosition.Y, 1);
        var turn = ZDegrees(icon.Bind!.Arrow!.Transform.LocalRotation);
        Assert.True(MathF.Abs(turn - arrow) < 0.1f || MathF.Abs(MathF.Abs(turn - arrow) - 360f) < 0.1f, $"arrow turned {turn}");
        Assert.Equal(50f / 160f * ix, icon.Bind.Arrow.Transform.LocalPosition.X, 1);
        Assert.Equal(SoundWarnDataMgr.ECheckState.Step, icon.State);
        // A footstep shows no distance; in the camera's picture its icon is drawn clear, behind it at half opacity.
        Assert.False(icon.Bind.DistanceObj!.ActiveSelf);
        var seen = UiSoundWarningIcon.InView(_at + new Vector3(x, 0f, z));
        Assert.Equal(seen ? 0f : 0.5f, icon.Bind.Icon!.alpha, 3);
    }

    [Fact]
    public void Shots_are_sampled_on_every_181st_frame_each_once_with_their_bands_opacity_and_a_strike_pauses_them()
    {
        // Behind the camera, so every icon is drawn.
        Look(180f);
        var far = Other(21, new Vector3(0f, 0f, 150f));
        var near = Other(22, new Vector3(0f, 0f, 40f));
        var beyond = Other(23, new Vector3(0f, 0f, 250f));
        // Straight overhead, on a roof: no ground distance, no direction to point at.
        var above = Other(24, new Vector3(0f, 12f, 0f));
        Assert.Equal(200f, _heard.MaxDistance);

        foreach (var c in new[] { far, far, near, beyond, far, _w.Hero, above }) _heard.OnCharacterShoot(c);
        StepToSample();
        var shown = Shown;
        Assert.Equal(3, shown.Count);
        Assert.Equal([0.5f, 1f, 0f], shown.Select(i => i.Bind!.Icon!.alpha));
        // The straight-line distance in whole metres (the player, simulated here, sinks into this bare ground meanwhile).
        Assert.Equal((int)Vector3.Distance(far.Transform.Position, _w.Hero.Transform.Position) + "m", shown[0].Bind!.TextDistance!.text);
        Assert.All(shown.Take(2), i => Assert.True(i.Bind!.DistanceObj!.ActiveSelf));
        // Behind the player the arrow points down below the icon, so the distance stands above it.
        Assert.Equal(new Vector3(0f, 40f, 0f), shown[0].Bind!.DistanceObj!.Transform.LocalPosition);
        // A shot at no ground distance shows no distance either: a bare number would stand on the ring without its icon.
        Assert.False(shown[2].Bind!.DistanceObj!.ActiveSelf);

        // Two seconds, then a second's fade, and the icons are free again.
        var at = TimerUtility.cached_realtimeSinceStartup;
        Assert.True(_w.Ui.StepUntil(() => Shown.Count == 0, 240));
        // (the icons were set up a frame before this count started)
        Assert.InRange(TimerUtility.cached_realtimeSinceStartup - at, 2.95f, 3.1f);

        // A bomb lands just before a sample: that sample shows nothing, and the shot waits for the next one.
        while (Engine.Timing.Time.FrameCount % UiSoundWarnView.SampleFrames != UiSoundWarnView.SampleFrames - 2) _w.Ui.Step();
        UiSoundWarnView.SetMomentDisable();
        _w.Hero.Transform.Position = _at;
        _heard.OnCharacterShoot(far);
        _w.Ui.Step(3);
        Assert.Empty(Shown);
        StepToSample();
        Assert.Single(Shown);
    }

    [Fact]
    public void A_vehicle_driven_within_hearing_shows_its_driver_once_on_the_next_sample_with_the_driving_bands_opacity()
    {
        Look(180f);
        var driver = Other(31, new Vector3(0f, 0f, 150f));
        var beyond = Other(32, new Vector3(0f, 0f, 250f));
        var near = TestVehicle.Make(_w.Ui);
        var far = TestVehicle.Make(_w.Ui);
        near.Transform.Position = driver.Transform.Position;
        far.Transform.Position = beyond.Transform.Position;
        near.LogicEnterCar(driver, true, 0);
        far.LogicEnterCar(beyond, true, 0);
        // Every movement step of a vehicle with a driver says that its driver drives.
        for (var i = 0; i < 3; i++)
        {
            near.LogicMove(0f, 1f, 0f, 0f, 0f);
            far.LogicMove(0f, 1f, 0f, 0f, 0f);
        }
        StepToSample();
        var shown = Assert.Single(Shown);
        Assert.Equal(SoundWarnDataMgr.ECheckState.Drive, shown.State);
        Assert.Equal(_heard.GetSoundWarningDeploy(150f)!.driving, shown.Bind!.Icon!.alpha);
        // Heard once for the three steps: with no more driving the next sample, after the icon's three seconds, shows nothing.
        StepToSample();
        Assert.Empty(Shown);
    }

    [Theory]
    // Where the game brings a robot down beside the player (its spot's distance, give or take 10 m), and farther.
    [InlineData(true, -10f)]
    [InlineData(true, 0f)]
    [InlineData(true, 10f)]
    [InlineData(false, 0f)]
    [InlineData(false, 100f)]
    public void A_robot_shooting_or_driving_near_the_player_out_of_view_shows_its_warning_with_its_distance(bool shoots, float off)
    {
        Look(180f);
        var robot = Other(51, new Vector3(0f, 0f, CAI_BornPos.Distance + off));
        if (shoots)
        {
            // A shot's own step on the gun in the robot's hand.
            var gun = robot.GameObject.AddComponent<Gun>();
            gun.Master = robot;
            gun.SetNoiseSoundWarning();
        }
        else
        {
            var car = TestVehicle.Make(_w.Ui);
            car.Transform.Position = robot.Transform.Position;
            car.LogicEnterCar(robot, true, 0);
            car.LogicMove(0f, 1f, 0f, 0f, 0f);
        }
        StepToSample();
        var icon = Assert.Single(Shown);
        Assert.Equal(shoots ? SoundWarnDataMgr.ECheckState.Shoot : SoundWarnDataMgr.ECheckState.Drive, icon.State);
        Assert.True(icon.Drawn, "the warning is not drawn");
        Assert.True(icon.ShowsDistance);
        var metres = int.Parse(icon.Bind!.TextDistance!.text.TrimEnd('m'), System.Globalization.CultureInfo.InvariantCulture);
        // The straight-line distance, at least the ground's and at most the one now (the simulated player sinks into this bare ground meanwhile).
        Assert.InRange(metres, CAI_BornPos.Distance + off - 1f, Vector3.Distance(robot.Transform.Position, UiSoundWarnView.Agent!.Position) + 1f);
    }

    // The drawn boxes of a shown icon's parts on the canvas: its icon, its arrow and its distance when shown.
    private static IEnumerable<Rect> Parts(UiSoundWarningIcon icon)
    {
        var b = icon.Bind!;
        yield return ((Engine.UI.RectTransform)b.Icon!.Transform).CanvasRect;
        yield return ((Engine.UI.RectTransform)b.Arrow!.Transform).CanvasRect;
        if (b.DistanceObj!.ActiveSelf) yield return ((Engine.UI.RectTransform)b.DistanceObj.Transform).CanvasRect;
    }

    [Theory]
    // Shots with their distances, or footsteps without: several sources a few degrees apart behind the camera.
    [InlineData(true, 6, 3f)]
    [InlineData(false, 8, 2f)]
    [InlineData(true, 4, 45f)]
    public void Warnings_from_near_directions_stand_apart_along_the_ring_none_drawn_over_another(bool shots, int count, float spread)
    {
        Look(0f);
        var sources = Enumerable.Range(0, count).Select(i =>
        {
            var a = (180f + (i - count / 2) * spread) * MathF.PI / 180f;
            return new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * 150f;
        }).ToList();
        if (shots)
        {
            for (var i = 0; i < count; i++) _heard.OnCharacterShoot(Other(40 + (ulong)i, sources[i]));
            StepToSample();
        }
        else
        {
            UiSoundWarnView.ShowPlayerStep(sources.Select(s => _at + s).ToList());
            _w.Ui.Step();
        }
        var shown = Shown;
        Assert.Equal(count, shown.Count);
        var drawn = shown.Where(i => !i.Folded).ToList();
        Assert.True(drawn.Count >= Math.Min(count, 4), $"only {drawn.Count} of {count} drawn");
        for (var i = 0; i < drawn.Count; i++)
            for (var j = i + 1; j < drawn.Count; j++)
                foreach (var a in Parts(drawn[i]))
                    foreach (var b in Parts(drawn[j]))
                        Assert.False(SoundWarnLayout.Overlap(a, b), $"icons {i} and {j} drawn over each other: {a} and {b}");
        foreach (var icon in drawn)
        {
            // Its own arrow is not drawn over its distance either.
            var own = Parts(icon).ToList();
            if (own.Count == 3) Assert.False(SoundWarnLayout.Overlap(own[1], own[2]), $"an arrow drawn over its distance: {own[1]} and {own[2]}");
            // Near its source's direction on the ring, its arrow still pointing straight at the source.
            var p = icon.Transform.LocalPosition;
            Assert.Equal(UiSoundWarningIcon.Radius, p.Length(), 1);
            var at = MathF.Atan2(p.X, p.Y);
            var off = MathF.Abs(MathF.IEEERemainder(at - icon.DesiredAngle, 2f * MathF.PI)) * 180f / MathF.PI;
            Assert.InRange(off, 0f, SoundWarnLayout.MaxShiftDegrees);
            var turn = ZDegrees(icon.Bind!.Arrow!.Transform.LocalRotation) * MathF.PI / 180f;
            Assert.Equal(0f, MathF.IEEERemainder(turn + icon.DesiredAngle, 2f * MathF.PI), 2);
        }
        // Spread widely enough, every warning stands at its own direction.
        if (spread >= 45f) Assert.All(drawn, i => Assert.Equal(i.DesiredAngle, MathF.Atan2(i.Transform.LocalPosition.X, i.Transform.LocalPosition.Y), 2));
    }

    [Fact]
    public void With_all_fifteen_icons_shown_a_sixteenth_warning_shows_nothing()
    {
        var positions = Enumerable.Range(0, 16).Select(i => _at + new Vector3(MathF.Sin(i) * 80f, 0f, MathF.Cos(i) * 80f)).ToList();
        UiSoundWarnView.ShowMonitorStep(positions);
        Assert.Equal(15, Shown.Count);
        Assert.Empty(UiSoundWarnView.Pool);
        UiSoundWarnView.ShowPlayerStep([_at + new Vector3(5f, 0f, 5f)]);
        Assert.Equal(15, Shown.Count);
        Assert.All(Shown, i => Assert.Equal(SoundWarnDataMgr.ECheckState.Monitor, i.State));
    }

    [Fact]
    public void An_air_drops_icon_follows_the_distance_and_fades_as_soon_as_the_drop_comes_into_view()
    {
        Look(0f);
        var drop = _at + new Vector3(0f, 30f, -120f);
        Assert.True(Mission.ActiveMission!.AirDropMgr.ShowAirdropWarnIcon(drop, 77));
        var icon = Assert.Single(Shown);
        Assert.Equal(SoundWarnDataMgr.ECheckState.Airdrop, icon.State);
        // At the player's height: only the ground direction and distance count.
        Assert.Equal(drop with { Y = _w.Hero.Transform.Position.Y }, icon.WorldPos);
        Assert.Equal("120m", icon.Bind!.TextDistance!.text);
        Assert.Equal(1f, icon.Bind.Arrow!.alpha);

        _w.Hero.Transform.Position = _at + new Vector3(0f, 0f, -20.5f);
        Look(0f);
        _w.Ui.Step(2);
        Assert.Equal("99m", icon.Bind.TextDistance.text);
        Assert.True(icon.FadeTime > 0f);
        Look(180f);
        _w.Ui.Step();
        Assert.Equal(-1f, icon.FadeTime);
        Assert.True(_w.Ui.StepUntil(() => icon.InCache, 90));
        // A drop the camera already sees raises no icon.
        Assert.False(Mission.ActiveMission.AirDropMgr.ShowAirdropWarnIcon(_w.Hero.Transform.Position + new Vector3(0f, 0f, -60f), 78));
        Assert.Empty(Shown);
    }

    [Fact]
    public void A_steady_frame_of_fifteen_icons_and_the_views_sample_allocate_nothing()
    {
        Look(180f);
        var far = Other(21, new Vector3(30f, 0f, 150f));
        UiSoundWarnView.ShowPlayerStep(Enumerable.Range(0, 14).Select(i => _at + new Vector3(MathF.Sin(i) * 80f, 0f, MathF.Cos(i) * 80f)).ToList());
        Assert.True(Mission.ActiveMission!.AirDropMgr.ShowAirdropWarnIcon(_at + new Vector3(0f, 0f, 120f), 5));
        var view = UiSoundWarnView.Instance!;
        var icons = Shown;
        Assert.Equal(15, icons.Count);
        // Warm: the first pass makes what lives for the battle.
        for (var i = 0; i < 3; i++)
        {
            foreach (var icon in icons) icon.Tick();
            _heard.OnCharacterShoot(far);
            _heard.OnCharacterShoot(far);
            view.Sample(UiSoundWarnView.SampleFrames);
        }
        // The camera sways within the south half, so no icon's source comes into view and nothing starts to fade.
        // Each part of the frame is counted apart, so a failure says which allocates; the runs stop at a clean one.
        var last = (cam: 0L, tick: 0L, heard: 0L, sample: 0L);
        SteadyAllocation.Fewest(() =>
        {
            long cam = 0, tick = 0, heard = 0, sample = 0;
            for (var frame = 0; frame < 200; frame++)
            {
                var t0 = GC.GetAllocatedBytesForCurrentThread();
                _camera.Rotation = MathX.FromEulerDegrees(0f, 180f + 30f * MathF.Sin(frame * 0.1f), 0f);
                var t1 = GC.GetAllocatedBytesForCurrentThread();
                foreach (var icon in icons) icon.Tick();
                var t2 = GC.GetAllocatedBytesForCurrentThread();
                _heard.OnCharacterShoot(far);
                var t3 = GC.GetAllocatedBytesForCurrentThread();
                view.Sample(frame);
                view.Layout();
                var t4 = GC.GetAllocatedBytesForCurrentThread();
                cam += t1 - t0; tick += t2 - t1; heard += t3 - t2; sample += t4 - t3;
            }
            last = (cam, tick, heard, sample);
            return cam + tick + heard + sample;
        });
        Assert.Equal((0L, 0L, 0L, 0L), last);
    }
}
