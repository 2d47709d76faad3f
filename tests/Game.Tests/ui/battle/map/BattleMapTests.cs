/*
 * Drives the battle map through its own controls and public calls, then checks where things land
 * in map units and what goes out to the server. xUnit builds a new instance, and so a new
 * MapWorld, for each test and disposes it afterwards. A test sets the world state or sends touches
 * through the world's input, steps frames so the map takes them in, and reads positions back from
 * the bound template objects. The map starts small, so tests of the full map call OpenFull first.
 * Expected places come from dividing metres by a metres-per-unit ratio, which depends on the map's
 * current size.
 */
using System.Numerics;
using Engine.Input;
using Engine.UI;
using Tests.Shared;
using Game.Tests.Support;

namespace Game.Tests.ui.battle.map;

/// <summary>The battle map over its real template on the island's 1200 m terrain, driven by touches and the wheel through the event system.</summary>
[Collection(CountedAllocations.Name)]
public sealed class BattleMapTests : IDisposable
{
    /// <summary>
    /// Metres per map unit at the largest size: 1200 / 3072 = 0.390625, so 100 m is 256 units. It
    /// holds while the map is 3072 wide, as the small map is; at the full map's smallest size of
    /// 500 the ratio is 2.4.
    /// </summary>
    private const float Ratio = 1200f / 3072f;
    private readonly MapWorld _w = new();

    public void Dispose() => _w.Dispose();

    private BattleGroundMinMap Map => _w.Map;

    private BattleGroundMinmapBind Bind => _w.Bind;

    /// <summary>
    /// Position relative to the parent, with z dropped. For items on the map that is their map
    /// point measured from the map's centre.
    /// </summary>
    private static Vector2 Local(Engine.Objects.Transform t) => new(t.LocalPosition.X, t.LocalPosition.Y);

    /// <summary>
    /// Screen point of the rect's middle, for aiming touches and the mouse through the event system
    /// rather than calling the map directly.
    /// </summary>
    private static Vector2 ScreenOf(RectTransform rect) => rect.LocalPointToScreenPoint(rect.LocalRect.Center);

    /// <summary>
    /// Needs the small map on screen, since its button does the opening. The 30 frames let the view
    /// switch before the check, so a failed opening shows up here and not in a later assertion.
    /// </summary>
    private void OpenFull()
    {
        _w.Tap(Bind.minmapBtn!);
        _w.Ui.Step(30);
        Assert.Equal(MapViewType.Full, Map.MapType);
    }

    [Fact]
    public void The_small_map_follows_the_player_with_its_picture_window_and_stops_panning_at_the_edge()
    {
        Assert.Equal(Ratio, MapDataMgr.Ratio, 5);
        Assert.Equal("retain/textures/battleGround/island_map", Bind.littleMap!.Texture);
        Assert.Equal(1024, Map.MiniMapTex!.Width);
        Assert.Equal(new Vector2(3072f), Map.MinmapSize);
        // The player stands at x -5, z -30, which gives the map point (-12.8, -76.8). The icon
        // sits at that point and the map is moved by its negative, so the two cancel and the
        // player shows in the middle.
        var p = new Vector2(-5f, -30f) / Ratio;
        Assert.Equal(p.X, Bind.playerIcon!.LocalPosition.X, 3);
        Assert.Equal(p.Y, Bind.playerIcon.LocalPosition.Y, 3);
        Assert.Equal(-p.X, Bind.fullMinMap!.LocalPosition.X, 3);
        Assert.Equal(-p.Y, Bind.fullMinMap.LocalPosition.Y, 3);
        // The picture window is 200 units wide and its offset names the lower corner, so half a
        // window (100 / 3072) is taken from the picture's middle at 0.5. For x that gives -12.8 /
        // 3072 + 0.46745 = 0.4633.
        var centre = 0.5f - 100f / 3072f;
        Assert.Equal(new Vector4(200f / 3072f, 200f / 3072f, p.X / 3072f + centre, p.Y / 3072f + centre), Map.TexParams);
        // Back to the world from the map point: the height is dropped.
        var back = MapDataMgr.MinmapPointToWorldPoint(p);
        Assert.Equal(-5f, back.X, 3);
        Assert.Equal(0f, back.Y);
        Assert.Equal(-30f, back.Z, 3);

        // Near the north-west corner the map stops at its edge, while the picture window keeps centring on the player.
        _w.Hero.Transform.Position = new Vector3(-590f, 0f, 590f);
        _w.Ui.Step(2);
        var edge = new Vector2(-590f, 590f) / Ratio;
        // Half the map less half the 200-unit window is 1536 - 100 = 1436, the furthest the map
        // may move. Following the player would need 590 / 0.390625 = 1510.4.
        Assert.Equal(1436f, Bind.fullMinMap.LocalPosition.X, 2);
        Assert.Equal(-1436f, Bind.fullMinMap.LocalPosition.Y, 2);
        // The picture offset is not held at the edge: -1510.4 / 3072 + 0.46745 is about -0.024,
        // which lies outside the picture.
        Assert.Equal(edge.X / 3072f + centre, Map.TexParams.Z, 5);
        Assert.Equal(edge.Y / 3072f + centre, Map.TexParams.W, 5);
        // The arrow turns with the character: east is a quarter turn clockwise.
        _w.Hero.Transform.Rotation = Engine.Maths.MathX.FromEulerDegrees(0f, 90f, 0f);
        _w.Ui.Step(1);
        Assert.Equal(-90f, Bind.playerIcon.RotationZ, 2);
    }

