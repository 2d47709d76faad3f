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

    static UIPass() => UISetup.Install();

    public static UIPass Instance { get; } = new();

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

    private static void Submit(IRenderer renderer, UIDrawList list)
    {
        for (var i = 0; i < list.Count; i++)
        {
            ref readonly var c = ref list[i];
            switch (c.Kind)
            {
                case UIDrawKind.Quad:
                {
                    // Upright quads only until the renderer takes textured, rotated quads; a rotated one draws its bounds.
                    var x0 = MathF.Min(MathF.Min(c.A.X, c.B.X), MathF.Min(c.C.X, c.D.X));
                    var x1 = MathF.Max(MathF.Max(c.A.X, c.B.X), MathF.Max(c.C.X, c.D.X));
                    var y0 = MathF.Min(MathF.Min(c.A.Y, c.B.Y), MathF.Min(c.C.Y, c.D.Y));
                    var y1 = MathF.Max(MathF.Max(c.A.Y, c.B.Y), MathF.Max(c.C.Y, c.D.Y));
                    renderer.DrawRect(x0, y0, x1 - x0, y1 - y0, c.Color);
                    break;
                }
                case UIDrawKind.Text:
                    renderer.DrawText(c.Text!, c.A.X, c.A.Y, c.FontSize, c.Color);
                    if (c.Bold) renderer.DrawText(c.Text!, c.A.X + MathF.Max(1f, c.FontSize / 24f), c.A.Y, c.FontSize, c.Color);
                    break;
            }
        }
    }
}
