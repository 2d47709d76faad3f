using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// The commands of one UI frame, reused from frame to frame. Graphics add shapes in their rect's own
/// space; the list maps them to the screen with the transform the frame walk set, multiplies their alpha
/// by the enclosing canvas groups, clips axis-aligned quads and whole texts to the enclosing masks, and leaves out
/// the triangles and turned quads that lie wholly outside them.
/// </summary>
public sealed class UIDrawList
{
    private UIDrawCommand[] _items = new UIDrawCommand[256];
    private readonly Rect[] _clips = new Rect[32];
    private int _clipDepth;

    internal Canvas? CurrentCanvas;
    internal Matrix3x2 ToCanvas = Matrix3x2.Identity;
    internal float Alpha = 1f;
    internal Material? Material;
    internal float ScreenHeight;

    public int Count { get; private set; }

    public ref readonly UIDrawCommand this[int index] => ref _items[index];

    /// <summary>The clip rect now in force, in renderer pixels.</summary>
    public Rect CurrentClip => _clipDepth == 0 ? UIMath.Infinite : Clip;

    // Masks nested deeper than the clips kept clip as the deepest one kept.
    private Rect Clip => _clips[Math.Min(_clipDepth, _clips.Length) - 1];

    public void Clear()
    {
        Count = 0;
        _clipDepth = 0;
    }

    /// <summary>Maps a point of the current rect's own space to renderer pixels.</summary>
    public Vector2 ToScreen(Vector2 local)
    {
        var canvasPoint = Vector2.Transform(local, ToCanvas);
        if (CurrentCanvas is null) return new Vector2(canvasPoint.X, ScreenHeight - canvasPoint.Y);
        var screen = CurrentCanvas.PlacedCanvasToScreen(canvasPoint);
        if (screen.Z <= 0f) _behindCamera = true;
        return new Vector2(screen.X, ScreenHeight - screen.Y);
    }

    // Set when a point mapped since the last shape began lies behind a world canvas's camera.
    private bool _behindCamera;

    /// <summary>Screen pixels per local unit at a point, for font sizes.</summary>
    public float ScaleAt(Vector2 local)
    {
        var a = ToScreen(local);
        var b = ToScreen(local + Vector2.UnitY);
        return Vector2.Distance(a, b);
    }

    public void AddQuad(in Rect local, Vector4 uv, string? texture, Color color)
    {
        color = color.WithAlpha(color.A * Alpha);
        if (color.A <= 0f || local.Width == 0f || local.Height == 0f) return;
        _behindCamera = false;
        var a = ToScreen(new Vector2(local.XMin, local.YMin));
        var b = ToScreen(new Vector2(local.XMin, local.YMax));
        var c = ToScreen(new Vector2(local.XMax, local.YMax));
        var d = ToScreen(new Vector2(local.XMax, local.YMin));
        if (_behindCamera) return;
        var upright = a.X == b.X && b.Y == c.Y && c.X == d.X && d.Y == a.Y;
        if (upright && _clipDepth > 0)
        {
            if (!ClipAxisAligned(ref a, ref c, ref uv)) return;
            b = new Vector2(a.X, c.Y);
            d = new Vector2(c.X, a.Y);
        }
        // A turned quad is drawn as the triangles abc and acd.
        else if (_clipDepth > 0 && MissesClip(Clip, a, b, c) && MissesClip(Clip, a, c, d)) return;
        ref var cmd = ref Next(UIDrawKind.Quad);
        cmd.A = a; cmd.B = b; cmd.C = c; cmd.D = d;
        cmd.Uv = uv;
        cmd.Texture = texture;
        cmd.Color = color;
    }

    /// <summary>A triangle textured by mapping <paramref name="uv"/> across <paramref name="uvSpan"/>, the local rect the texture covers.</summary>
    public void AddTriangle(Vector2 localA, Vector2 localB, Vector2 localC, Color color, string? texture, in Rect uvSpan, Vector4 uv)
    {
        color = color.WithAlpha(color.A * Alpha);
        if (color.A <= 0f) return;
        _behindCamera = false;
        var a = ToScreen(localA);
        var b = ToScreen(localB);
        var c = ToScreen(localC);
        if (_behindCamera || _clipDepth > 0 && MissesClip(Clip, a, b, c)) return;
        ref var cmd = ref Next(UIDrawKind.Triangle);
        cmd.A = a; cmd.B = b; cmd.C = c;
        cmd.UvA = UvAt(localA, uvSpan, uv); cmd.UvB = UvAt(localB, uvSpan, uv); cmd.UvC = UvAt(localC, uvSpan, uv);
        cmd.Texture = texture;
        cmd.Color = color;
    }

