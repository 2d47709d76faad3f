using System.Numerics;
using Engine.Physics;

namespace Game;

/// <summary>Whether the player's character stands in a roofed room or on a roof; tells the room and the camera when that changes.</summary>
public class CharacterRoofMgr(Character master) : CharacterMgrBase(master)
{
    private const float RoofRayLength = 2f;

    private SceneRoom? _room;
    private bool _onRoof;

    /// <summary>The character stands inside a roofed room.</summary>
    public bool RealInRoom => Master is { } chr && chr && chr.CurRoomId != 0;

    public bool OnRoof => _onRoof;

    public override void OnUpdate()
    {
        if (Master is not { } chr || !chr || !chr.IsOwnCharacter) return;
        var room = chr.CurRoom is { } r && r ? r : null;
        if (!ReferenceEquals(room, _room))
        {
            if (_room is not null && _room) _room.SetSecondRoofFade(true);
            room?.SetSecondRoofFade(false);
            _room = room;
        }
        var onRoof = PhysicsScene.Raycast(chr.position + Vector3.UnitY * 0.5f, -Vector3.UnitY, out var hit, RoofRayLength, LayersMask.Roof)
            && hit.Collider is not null;
        if (onRoof == _onRoof) return;
        _onRoof = onRoof;
        CameraControl.Instance?.ChangeRoofDistance(onRoof);
    }
}
