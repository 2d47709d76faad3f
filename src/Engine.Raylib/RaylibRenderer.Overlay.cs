using System.Numerics;
using Engine.Logging;
using Engine.Rendering;
using Raylib_cs;
using EColor = Engine.Rendering.Color;
using RColor = Raylib_cs.Color;
using Shader = Raylib_cs.Shader;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

// The 2D half: calls are queued and drawn in order when the next world pass starts or the frame ends.
public sealed unsafe partial class RaylibRenderer
{
    // The queued texts' characters, one after another.
    private char[] _textChars = new char[4096];
    private int _textCharCount;
    // The 2D shader for plain colours: Raylib's own samples its white texture on every pixel of a panel.
    private Shader? _flat2D;
    // The 2D shader for images and text (see RaylibShaders.TexturedFragment).
    private Shader? _textured2D;
    // Per queued command: whether it leaves no pixel, the pixels it may reach and those it surely covers.
    private bool[] _hidden = new bool[512];
    private OverlayCull.Box[] _reach = new OverlayCull.Box[512];
    private OverlayCull.Box[] _cover = new OverlayCull.Box[512];

    public void DrawRect(float x, float y, float width, float height, EColor color)
        => _queue.Add(new Command2D(x, y, width, height, color));

    public void DrawText(ReadOnlySpan<char> text, float x, float y, float fontSize, EColor color)
    {
        if (text.IsEmpty) return;
        _font.Note(text);
        // The characters are kept here until the queue is drawn, so the caller's buffer may change meanwhile.
        if (_textChars.Length < _textCharCount + text.Length) Array.Resize(ref _textChars, Math.Max(_textCharCount + text.Length, _textChars.Length * 2));
        text.CopyTo(_textChars.AsSpan(_textCharCount));
        _queue.Add(new Command2D(x, y, fontSize, 0f, color, Command2DKind.Text, default, _textCharCount, text.Length));
        _textCharCount += text.Length;
    }


