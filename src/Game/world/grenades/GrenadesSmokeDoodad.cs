using System.Numerics;
using Engine.Objects;
using Engine.Physics;

namespace Game;

/// <summary>
/// A smoke cloud with the growth cycle of the grenade clouds and no effect on creatures; its model makes the
/// smoke, and a collider of it tagged "Smoke" hides what is behind it from aimed shots.
/// </summary>
public class GrenadesSmokeDoodad : GrenadesDoodad
{
    /// <summary>The cloud record of the variable cloud; the buff fields are not read here.</summary>
    public new class Param : GrenadesVariableDoodad.Param { }

    /// <summary>The layers a line of sight is tested against for smoke: vehicles and monsters.</summary>
    public const int SightMask = (1 << Layers.Vehicles) | (1 << Layers.Monster);

    public float checkTime = CloudRange.CheckTime;
    private CloudRange _range = new();
    private bool _cycling;

    public CloudRange Range => _range;

    public new Param? Params => base.Params as Param;

    public override void InitMonster()
    {
        base.InitMonster();
        var kept = _range.curRange;
        _range = new CloudRange { curRange = kept, checkRelay = new RelayInterval(checkTime) };
        _cycling = _range.Start(Params, Transform);
    }

    public override void OnUpdate()
    {
        base.OnUpdate();
        if (_cycling && this) _range.Step(Transform);
    }

    /// <summary>
    /// Whether smoke hides the target from the viewer: the first thing a ray between them meets on the
    /// vehicle and monster layers is tagged "Smoke". For the aim's target checks.
    /// </summary>
    public static bool HidesTarget(Vector3 from, Vector3 to)
    {
        var d = to - from;
        var length = d.Length();
        if (!(length > 1e-4f)) return false;
        return PhysicsScene.Raycast(from, d / length, out var hit, length, SightMask, QueryTriggerInteraction.Collide)
            && hit.Collider is { } c && c && c.GameObject.Tag == Tags.Smoke;
    }
}
