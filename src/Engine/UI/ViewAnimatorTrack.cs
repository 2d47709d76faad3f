using System.Numerics;

namespace Engine.UI;

/// <summary>Keys of one property: x is the normalised time 0 to 1, y the value; linear between keys.</summary>
public sealed class ViewAnimatorTrack
{
    public ViewAnimatorProperty Property { get; set; }

    public List<Vector2> Keys { get; set; } = [];

    public float Sample(float t)
    {
        var keys = Keys;
        if (keys.Count == 0) return 0f;
        if (t <= keys[0].X) return keys[0].Y;
        for (var i = 1; i < keys.Count; i++)
        {
            var b = keys[i];
            if (t > b.X) continue;
            var a = keys[i - 1];
            return b.X > a.X ? a.Y + (b.Y - a.Y) * (t - a.X) / (b.X - a.X) : b.Y;
        }
        return keys[^1].Y;
    }
}
