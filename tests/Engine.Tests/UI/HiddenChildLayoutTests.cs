using System.Numerics;
using Engine.Objects;
using Engine.Rendering;
using Engine.Tests.Rendering;
using Engine.Tests.Support;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>
/// The frame walk places no inactive child. What changed while a child was hidden must still show on the first
/// frame it is shown, even when it is shown in the middle of a frame by a script.
/// </summary>
public sealed class HiddenChildLayoutTests : EngineTest
{
    private sealed class ShowsInUpdate : Component
    {
        public GameObject? Target;

        protected internal override void Update()
        {
            Target?.SetActive(true);
            Target = null;
        }
    }

    // The panel (30,40 200x100) holds a badge 20x20 at 10 px in from its upper-right corner, and the badge a dot 5 px in.
    // Each case changes one thing while the badge is hidden; the badge's and the dot's screen rects (x0,y0-x1,y1, y up) follow.
    [Theory]
    [InlineData("nothing", "200,110-220,130", "205,115-215,125")]
    [InlineData("panel moved", "470,270-490,290", "475,275-485,285")]
    [InlineData("panel resized", "400,60-420,80", "405,65-415,75")]
    [InlineData("badge moved", "160,70-180,90", "165,75-175,85")]
    [InlineData("badge resized", "180,90-220,130", "185,95-215,125")]
    public void A_child_shown_mid_frame_stands_where_its_parent_now_puts_it(string change, string badgeAt, string dotAt)
    {
        var canvas = UITree.Canvas();
        var panel = UITree.Image(canvas.Transform, "panel", Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(30, 40), new Vector2(200, 100));
        var badge = UITree.Image(panel.Transform, "badge", Vector2.One, Vector2.One, Vector2.One, new Vector2(-10, -10), new Vector2(20, 20));
        var dot = UITree.Image(badge.Transform, "dot", Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-10, -10));
        badge.GameObject.SetActive(false);
        Host.Step(2);

        switch (change)
        {
            case "panel moved": panel.RectTransform.AnchoredPosition = new Vector2(300, 200); break;
            case "panel resized": panel.RectTransform.SizeDelta = new Vector2(400, 50); break;
            case "badge moved": badge.RectTransform.AnchoredPosition = new Vector2(-50, -50); break;
            case "badge resized": badge.RectTransform.SizeDelta = new Vector2(40, 40); break;
        }
        // A frame walked with the badge still hidden, then the frame a script shows it in.
        Host.Step();
        Assert.DoesNotContain(UIFrame.DrawnHits()!, h => h.Graphic == badge);
        new GameObject("switch").AddComponent<ShowsInUpdate>().Target = badge.GameObject;
        Host.Step();

        // What that frame's walk drew takes the pointer where it was drawn.
        var drawn = UIFrame.DrawnHits()!;
        Assert.Equal(badgeAt, Describe(drawn.Single(h => h.Graphic == badge).Clip));
        Assert.Equal(dotAt, Describe(drawn.Single(h => h.Graphic == dot).Clip));
        var r = new RecordingRenderer();
        UIPass.Instance.Render(r);
        Assert.Equal(3, r.Rects.Count);
        Assert.Equal(badgeAt, Drawn(r, 1));
        Assert.Equal(dotAt, Drawn(r, 2));
    }

    [Fact]
    public void A_hidden_childs_rect_read_before_it_shows_is_where_its_parent_now_puts_it()
    {
        var canvas = UITree.Canvas();
        var panel = UITree.Image(canvas.Transform, "panel", Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(30, 40), new Vector2(200, 100));
        var badge = UITree.Image(panel.Transform, "badge", Vector2.One, Vector2.One, Vector2.One, new Vector2(-10, -10), new Vector2(20, 20));
        badge.GameObject.SetActive(false);
        Host.Step();
        panel.RectTransform.AnchoredPosition = new Vector2(300, 200);
        Host.Step();

        Assert.Equal("470,270-490,290", Describe(badge.RectTransform.CanvasRect));
        Assert.Equal(new Vector2(490, 290), badge.RectTransform.LocalPointToScreenPoint(Vector2.Zero));
    }

    // The renderer's rects are measured from the top.
    private static string Drawn(RecordingRenderer r, int i)
    {
        var (x, y, w, h, _) = r.Rects[i];
        return Describe(Rect.MinMax(x, 720 - y - h, x + w, 720 - y));
    }

    private static string Describe(Rect r) => $"{MathF.Round(r.XMin)},{MathF.Round(r.YMin)}-{MathF.Round(r.XMax)},{MathF.Round(r.YMax)}";
}
