using System.Numerics;
using Engine.Audio;
using Engine.Physics;
using Engine.Timing;

namespace Game;

/// <summary>
/// For the player's own character, three times a second: whether it stands on a roof (the camera pulls in)
/// and whether it is under a room's roof (the room's upper roof fades out, the sky turns to indoor light and
/// the listener takes a room reverb).
/// </summary>
public class CharacterRoofMgr(Character master) : CharacterMgrBase(master)
{
    public const float RoofRayLength = 5f;

    // A ray that starts inside the roof it stands on does not hit it, so it starts a little above the soles.
    private const float RoofRayLift = 0.1f;
    public const float RoomRayLift = 20f;
    public const float RoomRayLength = 18f;

    /// <summary>How long after entering a room the sky stays indoor however briefly the player stepped out.</summary>
    public const float SkyExitDelay = 2f;

    // This game's own, so hosts side by side keep theirs apart.
    private sealed class State
    {
        public readonly RaycastHit[] _roofHits = new RaycastHit[1];
    }

    private static State S => GameState<State>.Current;

    private static RaycastHit[] _roofHits => S._roofHits;

    private readonly RelayInterval _relay = new(0.3f);
    private bool _onRoof;
    private bool _realInRoom;
    private float _lastEnterRoomTime;
    private SceneRoom? _lastRoomScript;

    /// <summary>The player is under a room's roof.</summary>
    public bool RealInRoom => _realInRoom;

    public bool OnRoof => _onRoof;

    public override void OnUpdate()
    {
        if (Master is not { IsOwnCharacter: true } || !_relay.NextTime()) return;
        CheckOnRoof();
        UpdateInRoom();
    }

    private void CheckOnRoof()
    {
        if (GamePlayer.activeCharacter is not { } active || !active) return;
        var onRoof = PhysicsScene.RaycastNonAlloc(active.position + new Vector3(0f, RoofRayLift, 0f), -Vector3.UnitY, _roofHits,
            RoofRayLength + RoofRayLift, LayersMask.RoofGround) > 0;
        if (onRoof == _onRoof) return;
        _onRoof = onRoof;
        CameraControl.Instance?.ChangeRoofDistance(onRoof);
    }

    private void UpdateInRoom()
    {
        if (Master is not { } chr) return;
        var inside = PhysicsScene.Raycast(chr.position + new Vector3(0f, RoomRayLift, 0f), -Vector3.UnitY, out var hit, RoomRayLength, LayersMask.RoofGround);
        if (inside == _realInRoom) return;
        _realInRoom = inside;
        if (inside)
        {
            if (hit.Collider?.GameObject.GetComponentInParent<SceneRoom>() is { } room)
            {
                room.SetSecondRoofFade(false);
                _lastRoomScript = room;
            }
        }
        else if (_lastRoomScript is { } last)
        {
            if (last) last.SetSecondRoofFade(true);
            _lastRoomScript = null;
        }
        if (Mission.ActiveMission is not { } mission || mission.WeatherMgr.Sky is null) return;
        AudioReverbPreset preset;
        if (inside)
        {
            _lastEnterRoomTime = Time.GameTime;
            mission.WeatherMgr.EnterRoom();
            preset = AudioReverbPreset.Room;
        }
        else
        {
            if (Time.GameTime - _lastEnterRoomTime > SkyExitDelay) mission.WeatherMgr.ExitRoom();
            preset = mission.SoundManager.DefualtReverbPreset;
        }
        SoundListenter.ChangeReverbZone(preset);
    }

    public override void OnDestroy()
    {
        _lastRoomScript = null;
        base.OnDestroy();
    }
}
