using System.Numerics;
using Engine.Physics;
using Engine.Timing;

namespace Game;

/// <summary>
/// Probes the obstacle in front of a grounded character and classifies it: climb onto or vault over, low (top
/// at most 1.7 m above the feet) or high (at most 2.3 m); then starts the matching animation.
/// </summary>
public sealed class ThirdPersonClimb
{
    /// <summary>Ground and Obstacle only: what a climbed top must have below it to be deep.</summary>
    public const int DepthMask = 0x1800000;
    public const string ShieldTag = "EquipShield";

    /// <summary>Seconds of game time turning stays suspended after a climb starts.</summary>
    public const float BanTurnSeconds = 0.5f;

    // How high the climb clips lift the feet at their authored size; the lift is fitted to the obstacle.
    private const float LowClimbRise = 1.25f;
    private const float HighClimbRise = 2.15f;
    private const float RiseMargin = 0.15f;

    private ThirdPersonController? _controller;
    private Character? _masterChr;
    private float _lastPlayTime;

    public ThirdPersonClimb(ThirdPersonController controller, Character character)
    {
        _controller = controller;
        _masterChr = character;
    }

    /// <summary>Turning is suspended because a climb started.</summary>
    public bool InClimbBanTurn { get; private set; }

    /// <summary>What the vertical root motion of the running climb is scaled by, so its lift meets the obstacle's top.</summary>
    public float RiseScale { get; private set; } = 1f;

    public EClimbType GetClimbType(out Vector3 climbFoward, out float dist)
    {
        dist = 0f;
        climbFoward = Vector3.Zero;
        if (_masterChr is not { } chr) return EClimbType.None;
        // The wall and where a ray straight into it meets it are the same for both heights: found once (most often
        // not at all), not cast again for the high check.
        if (!FindWall(chr, out var wall, out var face)) return EClimbType.None;
        var centreY = chr.Center.Y;
        if (FindTop(chr, ThirdPersonParam.ClimbLowCheckDist, wall, face, out var top))
        {
            climbFoward = wall;
            dist = top.Point.Y - centreY;
            if (CheckBoxWidth(wall, top, 0.7f, false))
                return CheckBoxHight(top, ThirdPersonParam.ClimbBoxHighLimit, 1f) ? EClimbType.ClimbUp1M : EClimbType.None;
            return CheckBoxHight(top, ThirdPersonParam.VaultBoxHighLimit, 0f) ? EClimbType.Vault1M : EClimbType.None;
        }
        if (FindTop(chr, ThirdPersonParam.ClimbHighCheckDist, wall, face, out top))
        {
            climbFoward = wall;
            dist = top.Point.Y - centreY;
            if (CheckBoxWidth(wall, top, 0.7f, true))
                return CheckBoxHight(top, ThirdPersonParam.ClimbBoxHighLimit, 2f) ? EClimbType.ClimbUp2M : EClimbType.None;
            return CheckBoxHight(top, ThirdPersonParam.VaultBoxHighLimit, 2f) ? EClimbType.Vault2M : EClimbType.None;
        }
        return EClimbType.None;
    }

    /// <summary>A wall straight ahead and the top of the obstacle behind it, with room to the sides and a flat enough top.</summary>
    public bool CheckCanClimb(float checkDist, out RaycastHit top, out Vector3 wallFoward)
    {
        top = default;
        wallFoward = Vector3.Zero;
        if (_masterChr is not { } chr || !FindWall(chr, out wallFoward, out var face)) return false;
        return FindTop(chr, checkDist, wallFoward, face, out top);
    }

    // A solid wall within 3 m ahead (not a shield), the way into it, and where a ray that way meets it within a body's reach.
    private static bool FindWall(Character chr, out Vector3 wallFoward, out RaycastHit face)
    {
        wallFoward = Vector3.Zero;
        face = default;
        var origin = chr.position + new Vector3(0f, 0.2f, 0f);
        var mask = ThirdPersonController.WallMask;
        if (!Solid(origin, chr.Transform.Forward, 3f, mask, out var wall) || wall.Collider!.GameObject.CompareTag(ShieldTag)) return false;
        wallFoward = new Vector3(-wall.Normal.X, 0f, -wall.Normal.Z);
        if (wallFoward.LengthSquared() < 1e-8f) return false;
        return Solid(origin, wallFoward, chr.GetPhysicsColliderRadius() + 1f, mask, out face);
    }