    [Fact]
    public void The_circles_the_flight_line_the_plane_and_the_air_strike_stand_where_the_data_says()
    {
        // The next circle is set through static fields, the current one through the active
        // mission's own manager. Both must be in place before the step, because the map reads them
        // as frames run.
        MissionElectricMgr.curId = 1;
        MissionElectricMgr.nextRaidus = 400f;
        (MissionElectricMgr.nextX, MissionElectricMgr.nextZ) = (100f, -200f);
        var electric = Mission.ActiveMission!.MissionElectricMgr;
        (electric.targetRadius, electric.targetX, electric.targetZ) = (500f, 50f, 60f);
        // The extra half second keeps the shown time at 00:30 although two frames pass before it
        // is read.
        MissionElectricMgr.leftWaitTime = 30.5f;
        MissionElectricMgr.leftEndTime = 60f;
        _w.Ui.Step(2);
        var safe = Bind.safeCircle!;
        Assert.Equal(new Vector2(100f, -200f) / Ratio, Local(safe));
        // Its drawn radius is the circle's radius in map units.
        Assert.Equal(400f / Ratio, safe.SizeDelta.X * 0.5f * safe.LocalScale.X, 2);
        var poison = Bind.poisonCircle!;
        Assert.Equal(new Vector2(50f, 60f) / Ratio, Local(poison));
        Assert.Equal(500f / Ratio, poison.SizeDelta.X * 0.5f * poison.LocalScale.X, 2);
        Assert.Equal("00:30", Bind.shrinkDesc!.Content);

        var start = new Vector3(-600f, 300f, -600f);
        var end = new Vector3(600f, 300f, 600f);
        Map.ShowAirLine(start, end);
        // The repeated call must not add a second line, which Assert.Single below checks.
        Map.ShowAirLine(start, end);
        var lines = Map.GetItemList(typeof(MinMapAirLine))!;
        var line = Assert.Single(lines);
        var rect = (RectTransform)line.RootTransform!;
        // The route runs at 45 degrees and the rect is turned half a circle from that, so its own
        // x axis points back towards the start.
        Assert.Equal(-135f, rect.RotationZ, 2);
        // The line's centred rect reaches from the start point 10000 map units along the route.
        var dir = Vector2.Normalize(new Vector2(1f, 1f));
        var s = Local(rect) - dir * 5000f;
        Assert.Equal(-600f / Ratio, s.X, 1);
        Assert.Equal(-600f / Ratio, s.Y, 1);

        Map.ShowAirPlane(start, end);
        Map.UpdateAirPlane(new Vector3(0f, 300f, 120f));
        var plane = Assert.Single(Map.GetItemList(typeof(MinMapAirPlane))!);
        Assert.Equal(new Vector2(0f, 120f) / Ratio, Local(plane.RootTransform!));
        // Ending the flight line takes the plane with it. Both lists are empty two frames later,
        // whereas the air strike's zone further down is merely switched off.
        Map.DisableAirLine();
        _w.Ui.Step(2);
        Assert.Empty(Map.GetItemList(typeof(MinMapAirPlane))!);
        Assert.Empty(Map.GetItemList(typeof(MinMapAirLine))!);

        Map.ShowAirAttack(200f, new Vector3(40f, 0f, 80f));
        var zone = Assert.Single(Map.GetItemList(typeof(MinMapAirAttack))!);
        // The zone is sized by scale, with 100 units of radius at scale 1: 200 m is 512 units, so
        // the scale is 5.12.
        Assert.Equal(200f / Ratio / 100f, zone.RootTransform!.LocalScale.X, 4);
        Map.DisableAirAttack();
        Assert.False(zone.ActiveSelf);
    }

