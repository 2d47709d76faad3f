using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// After the world: places every canvas, builds the UI draw list (world canvases first, then screen
/// canvases by sorting order) and hands it to the renderer.
/// </summary>
public sealed class UIPass : IRenderPass
{
    public const int PassOrder = 1000;

    private readonly UIDrawList _drawList = new();
    private readonly Rect[] _clips = new Rect[32];

    static UIPass() => UISetup.Install();

    /// <summary>The pass of the current host's engine.</summary>
    public static UIPass Instance => Hosting.EngineContext.Current.UIPass ??= new();

    public int Order => PassOrder;

    /// <summary>The commands of the last frame drawn.</summary>
    public UIDrawList DrawList => _drawList;

    public void Render(IRenderer renderer)
    {
        UIFrame.Run(_drawList, renderer.Height);
        Submit(renderer, _drawList);
    }

    /// <summary>Builds the draw list for a screen of the given height without drawing it.</summary>
    public UIDrawList Build(int screenHeight)
    {
        UIFrame.Run(_drawList, screenHeight);
        return _drawList;
    }

    // The grey material of disabled widgets: the tint's brightness, a little darker, with its alpha.
    private static Color Gray(Color c)
    {
        var y = (0.299f * c.R + 0.587f * c.G + 0.114f * c.B) * 0.6f;
        return new Color(y, y, y, c.A);
    }

    private void Submit(IRenderer renderer, UIDrawList list)
    {
        var depth = 0;
        for (var i = 0; i < list.Count; i++)
        {
            ref readonly var c = ref list[i];
            var color = c.Material is { } m && m.Shader.Name == Shader.UIGray ? Gray(c.Color) : c.Color;
            switch (c.Kind)
            {
                case UIDrawKind.Quad when c.Texture is not null:
                    renderer.DrawTexturedQuad2D(c.Texture, c.A, c.B, c.C, c.D, c.Uv, color);
                    break;
                case UIDrawKind.Triangle when c.Texture is not null:
                    renderer.DrawTexturedTriangle2D(c.Texture, c.A, c.B, c.C, c.UvA, c.UvB, c.UvC, color);
                    break;
                case UIDrawKind.Quad when c.A.X == c.B.X && c.B.Y == c.C.Y && c.C.X == c.D.X && c.D.Y == c.A.Y:
                    renderer.DrawRect(MathF.Min(c.A.X, c.C.X), MathF.Min(c.A.Y, c.C.Y), MathF.Abs(c.C.X - c.A.X), MathF.Abs(c.A.Y - c.C.Y), color);
                    break;
                case UIDrawKind.Quad:
                    renderer.DrawTriangle2D(c.A, c.B, c.C, color);
                    renderer.DrawTriangle2D(c.A, c.C, c.D, color);
                    break;
                case UIDrawKind.Triangle:
                    renderer.DrawTriangle2D(c.A, c.B, c.C, color);
                    break;
                case UIDrawKind.PushClip:
                    if (depth < _clips.Length) _clips[depth] = c.Clip;
                    depth++;
                    renderer.SetClip2D(c.Clip);
                    break;
                case UIDrawKind.PopClip:
                    depth--;
                    renderer.SetClip2D(depth > 0 ? _clips[Math.Min(depth, _clips.Length) - 1] : null);
                    break;
                case UIDrawKind.Text:
                    renderer.DrawText(c.Text.Span, c.A.X, c.A.Y, c.FontSize, color);
                    if (c.Bold) renderer.DrawText(c.Text.Span, c.A.X + MathF.Max(1f, c.FontSize / 24f), c.A.Y, c.FontSize, color);
                    break;
            }
        }
    }
}
