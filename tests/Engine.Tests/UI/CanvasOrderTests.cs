using System.Numerics;
using Engine.Rendering;
using Engine.Tests.Support;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>The order the walk draws many root canvases in: world ones first, farthest first, then screen ones, each by sorting order and ties as they were made.</summary>
public sealed class CanvasOrderTests : EngineTest
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(40, 3)]
    [InlineData(300, 7)]
    public void Canvases_draw_world_ones_farthest_first_then_screen_ones_by_sorting_order_ties_as_made(int screens, int orders)
    {
        var cam = new Engine.Objects.GameObject("cam") { Tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>().FieldOfView = 2f * MathF.Atan(0.5f) * 180f / MathF.PI;
        cam.Transform.Position = new Vector3(0, 0, -10);
        var expected = new List<(int Order, int Made, string What)>();
        for (var i = 0; i < screens; i++)
        {
            var order = i * 5 % orders - orders / 2;
            var canvas = UITree.Canvas("screen" + i, order);
            // Each screen canvas's quad tells it by its x.
            UITree.Image(canvas.Transform, "mark", Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(i, 0), new Vector2(1, 1));
            expected.Add((order, i, "x" + i));
        }
        // Three world canvases, made nearest first, each showing a square whose size tells its distance.
        foreach (var depth in (ReadOnlySpan<float>)[0f, 10f, 30f])
        {
            var world = UITree.Canvas("world" + depth);
            world.RenderMode = RenderMode.WorldSpace;
            world.RectTransform.SizeDelta = new Vector2(100, 100);
            world.Transform.Position = new Vector3(0, 0, depth);
            world.Transform.LocalScale = new Vector3(0.01f, 0.01f, 0.01f);
            world.GameObject.AddComponent<Image>();
        }

        var list = UIPass.Instance.Build(720);

        var drawn = new List<string>();
        for (var i = 0; i < list.Count; i++)
        {
            ref readonly var q = ref list[i];
            drawn.Add(q.C.X - q.B.X == 1f ? "x" + MathF.Round(q.B.X) : "w" + MathF.Round(q.C.X - q.B.X));
        }
        var want = new List<string> { "w18", "w36", "w72" };
        want.AddRange(expected.OrderBy(e => e.Order).ThenBy(e => e.Made).Select(e => e.What));
        Assert.Equal(want, drawn);
    }
}
