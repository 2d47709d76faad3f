/*
 * Setup builds one fixed screen, and the benchmarks time separate stages of showing it: placing
 * rects, hit testing, building the draw list, and a full host step. Buttons, toggles and sliders
 * sit directly under the canvas, while the grid cells sit inside a masked viewport. The stages run
 * on the tree as Setup left it, since no benchmark adds or removes widgets.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Hosting;
using Engine.Objects;
using Engine.Rendering;
using Engine.UI;

namespace Bench;

/// <summary>
/// A screen of 500 widgets (buttons with labels, toggles, sliders, and a masked grid in a scroll rect):
/// per frame, the placement of every rect, ten pointer hit tests, the draw list, and a whole frame; with
/// <see cref="Textured"/> the buttons are sliced sprites and the grid cells simple ones, all from one atlas.
/// </summary>
[MemoryDiagnoser]
public class UiBench
{
    private static readonly Vector2[] _points = [new(10, 10), new(200, 650), new(640, 360), new(1000, 100), new(1270, 710),
        new(55, 400), new(700, 500), new(333, 222), new(900, 650), new(1200, 300)];

    private HeadlessHost _host = null!;

    [Params(false, true)]
    public bool Textured { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        Engine.Logging.EngineLog.Output = null;
        UISetup.Install();
        // Both sprites name the same atlas and take areas that don't overlap: x 0 to 48 here, 50
        // to 82 for the cell. Borders of 12 take 24 of the button's height of 26, so the slices
        // still fit.
        var frame = new Sprite("bench_frame", "bench_atlas.png", new Rect(0, 0, 48, 48), new Vector2(256, 256), new Vector4(12, 12, 12, 12));
        var cell = new Sprite("bench_cell", "bench_atlas.png", new Rect(50, 0, 32, 32), new Vector2(256, 256));
        var canvas = GameObject.CreateUI("Canvas").AddComponent<Canvas>();
        canvas.GameObject.AddComponent<CanvasScaler>();
        new GameObject("EventSystem").AddComponent<EventSystem>();
        var root = canvas.Transform;
        var widgets = 0;
        for (var i = 0; i < 250; i++, widgets++)
        {
            // Rows of 25: button 26 lands in column 1, row 1, at (50, 40). The tenth row ends at
            // 10 + 9 * 30 + 26 = 306, clear of the toggles that start at 320.
            var rt = Node(root, "button" + i, 10 + i % 25 * 40, 10 + i / 25 * 30, 36, 26);
            var background = rt.GameObject.AddComponent<Image>();
            if (Textured)
            {
                background.Sprite = frame;
                background.Type = ImageType.Sliced;
            }
            rt.GameObject.AddComponent<Button>();
            var label = Node(rt, "label", 0, 0, 36, 26).GameObject.AddComponent<Text>();
            label.Content = "<b>b</b>" + i;
            // Keeps the label out of hit testing, so the button's own image takes the pointer.
            label.RaycastTarget = false;
        }
        for (var i = 0; i < 100; i++, widgets++)
        {
            var rt = Node(root, "toggle" + i, 10 + i % 25 * 40, 320 + i / 25 * 30, 26, 26);
            rt.GameObject.AddComponent<Image>();
            var toggle = rt.GameObject.AddComponent<Toggle>();
            toggle.Graphic = Node(rt, "check", 4, 4, 18, 18).GameObject.AddComponent<Image>();
            // Alternates on and off, so half the check marks are in the on state.
            toggle.IsOn = i % 2 == 0;
        }
        for (var i = 0; i < 50; i++, widgets++)
        {
            var slider = Slider.Create(root, "slider" + i, withHandle: true);
            var rt = (RectTransform)slider.Transform;
            // Anchors and pivot share the parent's zero corner, so the position below is a plain
            // offset from it and SizeDelta is the actual size.
            rt.AnchorMin = rt.AnchorMax = rt.Pivot = Vector2.Zero;
            // The last slider starts at 10 + 49 * 14 = 696 and ends at 706, inside the height of
            // 720.
            rt.AnchoredPosition = new Vector2(1050, 10 + i * 14);
            rt.SizeDelta = new Vector2(200, 10);
            slider.Value = i / 50f;
        }
        var viewport = Node(root, "viewport", 10, 450, 1000, 260);
        viewport.GameObject.AddComponent<Image>();
        viewport.GameObject.AddComponent<Mask>();
        // Taller than the 260 viewport, so the mask has cells to cut off. Ten columns need 10 * 90
        // + 9 * 10 = 990 of the 1000 width, and ten rows need 590 of the 600.
        var content = Node(viewport, "content", 0, 0, 1000, 600);
        var grid = content.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(90, 50);
        grid.CellSpacing = new Vector2(10, 10);
        viewport.GameObject.AddComponent<ScrollRect>().Content = content;
        for (var i = 0; i < 100; i++, widgets++)
        {
            // The zero position is only a start; the grid layout places the cell.
            var image = Node(content, "cell" + i, 0, 0, 90, 50).GameObject.AddComponent<Image>();
            if (Textured) image.Sprite = cell;
        }
        // 250 + 100 + 50 + 100. Labels, check marks and the viewport aren't counted, so changing a
        // loop bound means changing this number.
        if (widgets != 500) throw new InvalidOperationException("the screen should hold 500 widgets");
        _host.Step(3);
        Console.WriteLine($"// ui frame: {UIPass.Instance.DrawList.Count} draw commands, {UIFrame.Hits.Count} hit targets");
    }

    [Benchmark]
    public int Layout()
    {
        UIFrame.Run(null, 720);
        return UIFrame.Hits.Count;
    }

    [Benchmark]
    public int HitTest()
    {
        // Counts the points that hit something, which keeps each raycast's result in use.
        var n = 0;
        foreach (var p in _points)
            if (EventSystem.Raycast(p) is not null) n++;
        return n;
    }

    [Benchmark]
    public int DrawList() => UIPass.Instance.Build(720).Count;

    /// <summary>A whole headless frame: the event system's walk and pointer routing, then the draw list through the null backend.</summary>
    [Benchmark]
    public int Frame()
    {
        _host.Step();
        return _host.NullRenderer.DrawCalls;
    }

    private static RectTransform Node(Transform parent, string name, float x, float y, float w, float h) => BattleScene.Node(parent, name, x, y, w, h);
}
