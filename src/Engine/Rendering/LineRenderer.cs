using System.Numerics;
using Engine.Objects;

namespace Engine.Rendering;

/// <summary>A polyline through its points, in world space or in its object's space; colour runs from start to end.</summary>
public sealed class LineRenderer : Component
{
    internal static LiveComponents<LineRenderer> Live => Hosting.EngineContext.Current.LineRenderers;

    /// <summary>The most points a line may have; a template asking more is refused before anything grows.</summary>
    public const int MaxPositionCount = 4096;

    private Vector3[] _positions = new Vector3[2];
    private int _count = 2;

    public bool UseWorldSpace { get; set; } = true;

    /// <summary>The material the line is drawn with; null for its colours alone.</summary>
    public Material? Material { get; set; }

    /// <summary>Joins the last point back to the first.</summary>
    public bool Loop { get; set; }

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White;

    /// <summary>Kept for callers; backends draw one-pixel lines.</summary>
    public float StartWidth { get; set; } = 0.1f;

    public float EndWidth { get; set; } = 0.1f;

    public int PositionCount
    {
        get => _count;
        set
        {
            ArgumentOutOfRangeException.ThrowIfGreaterThan(value, MaxPositionCount);
            var n = Math.Max(0, value);
            if (n > _positions.Length) Array.Resize(ref _positions, Math.Min(Math.Max(n, _positions.Length * 2), MaxPositionCount));
            for (var i = _count; i < n; i++) _positions[i] = Vector3.Zero;
            _count = n;
        }
    }

    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index < (uint)_count) _positions[index] = position;
    }

    public Vector3 GetPosition(int index) => (uint)index < (uint)_count ? _positions[index] : Vector3.Zero;

    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        PositionCount = positions.Length;
        positions.CopyTo(_positions);
    }

    /// <summary>The point in world space.</summary>
    internal Vector3 WorldPoint(int index)
        => UseWorldSpace ? _positions[index] : Vector3.Transform(_positions[index], Transform.LocalToWorldMatrix);

    protected internal override void OnEnable() => Live.Add(this);

    protected internal override void OnDisable() => Live.Remove(this);
}
