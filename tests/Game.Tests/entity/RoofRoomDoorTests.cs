/*
 * Places a player character among plain boxes and lets the host's frames run the surroundings
 * checks, then reads the outcome from the camera, the sky, the reverb zone or the interaction
 * button. Roof and room results come from CharacterRoofMgr, and door and bridge offers from
 * ControlSwitchMgr. The tests share static state, namely the player id, the active character, the
 * current button, the sound listener and the timers, which the constructor and the helpers set and
 * Dispose resets. Moving the character by hand stands for walking, so each move needs frames
 * before its effect can be read.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Hosting;
using Engine.Objects;
using Engine.Physics;
using Engine.Rendering;
using Game.Tests.Support;
using Tests.Shared;

namespace Game.Tests.entity;

/// <summary>The player's surroundings checks: roofs, rooms, doors and bridge switches.</summary>
[Collection(CountedAllocations.Name)]
public sealed class RoofRoomDoorTests : IDisposable
{
    /// <summary>
    /// The character spawned with this id counts as the local player, because GamePlayer.pid holds
    /// the same value.
    /// </summary>
    private const ulong Own = 740;

    private readonly LogCapture _log = new();
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// Held as BattleInteractionBtn.Current, so the tests read here what the checks offer and press
    /// it as the player would.
    /// </summary>
    private readonly BattleInteractionBtn _button = new();
    private readonly Mission _mission;

    public RoofRoomDoorTests()
    {
        GamePlayer.pid = Own;
        BattleInteractionBtn.Current = _button;
        // Doors play their sounds, which this run has no bundles for.
        _log.ExpectLoadsWithoutBundles();
        // The mission must exist before its weather manager can be given the sky components, whose
        // Indoor flag the room tests read.
        _mission = TestMission.Enter();
        var sky = new GameObject("sky");
        _mission.WeatherMgr.OnMissionInitOver(sky.AddComponent<Engine.Sky.SkyManager>(), sky.AddComponent<Engine.Sky.SkyRenderer>(), sky.AddComponent<Engine.Sky.WeatherController>());
        // Creates the listener whose reverb zone the room test reads.
        SoundListenter.Init();
    }

    public void Dispose()
    {
        // Door movement runs on timers, and one left over would carry on into the next test.
        TimerUtility.Clear();
        BattleInteractionBtn.Current = null;
        // Destroyed at once, not at the end of a frame, since no further frame runs here.
        if (SoundListenter.soundListenter is { } listener) EngineObject.DestroyImmediate(listener);
        GamePlayer.pid = 0;
        GamePlayer.activeCharacter = null;
        _log.Dispose();
    }

    private static GameObject Box(string name, int layer, Vector3 at, Vector3 size, Transform? parent = null)
    {
        var go = new GameObject(name) { Layer = layer };
        if (parent is not null) go.Transform.SetParent(parent, false);
        // Position is set after parenting, so the given point holds in world space wherever the
        // parent stands.
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>().Size = size;
        return go;
    }

    /// <summary>
    /// Spawns the local player with a solid body, moves it into place and makes it the active
    /// character. Call it once the surroundings exist, so the first check already sees them.
    /// </summary>
    private static Character Player(Vector3 at)
    {
        var chr = TestCharacter.SpawnSolid(Own);
        chr.Transform.Position = at;
        GamePlayer.activeCharacter = chr;
        return chr;
    }

    [Fact]
    public void Standing_on_a_roof_pulls_the_camera_in_and_stepping_down_releases_it()
    {
        var camera = new GameObject("Main Camera") { Tag = "MainCamera" };
        camera.AddComponent<Camera>();
        var control = camera.AddComponent<CameraControl>();
        Box("ground", Layers.Ground, new Vector3(0f, -0.5f, 0f), new Vector3(60f, 1f, 60f));
        // Centred at 2.5 and one unit high, the roof has its top at y = 3, which is where the
        // player is put.
        Box("flat roof", Layers.RoofGround, new Vector3(20f, 2.5f, 0f), new Vector3(6f, 1f, 6f));
        var chr = Player(new Vector3(20f, 3f, 0f));
        Assert.True(_host.StepUntil(() => control.OnRoof, 30));
        Assert.True(chr.CharacterRoofMgr.OnRoof);

        // The origin lies outside the roof's span of x from 17 to 23, so only the ground is left
        // beneath the player.
        chr.Transform.Position = Vector3.Zero;
        Assert.True(_host.StepUntil(() => !control.OnRoof, 30));
        Assert.False(chr.CharacterRoofMgr.RealInRoom);
    }

    /// <summary>
    /// Builds a house whose ceiling slab has its underside at 3.5 above the given point, covering 8
    /// by 10 units around it. SecondRoof is an empty object on the Roof layer, enough for the room
    /// to have something to fade.
    /// </summary>
    private static SceneRoom Room(Vector3 at)
    {
        var house = new GameObject("house");
        house.Transform.Position = at;
        var room = house.AddComponent<SceneRoom>();
        Box("roofTop", Layers.RoofGround, at + new Vector3(0f, 3.55f, 0f), new Vector3(8f, 0.1f, 10f), house.Transform);
        room.SecondRoof = new GameObject("SecondRoof") { Layer = Layers.Roof };
        room.SecondRoof.Transform.SetParent(house.Transform, false);
        return room;
    }

    [Fact]
    public void Entering_a_room_fades_its_upper_roof_turns_the_sky_indoor_and_the_reverb_to_a_room_and_a_quick_exit_leaves_the_sky()
    {
        Box("ground", Layers.Ground, new Vector3(0f, -0.5f, 0f), new Vector3(60f, 1f, 60f));
        var room = Room(new Vector3(0f, 0f, 20f));
        var chr = Player(Vector3.Zero);
        // Gives the checks time to run outdoors, so the false below is a result and not just the
        // starting value.
        _host.Step(20);
        Assert.False(chr.CharacterRoofMgr.RealInRoom);

        chr.Transform.Position = new Vector3(0f, 0f, 20f);
        Assert.True(_host.StepUntil(() => chr.CharacterRoofMgr.RealInRoom, 30));
        // The target alpha is read, not the current one, so the test does not wait for the fade to
        // finish.
        Assert.Equal(0f, room.SecondRoofTargetAlpha);
        Assert.True(_mission.WeatherMgr.Indoor);
        Assert.Equal(AudioReverbPreset.Room, SoundListenter.ReverbZone!.ReverbPreset);

        chr.Transform.Position = Vector3.Zero;
        Assert.True(_host.StepUntil(() => !chr.CharacterRoofMgr.RealInRoom, 30));
        Assert.Equal(SceneRoom.MaxAlpha, room.SecondRoofTargetAlpha);
        Assert.Equal(AudioReverbPreset.City, SoundListenter.ReverbZone.ReverbPreset);
        // Reverb and roof change back on leaving, but after so short a stay the sky remains
        // indoor.
        Assert.True(_mission.WeatherMgr.Indoor);

        chr.Transform.Position = new Vector3(0f, 0f, 20f);
        Assert.True(_host.StepUntil(() => chr.CharacterRoofMgr.RealInRoom, 30));
        // A stay of 150 more frames is long enough that the next exit also turns the sky back
        // outdoors.
        _host.Step(150);
        chr.Transform.Position = Vector3.Zero;
        Assert.True(_host.StepUntil(() => !chr.CharacterRoofMgr.RealInRoom, 30));
        Assert.False(_mission.WeatherMgr.Indoor);
    }

    /// <summary>
    /// A door is recognised by its tag, so the tag goes on the object that carries the collider.
    /// </summary>
    private static SceneDoor Door(Vector3 at)
    {
        var go = Box("door", Layers.Obstacle, at, new Vector3(1f, 2f, 0.1f));
        go.Tag = CharacterControlSwitchMgr.DoorTag;
        return go.AddComponent<SceneDoor>();
    }

    /// <summary>
    /// The tagged lever is a child of the bridge object, which lets a hit on the lever lead to the
    /// SceneBridge above it.
    /// </summary>
    private static SceneBridge Bridge(Vector3 at)
    {
        var bridge = new GameObject("bridge").AddComponent<SceneBridge>();
        var lever = Box("switch", Layers.Obstacle, at, new Vector3(0.3f, 0.3f, 0.3f), bridge.Transform);
        lever.Tag = CharacterControlSwitchMgr.BridgeSwitchTag;
        return bridge;
    }

    [Fact]
    public void A_door_within_reach_is_offered_to_open_with_one_pulse_then_to_close_and_walking_away_hides_the_button()
    {
        Box("ground", Layers.Ground, new Vector3(0f, -0.5f, 0f), new Vector3(60f, 1f, 60f));
        var door = Door(new Vector3(0f, 1f, 1f));
        var chr = Player(Vector3.Zero);
        Assert.True(_host.StepUntil(() => _button.ShownSort == InteractiveSort.OpenDoor, 40));
        Assert.Equal((CharacterControlSwitchMgr.OpenIcon, true, 1), (_button.ShownIcon, _button.Highlight, _button.ScaleTweenCount));
        // The offer stays up for 70 more frames and must not pulse again.
        _host.Step(70);
        Assert.Equal(1, _button.ScaleTweenCount);

        // The timers read the clock the game root last gave them; this host's clock starts afresh.
        TimerUtility.OnUpdate();
        _button.Press();
        Assert.True(door.OpenState);
        // The door turns on a one-shot timer, which the game root steps each frame.
        Assert.True(_host.StepUntil(() =>
        {
            TimerUtility.OnUpdate();
            return door.IsOpen && _button.ShownIcon == CharacterControlSwitchMgr.CloseIcon;
        }, 90));
        Assert.False(_button.Highlight);
        // Opening the door records the character who did it.
        Assert.Same(chr, door.MasterCharacter);

        // Ten units is out of reach. On return the door is still open, so the sort is OpenDoor
        // again but the offer is to close, which brings no new pulse.
        chr.Transform.Position = new Vector3(10f, 0f, 0f);
        Assert.True(_host.StepUntil(() => _button.ShownSort == InteractiveSort.None, 40));
        chr.Transform.Position = Vector3.Zero;
        var before = _button.ScaleTweenCount;
        Assert.True(_host.StepUntil(() => _button.ShownSort == InteractiveSort.OpenDoor, 40));
        Assert.Equal(before, _button.ScaleTweenCount);
    }

    [Fact]
    public void A_bridge_switch_beside_a_door_wins_and_a_moving_bridge_offers_nothing()
    {
        Box("ground", Layers.Ground, new Vector3(0f, -0.5f, 0f), new Vector3(60f, 1f, 60f));
        Door(new Vector3(0f, 1f, 1f));
        // The lever is 0.8 to the side of the player and the door 1 ahead, so both are in reach at
        // once.
        var bridge = Bridge(new Vector3(0.8f, 1f, 0f));
        Player(Vector3.Zero);
        // The sort is the same for doors and bridge switches, so it cannot tell which one was
        // chosen; the press below does, by opening the bridge.
        Assert.True(_host.StepUntil(() => _button.ShownSort == InteractiveSort.OpenDoor, 40));
        _button.Press();
        Assert.True(bridge.IsOpen);
        Assert.True(bridge.InTween);
        // While the bridge moves the door is the only offer left; afterwards the switch offers to close it.
        _host.Step(40);
        // The door was never opened, so the open icon must be its offer.
        Assert.Equal(CharacterControlSwitchMgr.OpenIcon, _button.ShownIcon);
        Assert.True(_host.StepUntil(() => _button.ShownIcon == CharacterControlSwitchMgr.CloseIcon, 150));
        Assert.False(bridge.InTween);
    }

    [Fact]
    public void Another_players_character_checks_nothing()
    {
        Box("ground", Layers.Ground, new Vector3(0f, -0.5f, 0f), new Vector3(60f, 1f, 60f));
        Door(new Vector3(0f, 1f, 1f));
        Room(Vector3.Zero);
        // Stands inside both the room and the door's reach, so only the foreign id can explain why
        // nothing happens.
        var other = TestCharacter.SpawnSolid(Own + 1);
        _host.Step(60);
        Assert.Equal(InteractiveSort.None, _button.ShownSort);
        Assert.False(other.CharacterRoofMgr.RealInRoom);
        Assert.False(_mission.WeatherMgr.Indoor);
    }

    [Fact]
    public void The_twice_a_second_check_with_a_crate_but_no_switch_in_reach_allocates_nothing()
    {
        Box("ground", Layers.Ground, new Vector3(0f, -0.5f, 0f), new Vector3(60f, 1f, 60f));
        // Shares the Obstacle layer with doors but has no tag, so the check has a candidate to
        // look at and turn down.
        Box("crate", Layers.Obstacle, new Vector3(0f, 0.5f, 1f), Vector3.One);
        var chr = Player(Vector3.Zero);
        _host.Step(5);
        // The check is called here alone, so the character's own frame runs nothing else of it.
        chr.Enabled = false;
        var spent = SteadyAllocation.Fewest(() =>
        {
            var sum = 0L;
            for (var i = 0; i < 120; i++)
            {
                _host.Step();
                // The counter is read after the host's step, so only what OnUpdate allocates is
                // added to the sum.
                var before = GC.GetAllocatedBytesForCurrentThread();
                chr.ControlSwitchMgr.OnUpdate();
                sum += GC.GetAllocatedBytesForCurrentThread() - before;
            }
            return sum;
        });
        Assert.Equal(InteractiveSort.None, _button.ShownSort);
        Assert.Equal(0L, spent);
        // The check did run: a door put in reach is offered.
        Door(new Vector3(0f, 1f, -1f));
        // The character is still disabled, so the loop has to call the check itself. It stops at
        // the first offer, or after 60 frames when the assertion fails.
        for (var i = 0; i < 60 && _button.ShownSort != InteractiveSort.OpenDoor; i++)
        {
            _host.Step();
            chr.ControlSwitchMgr.OnUpdate();
        }
        Assert.Equal(InteractiveSort.OpenDoor, _button.ShownSort);
    }
}
