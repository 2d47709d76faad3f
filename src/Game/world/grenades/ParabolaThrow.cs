using System.Numerics;
using Engine.Physics;

namespace Game;

/// <summary>
/// The arcing throw: the impulse is worked out from the aimed offset and the height of the ground under the
/// aim point, with gravity 9.8 and a mass of 1, so the grenade comes down near the aim point.
/// </summary>
public class ParabolaThrow : BaseGrenadesThrow
{
    public const float Gravity = 9.8f;
    public const float GroundProbeUp = 1.95f;
    public const float GroundProbeLength = 100f;

    private ParabolaThrowDeploy? _deploy;

    public override void Init(Character thrower)
    {
        base.Init(thrower);
        _deploy = TableMgr.GetDeploy<ParabolaThrowDeploy>(1);
    }

    public override float GetActionDelayFix() => _deploy?.actionDelayFix ?? 0f;

    public override Vector3 GetThrowForce(GrenadesEntity grenade)
    {
        var from = MasterChr is { } chr && chr ? chr.Transform.Position : Vector3.Zero;
        var aim = grenade.GetData()?.Dir ?? Vector3.Zero;
        var landY = PhysicsScene.Raycast(from + aim + new Vector3(0f, GroundProbeUp, 0f), -Vector3.UnitY, out var hit, GroundProbeLength, LayersMask.Climbable)
            ? hit.Point.Y : 0f;
        return Force(from, aim, grenade.Transform.Position, landY);
    }

    /// <summary>The impulse for a thrower at <paramref name="from"/> aiming the offset, the grenade at <paramref name="held"/>, the ground at <paramref name="landY"/>.</summary>
    public static Vector3 Force(Vector3 from, Vector3 aim, Vector3 held, float landY)
    {
        var h = held.Y - landY;
        var v = MathF.Sqrt(MathF.Max(0f, Gravity * (from.Y + 3f - held.Y)));
        var t = 6f * v * v / (Gravity * Gravity) + h / Gravity;
        var distance = aim.Length();
        var s = t > 0f ? distance / t : 0f;
        var k = 1f + 0.0055f * (distance - 5f);
        var n = distance > 0f ? aim / distance : Vector3.Zero;
        return new Vector3(k * s * n.X, 1.48f * v, k * s * n.Z);
    }
}
