using System.Numerics;
using Engine.Objects;

namespace Engine.Physics;

/// <summary>
/// Pulls the body on its object towards an anchor on <see cref="ConnectedBody"/> (or a fixed world
/// point when there is none) once their distance leaves [<see cref="MinDistance"/>, <see cref="MaxDistance"/>].
/// Spring and damper may change at any time.
/// </summary>
public sealed class SpringJoint : Component
{
    private Rigidbody? _body;
    private bool _configured;

    public Rigidbody? ConnectedBody { get; set; }

    /// <summary>Attachment point in this object's space.</summary>
    public Vector3 Anchor { get; set; }

    /// <summary>Attachment point in the connected body's space, or in the world without one.</summary>
    public Vector3 ConnectedAnchor { get; set; }

    /// <summary>When set, the connected anchor is placed where the anchor is when the joint comes alive.</summary>
    public bool AutoConfigureConnectedAnchor { get; set; } = true;

    /// <summary>Force per metre of stretch, in N/m.</summary>
    public float Spring { get; set; } = 10f;

    /// <summary>Force per m/s of stretching speed.</summary>
    public float Damper { get; set; } = 0.2f;

    public float MinDistance { get; set; }

    public float MaxDistance { get; set; }

    public float CurrentDistance { get; private set; }

    protected internal override void OnEnable()
    {
        _body = GetComponent<Rigidbody>();
        if (_body is null) Logging.EngineLog.LogWarning($"SpringJoint on {Name} has no Rigidbody on its object");
        if (AutoConfigureConnectedAnchor && !_configured)
        {
            var world = Transform.TransformPoint(Anchor);
            ConnectedAnchor = ConnectedBody is null ? world : ConnectedBody.Transform.InverseTransformPoint(world);
            _configured = true;
        }
        PhysicsWorld.Current.AddJoint(this);
    }

    protected internal override void OnDisable() => PhysicsWorld.Existing?.RemoveJoint(this);

    internal void Apply()
    {
        if (_body is null || _body.Body is null) return;
        var a = Transform.TransformPoint(Anchor);
        var connected = ConnectedBody;
        var b = connected is null ? ConnectedAnchor : connected.Transform.TransformPoint(ConnectedAnchor);
        var delta = b - a;
        var distance = delta.Length();
        CurrentDistance = distance;
        var stretch = distance > MaxDistance ? distance - MaxDistance : distance < MinDistance ? distance - MinDistance : 0f;
        if (stretch == 0f || distance < 1e-6f) return;
        var dir = delta / distance;
        var relative = (connected?.Velocity ?? Vector3.Zero) - _body.Velocity;
        var magnitude = Spring * stretch + Damper * Vector3.Dot(relative, dir);
        var force = dir * magnitude;
        _body.AddForceAtPosition(force, a);
        connected?.AddForceAtPosition(-force, b);
    }
}
