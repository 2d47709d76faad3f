using System.Numerics;
using Engine.Objects;
using Engine.Physics;

namespace Game;

/// <summary>
/// Keeps the local player visible inside buildings: a few times a second a ray from the camera to the
/// player fades out every roof part it passes through, and roofs that no longer block fade back in,
/// but not while the player is inside a room.
/// </summary>
public sealed class CameraRayCastMgr : Singleton<CameraRayCastMgr>
{
    public const float RoofInterval = 0.3f;
    private const int MaxHits = 32;

    private readonly List<SceneRoof?> _hiddenRoofs = [];
    private readonly RelayInterval _roofInterval = new(RoofInterval);
    private Transform? _slotTransform;
    private Character? _slotOwner;
    private readonly List<SceneRoof?> _rayCastRoofs = [];
    private readonly List<SceneRoof> _wantRemoveIdx = [];
    private readonly RaycastHit[] _hits = new RaycastHit[MaxHits];

    /// <summary>Roof parts faded out by this service and not faded back in.</summary>
    public IReadOnlyList<SceneRoof?> HiddenRoofs => _hiddenRoofs;

    /// <summary>The roof check, gated to once per 0.3 s of game time.</summary>
    public void Update(Vector3 cameraPos)
    {
        var chr = GamePlayer.activeCharacter;
        if (chr is null || !chr) return;
        if (_slotTransform is null || !_slotTransform || !ReferenceEquals(_slotOwner, chr))
        {
            _slotTransform = chr.GetCommonSlot(CommonSlot.bodyTop).Transform;
            _slotOwner = chr;
        }
        if (!_roofInterval.NextTime()) return;
        _rayCastRoofs.Clear();
        if (chr.StateMgr.Has(EChrState.InLadder))
        {
            UpdateRoofs(_rayCastRoofs);
            return;
        }
        var toSlot = _slotTransform.Position - cameraPos;
        if (toSlot.LengthSquared() > 1e-10f)
        {
            var length = Vector3.Distance(cameraPos, chr.position);
            var count = PhysicsScene.RaycastNonAlloc(cameraPos, Vector3.Normalize(toSlot), _hits, length, LayersMask.Roof, QueryTriggerInteraction.Collide);
            for (var i = 0; i < count; i++)
                _rayCastRoofs.Add(_hits[i].Collider?.GameObject.GetComponentInParent<SceneRoof>());
        }
        UpdateRoofs(_rayCastRoofs);
    }

    /// <summary>Fades out the current blockers and fades in the hidden roofs that no longer block, unless the player is in a room.</summary>
    public void UpdateRoofs(List<SceneRoof?> roofs)
    {
        _wantRemoveIdx.Clear();
        var chr = GamePlayer.activeCharacter;
        var canFadeIn = chr is null || !chr || !chr.CharacterRoofMgr.RealInRoom;
        foreach (var roof in roofs)
        {
            if (roof is null || !roof || _hiddenRoofs.Contains(roof)) continue;
            roof.FadeOut();
            _hiddenRoofs.Add(roof);
        }
        foreach (var hidden in _hiddenRoofs)
        {
            if (hidden is null || !hidden) continue;
            if (!Blocks(roofs, hidden)) _wantRemoveIdx.Add(hidden);
        }
        if (!canFadeIn) return;
        foreach (var roof in _wantRemoveIdx)
        {
            roof.FadeIn();
            _hiddenRoofs.Remove(roof);
        }
    }

    private static bool Blocks(List<SceneRoof?> roofs, SceneRoof hidden)
    {
        foreach (var roof in roofs)
            if (roof is not null && roof && ReferenceEquals(roof, hidden)) return true;
        return false;
    }

    /// <summary>The mission is left: the lists are emptied.</summary>
    public void OnDestroy()
    {
        _hiddenRoofs.Clear();
        _rayCastRoofs.Clear();
        _wantRemoveIdx.Clear();
        _slotTransform = null;
        _slotOwner = null;
    }

    public override void Destroy() => OnDestroy();
}
