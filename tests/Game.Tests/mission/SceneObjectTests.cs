/*
 * Drives doors and bridges through the paths that change their state: the local player's button,
 * direct calls, state messages from other players, and the snapshot sent when a chunk is entered.
 * SectorTemplate builds a sector whose SceneObjectList registers its objects once it is
 * instantiated, and look-ups by type and id then go through the loaded sectors. Frames must be
 * stepped through StepUntil or Wait, because these also run the one-shot timers. Door sounds are
 * counted on the silent audio backend, which tells a change that is heard from one applied
 * silently.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Hosting;
using Engine.Objects;
using Engine.Physics;
using Game.Tests.Support;

namespace Game.Tests.mission;

/// <summary>Synchronised scene objects: the chunk lists, the door's and the bridge's states across clients and across a reload of their sector.</summary>
public sealed class SceneObjectTests : IDisposable
{
    /// <summary>
    /// The local player's id. A state message carrying it is an echo of the player's own action,
    /// while one from Other is a remote change.
    /// </summary>
    private const ulong Own = 740;
    private const ulong Other = 741;
    private const int DoorId = 7;

    private readonly LogCapture _log = new();
    private readonly HeadlessHost _host = new();
    private readonly BattleInteractionBtn _button = new();
    private readonly HashSet<AudioClip> _doorClips = [];
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the volume from before it
    /// is raised to 1.
    /// </summary>
    private readonly float _savedVolume = Sound.GlobalAudioVolume;

    public SceneObjectTests()
    {
        // Set before anything else because incoming state messages are compared with this id to
        // recognise an echo.
        GamePlayer.pid = Own;
        TableDatabase.TextSource = Game.Tests.data.TableContent.Source;
        BattleInteractionBtn.Current = _button;
        // The doors' sounds are heard here; a screen an earlier test showed may have left the volume at 0
        // (the start screen takes the settings' volume before they are read).
        Sound.GlobalAudioVolume = 1f;
        // Doors play their sounds, which this run has no bundles for.
        _log.ExpectLoadsWithoutBundles();
        TestMission.Enter();
        SceneObjectList.ClearStatic();
        // The battle session registers its handlers on its first use.
        NetBattle.GetNewSendBuff();
        TimerUtility.OnUpdate();
        // The door sounds' clips, as their bundles load them, so a door's sound plays on the silent backend.
        foreach (var row in TableMgr.GetTable<SceneDoorSoundDeploy>()!)
            foreach (var id in (row.open ?? []).Concat(row.close ?? []))
            {
                if (TableMgr.GetDeploy<SoundDeploy>(id) is not { resource.Length: > 0 } sound) continue;
                var clip = AudioClip.Create(sound.resource, new float[4410], 1, 44100)!;
                Sound.CachePool[sound.resource] = clip;
                _doorClips.Add(clip);
            }
        // With no clips DoorSounds would stay at 0, and the checks that a door makes no sound
        // would pass without proving anything.
        Assert.NotEmpty(_doorClips);
    }

    public void Dispose()
    {
        // The clips go back out of the shared cache by name, which works because each was created
        // with its cache key as its name.
        foreach (var clip in _doorClips) Sound.CachePool.Remove(clip.Name);
        Sound.GlobalAudioVolume = _savedVolume;
        TimerUtility.Clear();
        BattleInteractionBtn.Current = null;
        SceneObjectList.ClearStatic();
        GamePlayer.pid = 0;
        GamePlayer.activeCharacter = null;
        _log.Dispose();
    }

    /// <summary>A sector as the scene data holds it: a chunk with its object list, a door in a doorway and a bridge.</summary>
    private static GameObject SectorTemplate()
    {
        // Built as an asset, the template serves as a pattern: tests instantiate copies, and the
        // reload test makes two of them from one template.
        var sector = GameObject.CreateAsset("sector_3_4");
        var list = sector.AddComponent<SceneObjectList>();
        var door = GameObject.CreateAsset("Door");
        door.Layer = Layers.DyanmicObstacle;
        door.Tag = CharacterControlSwitchMgr.DoorTag;
        door.Transform.SetParent(sector.Transform, false);
        // The door is 2 high and centred at y = 1, so it stands on the ground at 0. The bridge
        // lies 30 away along x, well clear of a character at the doorway.
        door.Transform.LocalPosition = new Vector3(0f, 1f, 1.2f);
        door.AddComponent<BoxCollider>().Size = new Vector3(1.4f, 2f, 0.1f);
        var sceneDoor = door.AddComponent<SceneDoor>();
        sceneDoor.UniqueId = DoorId;
        // The object has to be in the list as well as in the hierarchy, since look-ups by id go
        // through the list.
        list.DoorList.Add(sceneDoor);
        var bridge = GameObject.CreateAsset("bridge");
        bridge.Transform.SetParent(sector.Transform, false);
        bridge.Transform.LocalPosition = new Vector3(30f, 0f, 0f);
        var sceneBridge = bridge.AddComponent<SceneBridge>();
        sceneBridge.UniqueId = 1;
        list.BridgeList.Add(sceneBridge);
        return sector;
    }

    // Door sounds started on the silent backend so far.
    private int DoorSounds() => ((NullAudioBackend)AudioSystem.Backend).Started.Count(v => _doorClips.Contains(v.Clip));

    private static SceneDoor? FindDoor() => SceneObjectBase.GetObjectById(SceneObjectBase.EObjectType.Door, DoorId) as SceneDoor;

    private static void Ground()
    {
        var ground = new GameObject("ground") { Layer = Layers.Ground };
        // A box 1 thick with its centre at -0.5 puts the walkable surface at y = 0.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(60f, 1f, 60f);
    }

    /// <summary>
    /// The condition doubles as the per-frame hook: timers advance each time it is evaluated, just
    /// before the caller's own condition is looked at. Stepping the host directly leaves them
    /// standing.
    /// </summary>
    private bool StepUntil(Func<bool> done, int frames) => _host.StepUntil(() =>
    {
        // The game root steps the one-shot timers each frame.
        TimerUtility.OnUpdate();
        return done();
    }, frames);

    /// <summary>
    /// The condition is never met, so the full number of frames runs and the false result is
    /// dropped on purpose.
    /// </summary>
    private void Wait(int frames) => StepUntil(() => false, frames);

    /// <summary>
    /// The wire order is sender, type, id, state. The type is a plain integer on the wire, so a
    /// test can also send values that name no known type.
    /// </summary>
    private static void StateChangeFrom(ulong sender, SceneObjectBase.EObjectType type, int id, int state) => Game.Tests.battlesync.BattleFixture.Dispatch(SceneObjectBase.StateChangeCmd, b =>
    {
        b.WriteLong((long)sender);
        b.WriteInt((int)type);
        b.WriteInt(id);
        b.WriteInt(state);
    });

    [Fact]
    public void A_door_opens_and_closes_from_the_context_button_and_its_state_comes_back_with_its_sectors_snapshot_after_a_reload()
    {
        Ground();
        var template = SectorTemplate();
        var sector = EngineObject.Instantiate(template);
        var chr = TestCharacter.SpawnSolid(Own);
        GamePlayer.activeCharacter = chr;
        var door = FindDoor();
        Assert.NotNull(door);
        // The look-up must return the copy's door and not the template's, so instantiating has to
        // redirect the list entries to the copied objects.
        Assert.Same(sector.GetComponentInChildren<SceneDoor>(), door);

        Assert.True(StepUntil(() => _button.ShownSort == InteractiveSort.OpenDoor, 40));
        _button.Press();
        // The request is recorded at once, but the door's state stays 0 until a later frame
        // carries it out. That is why the test waits for IsOpen next.
        Assert.True(door.OpenState);
        Assert.Equal(0, door.GetCurrState());
        Assert.True(StepUntil(() => door.IsOpen, 60));
        Assert.Same(chr, door.MasterCharacter);
        // The doorway's far side: opened from the front, the door swings away from the opener.
        Assert.Equal(90, door.GetCurrState());
        // IsOpen and the state change when the swing begins; the transform reaches its angle once
        // Turning has ended.
        Assert.True(StepUntil(() => !door.Turning, 200));
        Assert.Equal(90f, door.Transform.EulerAngles.Y, 1f);

        Assert.True(StepUntil(() => _button.ShownIcon == CharacterControlSwitchMgr.CloseIcon, 60));
        _button.Press();
        Assert.True(StepUntil(() => !door.IsOpen, 60));
        Assert.True(StepUntil(() => !door.Turning, 200));
        // The remainder turns a full 360 into 0, since both describe a closed door.
        Assert.Equal(0f, MathF.Abs(door.Transform.EulerAngles.Y % 360f), 1f);

        // Opened again, then the sector unloads: its door is no longer found.
        Assert.True(StepUntil(() => _button.ShownIcon == CharacterControlSwitchMgr.OpenIcon, 60));
        _button.Press();
        Assert.True(StepUntil(() => door.IsOpen, 60));
        var opened = door.GetCurrState();
        EngineObject.Destroy(sector);
        // A destroyed object goes away with the next frame, so the look-up must wait for one step.
        _host.Step();
        Assert.Null(FindDoor());
        var early = Snapshot(opened);
        // This snapshot arrives while the sector is not loaded. It must do no harm and is not kept
        // for later: the reloaded door below is still closed until the snapshot is delivered
        // again.
        SceneObjectBase.SyncSceneObjectsEnterChunk(early);

        // Loaded again it comes up as the scene data has it; the chunk's snapshot turns it open again, silently.
        var reloaded = EngineObject.Instantiate(template);
        _host.Step();
        var again = FindDoor();
        Assert.NotNull(again);
        Assert.NotSame(door, again);
        Assert.False(again.IsOpen);
        var heard = DoorSounds();
        // Three sounds at least: opened, closed and opened again by the button.
        Assert.True(heard >= 3);
        SceneObjectBase.SyncSceneObjectsEnterChunk(early);
        Assert.True(again.IsOpen);
        Assert.Equal(opened, again.GetCurrState());
        Assert.True(StepUntil(() => !again.Turning, 200));
        // Euler angles may run from 0 to 360 while the state is signed, so the angle is brought
        // into the same form first.
        Assert.Equal(opened, (int)MathF.Round(Normal(again.Transform.EulerAngles.Y)));
        Assert.Equal(heard, DoorSounds());
        // A state restored from a snapshot has no opener, so the character who opened the former
        // door must not appear here.
        Assert.Null(again.MasterCharacter);
        Assert.True(reloaded);
    }

    /// <summary>
    /// An angle of 270 becomes -90, while 90 stays as it is.
    /// </summary>
    private static float Normal(float degrees) => degrees > 180f ? degrees - 360f : degrees;

    /// <summary>
    /// Position and rotation repeat the door's place in the template, with a w of 1 and the rest 0
    /// meaning unturned. The state is the one thing that varies.
    /// </summary>
    private static MultiInsertBattle.InsertSceneObjectStatus Snapshot(int state) => new()
    {
        ObjectId = DoorId,
        ObjectType = SceneObjectBase.EObjectType.Door,
        CurStateId = state,
        X = 0f, Y = 1f, Z = 1.2f,
        Rw = 1f,
        LocalRw = 1f,
    };

    [Fact]
    public void Another_players_state_is_applied_with_its_sound_an_own_echo_and_unknown_objects_change_nothing()
    {
        EngineObject.Instantiate(SectorTemplate());
        var door = FindDoor()!;

        // The sender is the local player, so the message is taken as an echo and the door stays
        // closed.
        StateChangeFrom(Own, SceneObjectBase.EObjectType.Door, DoorId, 90);
        Assert.False(door.IsOpen);
        // In turn: an id no door has, a type beyond the known ones, and type 0. The sender is a
        // remote player in all three, so what stops them is the failed look-up and not the echo
        // rule.
        StateChangeFrom(Other, SceneObjectBase.EObjectType.Door, DoorId + 1, 90);
        StateChangeFrom(Other, (SceneObjectBase.EObjectType)9, DoorId, 90);
        StateChangeFrom(Other, 0, DoorId, 90);
        Assert.False(door.IsOpen);
        Assert.Equal(0, DoorSounds());

        // The state is the signed angle, so -90 is an open door swung the other way. A remote
        // change is heard but leaves no master character.
        StateChangeFrom(Other, SceneObjectBase.EObjectType.Door, DoorId, -90);
        Assert.Equal(-90, door.GetCurrState());
        Assert.Equal(1, DoorSounds());
        Assert.Null(door.MasterCharacter);

        var bridge = (SceneBridge)SceneObjectBase.GetObjectById(SceneObjectBase.EObjectType.Bridge, 1)!;
        StateChangeFrom(Other, SceneObjectBase.EObjectType.Bridge, 1, 1);
        Assert.True(bridge.IsOpen);
        // A remote state puts the bridge in place at once, without the gradual movement.
        Assert.False(bridge.InTween);
        Assert.Null(bridge.MasterCharacter);
        // State 1 opened the bridge and 5 closes it, so a value other than 1 can arrive here
        // without leaving the bridge open.
        StateChangeFrom(Other, SceneObjectBase.EObjectType.Bridge, 1, 5);
        Assert.False(bridge.IsOpen);

        // Cut short: nothing is read past the end and nothing changes.
        _log.Expect("zone cmd " + SceneObjectBase.StateChangeCmd + " read past the end of its message");
        // The message ends after the type, with id and state missing. The door keeps the -90 it
        // had from the earlier message.
        Game.Tests.battlesync.BattleFixture.Dispatch(SceneObjectBase.StateChangeCmd, b => { b.WriteLong((long)Other); b.WriteInt(2); });
        Assert.Equal(-90, door.GetCurrState());
    }

    [Fact]
    public void A_door_refuses_a_second_request_within_a_second_and_swings_away_from_whichever_side_opens_it()
    {
        EngineObject.Instantiate(SectorTemplate());
        var door = FindDoor()!;
        var front = TestCharacter.Spawn(Own);
        // The two characters stand at the same height and the same z, and differ in the sign of x.
        // The opposite swing at the end of the test therefore goes with that sign.
        front.Transform.Position = door.Transform.Position + new Vector3(-1f, -1f, -1f);
        var behind = TestCharacter.Spawn(Own + 10);
        behind.Transform.Position = door.Transform.Position + new Vector3(1f, -1f, -1f);

        door.OpenDoor(front);
        // Both calls come in the same frame as the first, well within the second, so they are
        // dropped and the first character remains the master.
        door.OpenDoor(behind);
        door.CloseDoor(behind);
        Assert.Same(front, door.MasterCharacter);
        Assert.True(StepUntil(() => door.IsOpen, 60));
        var fromFront = door.GetCurrState();

        // Lets the rest of the second since the last accepted request go by; without it the next
        // request would be refused and the door would keep its state.
        Wait(40);
        door.CloseDoor(behind);
        Assert.True(StepUntil(() => !door.IsOpen, 60));
        Wait(40);
        door.OpenDoor(behind);
        Assert.True(StepUntil(() => door.IsOpen, 60));
        // The same door now turns by the same amount with the opposite sign, for example 90
        // against -90.
        Assert.Equal(-fromFront, door.GetCurrState());
    }

    [Fact]
    public void A_bridges_deck_stands_raised_lies_down_through_its_open_animation_and_rises_through_its_close()
    {
        var bridge = new GameObject("drawbridge");
        var scene = bridge.AddComponent<SceneBridge>();
        bridge.AddComponent<Engine.Animation.Animator>().Controller = AnimatorAssets.GetController("configs/bridge_animator.cfg");
        var hinge = new GameObject("hinge");
        hinge.Transform.SetParent(bridge.Transform, false);
        var deck = hinge.AddComponent<SceneBridgeHinge>();
        var chr = TestCharacter.Spawn(Own);
        // Gives the hinge's pitch in degrees from its turned forward axis. A pitch of 30 turns
        // that axis to (0, -0.5, 0.87), and atan2(0.5, 0.87) leads back to 30.
        float Angle() => MathF.Atan2(-Vector3.Transform(Vector3.UnitZ, hinge.Transform.LocalRotation).Y, Vector3.Transform(Vector3.UnitZ, hinge.Transform.LocalRotation).Z) * 180f / MathF.PI;
        Wait(30);
        Assert.Equal(0f, deck.Openness);
        Assert.Equal(deck.ClosedAngle, Angle(), 1f);

        scene.OpenBridge(chr);
        Wait(60);
        // Caught halfway, the deck must be between its end positions, which shows that it follows
        // the animation instead of jumping. The wide range leaves room for blending and frame
        // timing.
        Assert.InRange(deck.Openness, 0.3f, 0.7f);
        Assert.True(StepUntil(() => deck.Openness >= 1f, 120));
        Assert.Equal(deck.OpenAngle, Angle(), 1f);
        scene.CloseBridge(chr);
        Assert.True(StepUntil(() => deck.Openness <= 0f, 200));
        Assert.Equal(deck.ClosedAngle, Angle(), 1f);
    }

    [Fact]
    public void A_relayed_pose_with_an_absurd_place_or_a_zero_rotation_is_refused()
    {
        // A NaN compares as false with everything, so a plain test for too large a value would let
        // it through; it needs to be refused as well.
        Assert.False(SceneObjectBase.SanePosition(new Vector3(float.NaN, 0f, 0f)));
        Assert.False(SceneObjectBase.SanePosition(new Vector3(0f, 0f, 1e6f)));
        Assert.True(SceneObjectBase.SanePosition(new Vector3(-800f, 12f, 900f)));
        // A quaternion of length 0 cannot be normalised and describes no rotation. One of length 2
        // can, and comes out as the unit rotation with the same direction.
        Assert.False(SceneObjectBase.SaneQuaternion(0f, 0f, 0f, 0f, out _));
        Assert.True(SceneObjectBase.SaneQuaternion(0f, 0f, 0f, 2f, out var q));
        Assert.Equal(Quaternion.Identity, q);
    }

    [Fact]
    public void The_chunk_list_finds_by_type_and_id_and_names_a_type_it_does_not_know()
    {
        var sector = EngineObject.Instantiate(SectorTemplate());
        var list = sector.GetComponent<SceneObjectList>()!;
        Assert.NotNull(list.TryGetObjectById(SceneObjectBase.EObjectType.Door, DoorId));
        // Grass is a known type with no such object in this list, so the answer is null. Type 5 is
        // unknown and throws, naming the parameter.
        Assert.Null(list.TryGetObjectById(SceneObjectBase.EObjectType.Grass, DoorId));
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => list.TryGetObjectById((SceneObjectBase.EObjectType)5, 1));
        Assert.Equal("eObjectType", e.ParamName);
        // The static look-up answers null for the same unknown type. Types from network messages
        // can hold any integer, so this path must not throw.
        Assert.Null(SceneObjectBase.GetObjectById((SceneObjectBase.EObjectType)5, 1));
    }
}