    // The obstacle's top just past that point, at most checkDist above the feet, clear to both sides and flat enough.
    private static bool FindTop(Character chr, float checkDist, Vector3 wallFoward, RaycastHit face, out RaycastHit top)
    {
        var position = chr.position;
        var mask = ThirdPersonController.WallMask;
        var p = face.Point + wallFoward * 0.2f;
        var from = new Vector3(p.X, position.Y + checkDist + 0.2f, p.Z);
        if (!Solid(from, -Vector3.UnitY, checkDist, mask, out top)) return false;
        var radius = chr.GetPhysicsColliderRadius();
        var side = top.Point + new Vector3(0f, 0.2f, 0f);
        var left = Vector3.Transform(wallFoward, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f));
        if (PhysicsScene.Raycast(side, Vector3.Normalize(left), radius, mask) || PhysicsScene.Raycast(side, -Vector3.Normalize(left), radius, mask)) return false;
        if (ThirdPersonController.AngleBetween(top.Normal, Vector3.UnitY) >= 30f) return false;
        return top.Point.Y - position.Y > ThirdPersonParam.MinClimbDistLimit;
    }

    /// <summary>True for a deep obstacle (something to stand on), false for a thin one (something to vault).</summary>
    public bool CheckBoxWidth(Vector3 climbFoward, RaycastHit top, float checkDist, bool isHighClimb)
    {
        if (_masterChr is not { } chr) return false;
        var h = isHighClimb ? ThirdPersonParam.ClimbBoxHighLimit : ThirdPersonParam.ClimbLowCheckDist;
        var from = top.Point + new Vector3(0f, h, 0f) + Vector3.Normalize(climbFoward) * checkDist;
        if (Solid(from, -Vector3.UnitY, h + 0.2f, DepthMask, out _)) return true;
        var capsule = _controller?.CapsuleCollider?.Height ?? 0f;
        var head = chr.position + new Vector3(0f, isHighClimb ? capsule * 2f : capsule, 0f);
        return Solid(head, Vector3.Normalize(climbFoward), 2f, ThirdPersonController.WallMask, out _);
    }

    /// <summary>Room on top of the obstacle, and (with a head check) room above the character's head.</summary>
    public bool CheckBoxHight(RaycastHit top, float checkDist, float headTopCheckDist)
    {
        if (_masterChr is not { } chr) return false;
        var mask = ThirdPersonController.WallMask;
        if (Solid(top.Point, Vector3.UnitY, checkDist, mask, out _)) return false;
        if (headTopCheckDist <= 0f) return true;
        var capsule = _controller?.CapsuleCollider?.Height ?? 0f;
        return !PhysicsScene.Raycast(chr.position, Vector3.UnitY, capsule + headTopCheckDist, mask);
    }

    private static bool Solid(Vector3 origin, Vector3 direction, float length, int mask, out RaycastHit hit)
        => PhysicsScene.Raycast(origin, Vector3.Normalize(direction), out hit, length, mask, QueryTriggerInteraction.Ignore)
            && hit.Collider is { IsTrigger: false };

    /// <summary>Faces the obstacle and cross-fades to the climb; turning is suspended for a while.</summary>
    public void PlayClimbAnimation(EClimbType climbType, Vector3 climbFoward)
    {
        if (_controller is not { } controller || _masterChr is not { } chr) return;
        var state = climbType switch
        {
            EClimbType.None => null,
            EClimbType.ClimbUp1M => "ClimbUp1M",
            EClimbType.ClimbUp2M => "ClimbUp2M",
            EClimbType.Vault1M => "Vault1M",
            EClimbType.Vault2M => "Vault2M",
            _ => throw new ArgumentOutOfRangeException(nameof(climbType), climbType, "not a climb"),
        };
        controller.ClimbHalfState = false;
        if (climbFoward != Vector3.Zero) chr.TurnToTarget(Vector3.Normalize(climbFoward), true);
        InClimbBanTurn = true;
        _lastPlayTime = Time.GameTime;
        if (state is null) return;
        var feetToTop = chr.Center.Y + LastDist(controller) - chr.position.Y;
        var rise = climbType is EClimbType.ClimbUp2M or EClimbType.Vault2M ? HighClimbRise : LowClimbRise;
        RiseScale = Math.Clamp((feetToTop + RiseMargin) / rise, 0.3f, 2f);
        controller.CrossFade(state, 0.1f);
    }

    private static float LastDist(ThirdPersonController controller) => controller.ClimbCapsuleDist;

    public void OnUpdate()
    {
        if (InClimbBanTurn && Time.GameTime - _lastPlayTime > BanTurnSeconds) InClimbBanTurn = false;
    }

    public void OnDestroy()
    {
        _controller = null;
        _masterChr = null;
    }
}