    public void DrawTriangle2D(Vector2 a, Vector2 b, Vector2 c, EColor color)
    {
        // Raylib fills only counter-clockwise triangles as seen on screen (y down).
        var cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross > 0) (b, c) = (c, b);
        _queue.Add(new Command2D(a.X, a.Y, b.X, b.Y, color, Command2DKind.Triangle, c));
    }

    public void DrawTexturedQuad2D(string texture, Vector2 a, Vector2 b, Vector2 c, Vector2 d, Vector4 uv, EColor tint)
    {
        if (Textures.TryGetTarget(texture, out var target))
        {
            // A camera's target is stored bottom row first, as our v runs: no flip.
            var id = TextureOf(target).Texture.Id;
            Vector2 ta = new(uv.X, 1f - uv.Y), tb = new(uv.X, 1f - uv.W), tc = new(uv.Z, 1f - uv.W), td = new(uv.Z, 1f - uv.Y);
            QueueTextured(id, a, b, c, ta, tb, tc, tint);
            QueueTextured(id, a, c, d, ta, tc, td, tint);
            return;
        }
        if (!TryTexture(texture, out var t))
        {
            DrawTriangle2D(a, b, c, tint);
            DrawTriangle2D(a, c, d, tint);
            return;
        }
        Vector2 uvA = new(uv.X, uv.Y), uvB = new(uv.X, uv.W), uvC = new(uv.Z, uv.W), uvD = new(uv.Z, uv.Y);
        QueueTextured(t.Id, a, b, c, uvA, uvB, uvC, tint);
        QueueTextured(t.Id, a, c, d, uvA, uvC, uvD, tint);
    }

    public void DrawTexturedTriangle2D(string texture, Vector2 a, Vector2 b, Vector2 c, Vector2 uvA, Vector2 uvB, Vector2 uvC, EColor tint)
    {
        if (!TryTexture(texture, out var t))
        {
            DrawTriangle2D(a, b, c, tint);
            return;
        }
        QueueTextured(t.Id, a, b, c, uvA, uvB, uvC, tint);
    }

    private void QueueTextured(uint texture, Vector2 a, Vector2 b, Vector2 c, Vector2 uvA, Vector2 uvB, Vector2 uvC, EColor tint)
    {
        // Same winding rule as the flat triangles; v grows upwards in ours and downwards in the GL image.
        var cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross > 0)
        {
            (b, c) = (c, b);
            (uvB, uvC) = (uvC, uvB);
        }
        _queue.Add(new Command2D(0, 0, 0, 0, default, Command2DKind.Textured, default, _textured.Count));
        _textured.Add(new TexturedTriangle(texture, a, b, c, new Vector2(uvA.X, 1f - uvA.Y), new Vector2(uvB.X, 1f - uvB.Y), new Vector2(uvC.X, 1f - uvC.Y), ToRaylib(tint)));
    }

    private bool TryTexture(string name, out Texture2D texture)
    {
        if (_loadedTextures.TryGetValue(name, out texture)) return true;
        if (_missingTextures.TryGetValue(name, out var seenAt) && seenAt == Textures.Version) return false;
        if (Textures.TryGet(name, out var encoded))
        {
            var image = RL.LoadImageFromMemory(".png", encoded);
            if (image.Data != null)
            {
                // The texture limit halves a texture's size per step, as a lower texture quality asks.
                if (_textureLimit > 0) RL.ImageResize(ref image, Math.Max(1, image.Width >> _textureLimit), Math.Max(1, image.Height >> _textureLimit));
                texture = RL.LoadTextureFromImage(image);
                var valid = RL.IsTextureValid(texture);
                var opaque = valid ? OpaqueParts(image) : null;
                RL.UnloadImage(image);
                if (valid)
                {
                    RL.SetTextureFilter(texture, TextureFilter.Bilinear);
                    _loadedTextures[name] = texture;
                    if (opaque is not null) _opaqueTexels[texture.Id] = opaque;
                    else _opaqueTexels.Remove(texture.Id);
                    _missingTextures.Remove(name);
                    return true;
                }
            }
            EngineLog.LogWarning("renderer: the texture " + name + " could not be decoded; it draws as its colour");
        }
        _missingTextures[name] = Textures.Version;
        texture = default;
        return false;
    }

    // The parts of a decoded image whose texels all have full alpha; null when it has none.
    private static OpaqueTexels? OpaqueParts(Image image)
    {
        var colors = RL.LoadImageColors(image);
        try
        {
            var count = image.Width * image.Height;
            var alpha = new byte[count];
            for (var i = 0; i < count; i++) alpha[i] = colors[i].A;
            return OpaqueTexels.Of(alpha, image.Width, image.Height);
        }
        finally { RL.UnloadImageColors(colors); }
    }

    public void SetClip2D(Rect? clip)
    {
        var r = clip ?? default;
        _queue.Add(new Command2D(r.X, r.Y, r.Width, r.Height, default, clip is null ? Command2DKind.Unclip : Command2DKind.Clip, default));
    }

    public int TextMetricsVersion { get; private set; }

    public Vector2 MeasureText(ReadOnlySpan<char> text, float fontSize)
        => text.IsEmpty ? new Vector2(0f, fontSize) : _font.Measure(text, fontSize);

    private void Flush2D()
    {
        if (!_inFrame) return;
        if (!_fontReloadedThisFrame && _font.ReloadIfGrown())
        {
            _fontReloadedThisFrame = true;
            TextMetricsVersion++;
        }
        if (_queue.Count > 0)
        {
            ClearPendingMain(depth: false);
            UseFrameColorOnly();
        }
        DrawQueue();
        _queue.Clear();
        _textured.Clear();
        _textCharCount = 0;
    }

    private void DrawQueue()
    {
        var clipped = false;
        Shader? current = null;
        var cull = MarkHidden();
        for (var i = 0; i < _queue.Count; i++)
        {
            var c = _queue[i];
            if (cull && _hidden[i] && c.Kind is not (Command2DKind.Clip or Command2DKind.Unclip)) continue;
            // Plain runs draw through the flat shader, images and text through the textured one; a change of shader
            // draws what was batched so far.
            if (c.Kind is not (Command2DKind.Clip or Command2DKind.Unclip))
            {
                var wanted = c.Kind is Command2DKind.Default or Command2DKind.Triangle ? _flat2D : _textured2D;
                if (wanted?.Id != current?.Id)
                {
                    if (wanted is { } shader) RL.BeginShaderMode(shader);
                    else RL.EndShaderMode();
                    current = wanted;
                }
            }
            if (c.Kind is not (Command2DKind.Textured or Command2DKind.Clip or Command2DKind.Unclip)) Blending(true);
            switch (c.Kind)
            {
                case Command2DKind.Triangle:
                    RL.DrawTriangle(new Vector2(c.X, c.Y), new Vector2(c.A, c.B), c.C, ToRaylib(c.Color));
                    break;
                case Command2DKind.Textured:
                    var t = _textured[c.Index];
                    Blending(!Opaque(t));
                    DrawTextured(t);
                    break;
                case Command2DKind.Clip:
                    if (clipped) RL.EndScissorMode();
                    Scissor((int)MathF.Floor(c.X), (int)MathF.Floor(c.Y), (int)MathF.Ceiling(c.A), (int)MathF.Ceiling(c.B));
                    clipped = true;
                    break;
                case Command2DKind.Unclip:
                    if (clipped) RL.EndScissorMode();
                    clipped = false;
                    break;
                case Command2DKind.Text:
                    _font.Draw(_textChars.AsSpan(c.Index, c.Length), new Vector2(c.X, c.Y), c.A, ToRaylib(c.Color));
                    break;
                default:
                    RL.DrawRectangleRec(new Rectangle(c.X, c.Y, c.A, c.B), ToRaylib(c.Color));
                    break;
            }
        }
        if (clipped) RL.EndScissorMode();
        Blending(true);
        if (current is not null) RL.EndShaderMode();
    }

    /// <summary>
    /// Marks in <see cref="_hidden"/> the queued draws that would leave no pixel in the frame (see <see cref="OverlayCull"/>);
    /// false when nothing is marked, as for a queue drawn into another target.
    /// </summary>
    private bool MarkHidden()
    {
        var n = _queue.Count;
        if (_currentTarget is not null || n == 0) return false;
        if (_hidden.Length < n)
        {
            var size = Math.Max(n, _hidden.Length * 2);
            _hidden = new bool[size];
            _reach = new OverlayCull.Box[size];
            _cover = new OverlayCull.Box[size];
        }
        var frame = new OverlayCull.Box(0, 0, Width, Height);
        var clip = frame;
        for (var i = 0; i < n; i++)
        {
            var c = _queue[i];
            var reach = OverlayCull.Everywhere;
            var cover = OverlayCull.Box.None;
            switch (c.Kind)
            {
                case Command2DKind.Clip:
                    clip = ClipBox(c).Within(frame);
                    break;
                case Command2DKind.Unclip:
                    clip = frame;
                    break;
                case Command2DKind.Default:
                    reach = OverlayCull.Reach(MathF.Min(c.X, c.X + c.A), MathF.Min(c.Y, c.Y + c.B), MathF.Max(c.X, c.X + c.A), MathF.Max(c.Y, c.Y + c.B));
                    // Drawn with the alpha blend, a panel of full alpha writes its own colour and alpha over what was there.
                    if (c.A > 0f && c.B > 0f && ToRaylib(c.Color).A == 255) cover = OverlayCull.Cover(c.X, c.Y, c.X + c.A, c.Y + c.B);
                    break;
                case Command2DKind.Triangle:
                    reach = ReachOf(new Vector2(c.X, c.Y), new Vector2(c.A, c.B), c.C);
                    break;
                case Command2DKind.Textured:
                    var t = _textured[c.Index];
                    reach = ReachOf(t.A, t.B, t.C);
                    break;
            }
            // Text is kept wherever it lies: its glyphs' extent is not known here.
            _reach[i] = reach.Within(clip);
            _cover[i] = cover.Within(clip);
        }
        OverlayCull.Mark(_reach.AsSpan(0, n), _cover.AsSpan(0, n), _hidden.AsSpan(0, n));
        return true;
    }

    private static OverlayCull.Box ReachOf(Vector2 a, Vector2 b, Vector2 c)
        => OverlayCull.Reach(MathF.Min(a.X, MathF.Min(b.X, c.X)), MathF.Min(a.Y, MathF.Min(b.Y, c.Y)), MathF.Max(a.X, MathF.Max(b.X, c.X)), MathF.Max(a.Y, MathF.Max(b.Y, c.Y)));

    // The pixels the scissor of a clip command lets through, as Scissor is given them; a clip the GL would refuse
    // (a negative size) leaves the scissor as it was, so nothing is known of it.
    private static OverlayCull.Box ClipBox(in Command2D c)
    {
        var x = (int)MathF.Floor(c.X);
        var y = (int)MathF.Floor(c.Y);
        var w = (int)MathF.Ceiling(c.A);
        var h = (int)MathF.Ceiling(c.B);
        return w < 0 || h < 0 || float.IsNaN(c.X + c.Y + c.A + c.B) ? OverlayCull.Everywhere : new OverlayCull.Box(x, y, x + w, y + h);
    }

    // A rectangle of screen pixels (origin top left); Raylib's own counts from the bottom, as targets are stored.
    private void Scissor(int x, int y, int width, int height)
    {
        if (!_topDown)
        {
            RL.BeginScissorMode(x, y, width, height);
            return;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, width, height);
    }

    // Whether a textured triangle writes only pixels of full alpha: a tint of full alpha over opaque texels.
    private bool Opaque(in TexturedTriangle t)
    {
        if (t.Tint.A != 255 || !_opaqueTexels.TryGetValue(t.Texture, out var texels)) return false;
        return texels.Covers(MathF.Min(t.UvA.X, MathF.Min(t.UvB.X, t.UvC.X)), MathF.Min(t.UvA.Y, MathF.Min(t.UvB.Y, t.UvC.Y)),
            MathF.Max(t.UvA.X, MathF.Max(t.UvB.X, t.UvC.X)), MathF.Max(t.UvA.Y, MathF.Max(t.UvB.Y, t.UvC.Y)));
    }

    // Warning: rlgl resets a draw's texture when the mode changes, so this stays in quads mode as Raylib's own
    // 2D calls do, the triangle being a quad whose last corner repeats.
    private static void DrawTextured(in TexturedTriangle t)
    {
        Rlgl.SetTexture(t.Texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(t.Tint.R, t.Tint.G, t.Tint.B, t.Tint.A);
        Rlgl.TexCoord2f(t.UvA.X, t.UvA.Y);
        Rlgl.Vertex2f(t.A.X, t.A.Y);
        Rlgl.TexCoord2f(t.UvB.X, t.UvB.Y);
        Rlgl.Vertex2f(t.B.X, t.B.Y);
        Rlgl.TexCoord2f(t.UvC.X, t.UvC.Y);
        Rlgl.Vertex2f(t.C.X, t.C.Y);
        Rlgl.TexCoord2f(t.UvC.X, t.UvC.Y);
        Rlgl.Vertex2f(t.C.X, t.C.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>A queued rect (A, B = width, height) or text (A = font size).</summary>
    private enum Command2DKind { Default, Triangle, Clip, Unclip, Textured, Text }

    /// <summary>A queued 2D call; a textured one points at its triangle by <see cref="Index"/>, a text at its characters by Index and <see cref="Length"/>.</summary>
    private readonly record struct Command2D(float X, float Y, float A, float B, EColor Color,
        Command2DKind Kind = Command2DKind.Default, Vector2 C = default, int Index = -1, int Length = 0);

    /// <summary>A textured triangle in screen pixels with GL texture coordinates (v down).</summary>
    private readonly record struct TexturedTriangle(uint Texture, Vector2 A, Vector2 B, Vector2 C, Vector2 UvA, Vector2 UvB, Vector2 UvC, RColor Tint);
}
