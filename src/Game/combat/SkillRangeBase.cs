using System.Numerics;
using Engine.Objects;
using Engine.Physics;
using Engine.Rendering;

namespace Game;

/// <summary>
/// A range indicator on the ground around the aiming character: the outer circle of the reach, the inner
/// circle at the aimed point, an optional throw arc to it and an optional placement preview that takes the
/// cancel colour over obstacles. Shown only on this client.
/// </summary>
public class SkillRangeBase
{
    public const string OutCircleName = "outCircle";
    public const string InCircleName = "inCircle";
    public const string SwitchProperty = "_switch";
    public static readonly Vector3 LiftOffset = new(0f, 0.2f, 0f);

    // The arc: a throw from 1.85 up that comes down at the aimed point, with its time scaled to the ground distance.
    public const float ArcStartHeight = 1.85f;
    public const float ArcTimeScale = 1.1989796f;
    public const float ArcUpSpeed = 4.021194f;
    public const float ArcHalfGravity = 4.9f;
    public const float GroundProbeUp = 1.95f;
    public const float GroundProbeLength = 100f;

    public Transform? outCircle;
    public Transform? inCircle;
    private LineRenderer? _lineRenderer;
    private VirtualProp? _virtualProp;
    public GameObject? attackRealRange;
    private readonly List<Material> _materials = [];

    public bool Loaded => attackRealRange is not null;

    public LineRenderer? Line => _lineRenderer;

    public IReadOnlyList<Material> Materials => _materials;

    /// <summary>Loads the indicator under the root; it starts hidden and the callback runs once it is there.</summary>
    public void Init(Transform root, string resourcePath, float outSize, float inSize, Action<SkillRangeBase>? callback)
    {
        ResourcesDatabase.Load(AssetPaths.Template(resourcePath), asset =>
        {
            if (GameObjectUtility.InstantiateGO(asset as EngineObject) is not { } go) return;
            if (!root)
            {
                EngineObject.Destroy(go);
                return;
            }
            SetUp(go, root, outSize, inSize);
            callback?.Invoke(this);
        });
    }

    private void SetUp(GameObject go, Transform root, float outSize, float inSize)
    {
        attackRealRange = go;
        go.Transform.SetParent(root, false);
        go.Transform.LocalPosition = LiftOffset;
        go.Transform.LocalRotation = Quaternion.Identity;
        outCircle = GameObjectUtility.Lookup(go, OutCircleName)?.Transform;
        inCircle = GameObjectUtility.Lookup(go, InCircleName)?.Transform;
        foreach (var r in go.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            // A renderer drawn by its colour alone gets a material of its own to carry the colour switch.
            if (r.SharedMaterial is null) r.SharedMaterial = new Material(new Shader(Shader.Colored));
            foreach (var m in r.SharedMaterials)
                if (m is not null && !_materials.Contains(m)) _materials.Add(m);
        }
        _virtualProp = go.GetComponentInChildren<VirtualProp>(includeInactive: true);
        if (_virtualProp is not null)
        {
            // The preview calls the normal colour as it comes clear, before it stops counting as over an obstacle.
            _virtualProp.SetCancelColor = SetCancelColor;
            _virtualProp.SetNormalColor = ApplyNormalColor;
        }
        _lineRenderer = go.GetComponentInChildren<LineRenderer>(includeInactive: true);
        if (_lineRenderer is not null) _lineRenderer.UseWorldSpace = true;
        if (outSize > 0f && outCircle is not null) outCircle.LocalScale = new Vector3(outSize, 1f, outSize);
        if (inSize > 0f && inCircle is not null) inCircle.LocalScale = new Vector3(inSize, 1f, inSize);
        go.SetActive(false);
    }

    public void EnableRange(bool enable, float outSize)
    {
        if (attackRealRange is not { } go) return;
        if (enable && outSize > 0f && outCircle is not null) outCircle.LocalScale = new Vector3(outSize, outSize, outSize);
        go.SetActive(enable);
        inCircle?.GameObject.SetActive(enable);
    }

    /// <summary>Points the indicator; the aimed world point, or the centre plus the direction without a reach.</summary>
    public Vector3 UpdateDirection(Vector3 direction, bool bRotation, float percent, bool use3DPosition, float distance)
    {
        var dir = Normalized(direction);
        if (!use3DPosition) dir = TransformToward(dir);
        dir = Normalized(new Vector3(dir.X, 0f, dir.Z));
        var centre = outCircle?.Position ?? Vector3.Zero;
        if (bRotation && inCircle is not null && dir != Vector3.Zero) inCircle.Rotation = ThirdPersonController.LookRotation(dir);
        if (percent <= 0f || inCircle is null) return centre + dir;
        var reach = distance > 0f ? distance : outCircle?.LocalScale.Z ?? 0f;
        SetInCirclePos(centre + dir * percent * reach);
        if (_lineRenderer is not null) _lineRenderer.Transform.LookAt(inCircle.Position);
        return inCircle.Position - LiftOffset;
    }

    /// <summary>
    /// Puts the inner circle at the point; with an arc, on the ground under it, the arc's points laid from
    /// the centre to there. Without ground under the point the point itself is taken.
    /// </summary>
    public void SetInCirclePos(Vector3 position)
    {
        if (inCircle is null) return;
        if (_lineRenderer is not { } line)
        {
            inCircle.Position = position;
            return;
        }
        var ground = PhysicsScene.Raycast(position + Vector3.UnitY * GroundProbeUp, -Vector3.UnitY, out var hit, GroundProbeLength, LayersMask.Climbable)
            ? hit.Point : position;
        var centre = outCircle?.Position ?? line.Transform.Position;
        var d = Vector3.Distance(centre, ground);
        var n = line.PositionCount;
        for (var i = 0; i < n - 1; i++)
            line.SetPosition(i, line.Transform.TransformPoint(ArcPoint(d, i, n)));
        if (n > 0) line.SetPosition(n - 1, ground);
        inCircle.Position = ground + new Vector3(0f, 0.1f, 0f);
    }

    /// <summary>The arc's point i of n, in the line's own space, for a ground distance d.</summary>
    public static Vector3 ArcPoint(float d, int i, int n)
    {
        if (n < 2 || d <= 0f) return new Vector3(0f, ArcStartHeight, 0f);
        var z = d / (n - 1) * i;
        var t = z / d * ArcTimeScale;
        return new Vector3(0f, ArcStartHeight + ArcUpSpeed * t - ArcHalfGravity * t * t, z);
    }

    public Vector3 GetInCirclePos() => inCircle?.Position ?? Vector3.Zero;

    /// <summary>The direction from the main camera's space into the world's.</summary>
    public static Vector3 TransformToward(Vector3 direction)
        => CameraControl.GetMainCamera() is { } cam ? Vector3.Transform(direction, cam.Transform.Rotation) : direction;

    public void SetCancelColor()
    {
        foreach (var m in _materials) m.SetFloat(SwitchProperty, 1f);
    }

    public void SetNormalColor()
    {
        if (Overobstacle) return;
        ApplyNormalColor();
    }

    private void ApplyNormalColor()
    {
        foreach (var m in _materials) m.SetFloat(SwitchProperty, 0f);
    }

    public bool Overobstacle => _virtualProp is not null && _virtualProp.Overobstacle;

    private static Vector3 Normalized(Vector3 v) => v.LengthSquared() > 0f ? Vector3.Normalize(v) : Vector3.Zero;
}