    [Fact]
    public void A_pinch_of_two_fingers_zooms_at_most_a_fiftieth_a_frame_a_third_finger_is_ignored_and_the_zoom_stays_in_range()
    {
        OpenFull();
        var slider = Bind.slider!;
        Assert.Equal(0f, slider.Value);
        Assert.Equal(new Vector2(500f), Map.MinmapSize);
        Assert.True(Map.TracePlayer);
        var c = ScreenOf(Bind.maskTransform!);
        Vector2 left = c - new Vector2(60f, 0f), right = c + new Vector2(60f, 0f);
        _w.Input.Touch(0, TouchPhase.Began, left);
        _w.Input.Touch(1, TouchPhase.Began, right);
        // Both fingers are down for a frame before they move, so the moves that follow belong to a
        // pinch already begun.
        _w.Ui.Step();
        // Opening: each frame both fingers move 30 px apart; a third finger far away changes nothing.
        for (var i = 0; i < 5; i++)
        {
            left -= new Vector2(30f, 0f);
            right += new Vector2(30f, 0f);
            _w.Input.Touch(0, TouchPhase.Moved, left, new Vector2(-30f, 0f));
            _w.Input.Touch(1, TouchPhase.Moved, right, new Vector2(30f, 0f));
            _w.Input.Touch(2, TouchPhase.Moved, c + new Vector2(0f, 100f), new Vector2(0f, -80f));
            _w.Ui.Step();
        }
        // The fingers part by 60 px a frame, far beyond the limit, so each of the five frames adds
        // the full 0.02.
        Assert.Equal(0.1f, slider.Value, 4);
        // The size runs linearly from 500 at slider 0 to 3072 at slider 1, hence the span of 2572;
        // at 0.1 it is 757.2.
        Assert.Equal(500f + 2572f * 0.1f, Map.MinmapSize.X, 2);
        // Scrolling is off during the pinch, so the same fingers do not also drag the map. It must
        // come back once they lift, as checked below.
        Assert.False(Bind.scrollRect!.Enabled);
        // Moves below a pixel are no pinch.
        _w.Input.Touch(0, TouchPhase.Moved, left, new Vector2(-0.5f, 0.2f));
        _w.Input.Touch(1, TouchPhase.Moved, right, new Vector2(0.5f, 0f));
        _w.Ui.Step();
        Assert.Equal(0.1f, slider.Value, 4);
        // Closing, by small steps: the zoom goes back by their size.
        _w.Input.Touch(0, TouchPhase.Moved, left, new Vector2(5f, 0f));
        _w.Input.Touch(1, TouchPhase.Moved, right, new Vector2(-2f, 0f));
        _w.Ui.Step();
        Assert.Equal(0.09f, slider.Value, 4);
        _w.Input.Touch(0, TouchPhase.Ended, left);
        _w.Input.Touch(1, TouchPhase.Ended, right);
        _w.Ui.Step(12);
        Assert.False(Map.GestureScalingMap);
        Assert.True(Bind.scrollRect.Enabled);

        // The slider holds the zoom in 0..1 whatever it is given, and the map rect stays over the window.
        slider.Value = 1.7f;
        Assert.Equal(1f, slider.Value);
        Assert.Equal(new Vector2(3072f), Map.MinmapSize);
        slider.Value = -3f;
        Assert.Equal(0f, slider.Value);
        Assert.Equal(new Vector2(500f), Map.MinmapSize);
        // At the smallest size the map rests at zero, not at minus the player's point, though the
        // player is off its centre.
        Assert.Equal(Vector2.Zero, Local(Bind.fullMinMap!));
    }

