using Engine.Objects;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Draws every enabled root canvas after the world, in increasing sorting order, each tree depth first
/// in child order, so a later sibling draws over an earlier one.
/// </summary>
public sealed class UIPass : IRenderPass
{
    public const int PassOrder = 1000;

    private readonly List<Canvas> _canvases = new(16);

    static UIPass() => UISetup.Install();

    public static UIPass Instance { get; } = new();

    public int Order => PassOrder;

    public void Render(IRenderer renderer)
    {
        _canvases.Clear();
        var count = Canvas.Live.Count;
        for (var i = 0; i < count; i++)
        {
            var c = Canvas.Live[i];
            if (c.IsRoot) InsertBySortingOrder(c);
        }
        for (var i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            if (canvas.Transform is not RectTransform root) continue;
            Visit(renderer, root, canvas.Frame, canvas.ScaleFactor, renderer.Height);
        }
        _canvases.Clear();
    }

    private static void Visit(IRenderer renderer, RectTransform node, in RectFrame frame, float scale, float screenHeight)
    {
        var go = node.GameObject;
        if (!go.ActiveInHierarchy) return;
        var width = frame.Size.X * frame.Scale.X * scale;
        var height = frame.Size.Y * frame.Scale.Y * scale;
        // Canvas pixels have y up from the bottom; the renderer's 2D calls have y down from the top.
        var screenRect = new Rect(frame.Origin.X * scale, screenHeight - (frame.Origin.Y * scale + height), width, height);
        for (var i = 0; i < go.ComponentCount; i++)
        {
            if (go.ComponentAt(i) is Graphic { IsActiveAndEnabled: true } g)
            {
                try { g.Draw(renderer, screenRect, scale); }
                catch (Exception e) { Logging.EngineLog.LogException(e); }
            }
        }
        for (var i = 0; i < node.ChildCount; i++)
        {
            if (node.GetChild(i) is not RectTransform child) continue;
            Visit(renderer, child, child.ComputeFrame(frame), scale, screenHeight);
        }
    }

    private void InsertBySortingOrder(Canvas canvas)
    {
        var i = _canvases.Count;
        while (i > 0 && _canvases[i - 1].SortingOrder > canvas.SortingOrder) i--;
        _canvases.Insert(i, canvas);
    }
}