    /// <summary>
    /// True when a triangle's bounds miss every pixel the clip touches, so it can leave no pixel: a renderer's scissor
    /// takes a clip out to whole pixels at most. One that touches or may touch those pixels, or has a coordinate that
    /// is not a number, is kept.
    /// </summary>
    public static bool MissesClip(in Rect clip, Vector2 a, Vector2 b, Vector2 c)
        => MathF.Max(a.X, MathF.Max(b.X, c.X)) < MathF.Floor(clip.XMin) || MathF.Min(a.X, MathF.Min(b.X, c.X)) > MathF.Ceiling(clip.XMax)
        || MathF.Max(a.Y, MathF.Max(b.Y, c.Y)) < MathF.Floor(clip.YMin) || MathF.Min(a.Y, MathF.Min(b.Y, c.Y)) > MathF.Ceiling(clip.YMax);

    private static Vector2 UvAt(Vector2 p, in Rect span, Vector4 uv)
    {
        var fx = span.Width != 0 ? (p.X - span.X) / span.Width : 0f;
        var fy = span.Height != 0 ? (p.Y - span.Y) / span.Height : 0f;
        return new Vector2(uv.X + (uv.Z - uv.X) * fx, uv.Y + (uv.W - uv.Y) * fy);
    }

    /// <summary>A text run whose top-left corner is at the local point; dropped when it lies wholly outside the clip.</summary>
    public void AddText(ReadOnlyMemory<char> text, Vector2 localTopLeft, float fontSize, Color color, bool bold, float width)
    {
        color = color.WithAlpha(color.A * Alpha);
        if (color.A <= 0f || text.Length == 0) return;
        _behindCamera = false;
        var scale = ScaleAt(localTopLeft);
        var p = ToScreen(localTopLeft);
        if (_behindCamera) return;
        var size = fontSize * scale;
        if (_clipDepth > 0)
        {
            var clip = Clip;
            if (p.X >= clip.XMax || p.X + width * scale <= clip.XMin || p.Y >= clip.YMax || p.Y + size <= clip.YMin) return;
        }
        ref var cmd = ref Next(UIDrawKind.Text);
        cmd.A = p;
        cmd.Text = text;
        cmd.FontSize = size;
        cmd.Color = color;
        cmd.Bold = bold;
    }

    internal void PushClip(in Rect local)
    {
        var a = ToScreen(new Vector2(local.XMin, local.YMin));
        var c = ToScreen(new Vector2(local.XMax, local.YMax));
        var b = ToScreen(new Vector2(local.XMin, local.YMax));
        var d = ToScreen(new Vector2(local.XMax, local.YMin));
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        var clip = UIMath.Intersect(Rect.MinMax(min.X, min.Y, max.X, max.Y), CurrentClip);
        if (_clipDepth < _clips.Length) _clips[_clipDepth] = clip;
        _clipDepth++;
        ref var cmd = ref Next(UIDrawKind.PushClip);
        cmd.Clip = clip;
    }

    internal void PopClip()
    {
        if (_clipDepth == 0) return;
        _clipDepth--;
        Next(UIDrawKind.PopClip);
    }

    private ref UIDrawCommand Next(UIDrawKind kind)
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        ref var cmd = ref _items[Count++];
        cmd = default;
        cmd.Kind = kind;
        if (kind is UIDrawKind.Quad or UIDrawKind.Triangle or UIDrawKind.Text) cmd.Material = Material;
        return ref cmd;
    }

    // a is the bottom-left and c the top-right corner in renderer pixels (y down), so a.Y > c.Y.
    private bool ClipAxisAligned(ref Vector2 a, ref Vector2 c, ref Vector4 uv)
    {
        var clip = Clip;
        float x0 = MathF.Min(a.X, c.X), x1 = MathF.Max(a.X, c.X), y0 = MathF.Min(a.Y, c.Y), y1 = MathF.Max(a.Y, c.Y);
        var cx0 = MathF.Max(x0, clip.XMin);
        var cx1 = MathF.Min(x1, clip.XMax);
        var cy0 = MathF.Max(y0, clip.YMin);
        var cy1 = MathF.Min(y1, clip.YMax);
        if (cx1 <= cx0 || cy1 <= cy0) return false;
        if (cx0 == x0 && cx1 == x1 && cy0 == y0 && cy1 == y1) return true;
        // Only upright, unmirrored quads reach here with a clip that cuts them.
        var uw = uv.Z - uv.X;
        var vh = uv.W - uv.Y;
        var w = x1 - x0;
        var h = y1 - y0;
        uv = new Vector4(uv.X + uw * (cx0 - x0) / w, uv.Y + vh * (y1 - cy1) / h, uv.X + uw * (cx1 - x0) / w, uv.Y + vh * (y1 - cy0) / h);
        a = new Vector2(cx0, cy1);
        c = new Vector2(cx1, cy0);
        return true;
    }
}