    [Fact]
    public void The_wheel_over_the_full_map_zooms_around_the_player_and_a_drag_stops_the_tracing()
    {
        OpenFull();
        var c = ScreenOf(Bind.maskTransform!);
        _w.Input.MoveMouse(c);
        _w.Input.Scroll(new Vector2(0f, 1f));
        _w.Ui.Step(2);
        // One wheel notch is worth 0.1 of the slider, so the three notches here reach 0.3, the
        // value the reopened map is checked against at the end.
        Assert.Equal(0.1f, Bind.slider!.Value, 4);
        _w.Input.Scroll(new Vector2(0f, 1f));
        _w.Ui.Step(2);
        _w.Input.Scroll(new Vector2(0f, 1f));
        _w.Ui.Step(2);
        // Traced: the player stays at the window's centre while zooming in.
        var arrow = Local(Bind.playerIcon!) + Local(Bind.fullMinMap!);
        Assert.True(arrow.Length() < 1f, "the player left the centre: " + arrow);
        // A drag scrolls the map away from the player; the next zoom keeps the view's centre instead.
        var from = c + new Vector2(100f, 100f);
        // Starting away from the centre, the finger moves in six steps that add up to (-120, -60),
        // the point where it lifts.
        _w.Input.Touch(0, TouchPhase.Began, from);
        _w.Ui.Step();
        for (var i = 1; i <= 6; i++)
        {
            _w.Input.Touch(0, TouchPhase.Moved, from - new Vector2(20f * i, 10f * i), new Vector2(-20f, -10f));
            _w.Ui.Step();
        }
        _w.Input.Touch(0, TouchPhase.Ended, from - new Vector2(120f, 60f));
        _w.Ui.Step(3);
        Assert.False(Map.TracePlayer);
        // Closed, the small map keeps the largest zoom; reopened, the slider's zoom comes back.
        _w.Tap(Bind.closeFullBtn!);
        _w.Ui.Step(3);
        Assert.Equal(MapViewType.Normal, Map.MapType);
        Assert.Equal(new Vector2(3072f), Map.MinmapSize);
        OpenFull();
        Assert.Equal(500f + 2572f * 0.3f, Map.MinmapSize.X, 2);
    }

    // The full map's side buttons in every language: each label fits on its button (a Thai label has no spaces to
    // break at).
    [Theory]
    [InlineData(LanguageType.English)]
    [InlineData(LanguageType.SimpleCN)]
    [InlineData(LanguageType.TranditionalCN)]
    [InlineData(LanguageType.Thai)]
    public void The_full_maps_side_buttons_hold_their_labels_in_every_language(LanguageType language)
    {
        // The language is static and outlives this test, so it is put back in the finally block
        // even when a label does not fit.
        var was = XGameSetting.CurrentLanguage;
        try
        {
            XGameSetting.CurrentLanguage = language;
            OpenFull();
            foreach (var button in new[] { Bind.insertBtn!, Bind.clearMarkBtn!, Bind.closeFullBtn! })
            {
                var label = button.Transform.Find("Label")!.GetComponent<XUI_Text>()!;
                var width = ((RectTransform)button.Transform).SizeDelta.X;
                // Four units of the button's width must stay free, so a label that exactly fills
                // its button fails.
                Assert.True(label.PreferredWidth <= width - 4f, $"\"{label.text}\" is {label.PreferredWidth} wide on a button of {width}");
            }
        }
        finally { XGameSetting.CurrentLanguage = was; }
    }

    [Fact]
    public void The_own_mark_is_sent_once_per_marking_holds_its_rectangle_at_every_zoom_and_a_teammates_lands_on_the_same_point()
    {
        // The player needs a team entry before marking, because the mark's flag is kept there and
        // read back below.
        GamePlayer.team.RegisterTeam(0, GamePlayer.pid, "me", 450f, EChrTeamState.Normal);
        OpenFull();
        _w.Tap(Bind.insertBtn!);
        _w.Tap(Bind.insertBtn!);
        Assert.Equal(2, _w.Sent.Count(m => m.Cmd == "rpc_send_minmap_mark_pos"));
        var mark = Assert.Single(Map.GetItemList(typeof(MinmapMarkUp))!.Cast<MinmapMarkUp>());
        // Uses the live ratio, not the constant, because the map is 500 wide here: -5 / 2.4 =
        // -2.083, and (-2.083 + 250) / 500 = 0.4958. Stored as a fraction of the map, the mark
        // keeps its place when the size changes: 0.4958 * 3072 - 1536 is about -12.8, the same
        // point at full zoom.
        var expected = (new Vector2(-5f, -30f) / MapDataMgr.Ratio + new Vector2(250f)) / 500f;
        Assert.Equal(expected.X, mark.RectanglePos.X, 4);
        Assert.Equal(expected.Y, mark.RectanglePos.Y, 4);
        Assert.True(GamePlayer.team.GetPartnerInfoByPid(GamePlayer.pid)!.markMinmap);
        // Zoomed in, the mark sits on the same map point: its rectangle position over the new size.
        Bind.slider!.Value = 1f;
        var at = Local(mark.RootTransform!);
        Assert.Equal(-5f / Ratio, at.X, 2);
        Assert.Equal(-30f / Ratio, at.Y, 2);

        Map.InsertTeamMateMarkUp(77, new Vector2(0.25f, 0.75f));
        var mate = Map.FindMark(77)!;
        Assert.Equal(new Vector2(0.25f * 3072f - 1536f, 0.75f * 3072f - 1536f), Local(mate.RootTransform!));
        // Placing a teammate's mark sends nothing, so the count still stands at the player's own
        // two.
        Assert.Equal(2, _w.Sent.Count(m => m.Cmd == "rpc_send_minmap_mark_pos"));

        _w.Tap(Bind.clearMarkBtn!);
        Assert.Single(_w.Sent, m => m.Cmd == "rpc_send_minmap_del_mark");
        Assert.False(mark.IsActive);
        Assert.False(GamePlayer.team.GetPartnerInfoByPid(GamePlayer.pid)!.markMinmap);
    }

    [Fact]
    public void Monitor_dots_and_radar_dots_are_reused_and_a_short_report_hides_or_keeps_the_rest_as_the_kind_says()
    {
        Map.SetMonitor(9, new Vector3(10f, 0f, 10f));
        // A second call with the same id neither adds a monitor nor moves the first one.
        Map.SetMonitor(9, new Vector3(99f, 0f, 99f));
        var monitor = Assert.Single(Map.GetItemList(typeof(MinmapMonitor))!.Cast<MinmapMonitor>());
        Assert.Equal(new Vector3(10f, 0f, 10f), monitor.WorldPos);
        Map.MonitorFlicker(9, true);
        Vector3[] five = [new(1f, 0f, 1f), new(2f, 0f, 2f), new(3f, 0f, 3f), new(4f, 0f, 4f), new(5f, 0f, 5f)];
        Map.MonitorEnemy(9, five);
        // A monitor's shorter report hides the dots it does not fill but keeps them in the list
        // for reuse.
        Map.MonitorEnemy(9, five[..3]);
        Assert.Equal(5, monitor.Dots.Count);
        Assert.Equal([true, true, true, false, false], monitor.Dots.Select(d => d.GameObject.ActiveSelf));

        Map.ShowEnemyPos(five);
        // Here the shorter report leaves dots four and five shown at their earlier places, so the
        // fifth still stands at 5 / 0.390625 = 12.8. They go out when RecyclePointImage is called.
        Map.ShowEnemyPos(five[..3]);
        var dots = Map.GetItemList(typeof(MinmapEnemy))!.Cast<MinmapEnemy>().ToArray();
        Assert.Equal(5, dots.Length);
        Assert.All(dots, d => Assert.True(d.Active));
        Assert.Equal(new Vector2(5f, 5f) / Ratio, Local(dots[4].RootTransform!));
        Map.RecyclePointImage();
        Assert.All(dots, d => Assert.False(d.Active));

        BattleGroundMinMap.DelMonitor(9);
        _w.Ui.Step(2);
        Assert.Empty(Map.GetItemList(typeof(MinmapMonitor))!);
    }

    [Fact]
    public void A_steady_frame_of_the_small_map_with_its_circles_and_items_allocates_nothing()
    {
        // Circles, a monitor, enemy dots and the own mark are all put up first, so the counted
        // frames cover their updates too.
        MissionElectricMgr.curId = 1;
        MissionElectricMgr.nextRaidus = 400f;
        MissionElectricMgr.leftEndTime = 60f;
        MissionElectricMgr.leftWaitTime = 30f;
        Map.SetMonitor(9, new Vector3(10f, 0f, 10f));
        Map.ShowEnemyPos([new(1f, 0f, 1f), new(2f, 0f, 2f)]);
        Map.OnClickInsertCurPosMark();
        _w.Ui.Step(5);
        // Warm-up: whatever is created on first use is made here, outside the count. StepFrame is
        // called directly, so the rest of the frame loop does not enter the measurement.
        for (var i = 0; i < 120; i++) Map.StepFrame();
        Assert.Equal(0, SteadyAllocation.Fewest(() =>
        {
            for (var i = 0; i < 200; i++) Map.StepFrame();
        }));
    }
}
