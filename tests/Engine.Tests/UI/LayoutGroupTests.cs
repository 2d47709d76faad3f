/*
 * Checks where the horizontal, vertical and grid layout groups put their children on the canvas.
 * Each test builds a small tree with UITree, lets the group arrange it, either through a host step
 * or by calling Rebuild directly, and then reads CanvasRect. Y points up, so children are laid
 * from the group's upper edge downwards.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Tests.Support;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class LayoutGroupTests : EngineTest
{
    /// <summary>
    /// The padded area starts at x 110 and its top is 300 - 10 = 290, so the first child, 40 high,
    /// has y 250. In the row the second child's x is 110 + 50 + 5 = 165; in the column its y is 250
    /// - 5 - 30 = 215. The grids give each child the 80 x 30 cell in place of its own size.
    /// </summary>
    public static TheoryData<string, Rect[]> Layouts => new()
    {
        // A 300 x 200 group at (100, 100), padding 10 all round, spacing 5, children 50 x 40, 60 x 30, 40 x 20.
        { "horizontal", [new(110, 250, 50, 40), new(165, 260, 60, 30), new(230, 270, 40, 20)] },
        { "vertical", [new(110, 250, 50, 40), new(110, 215, 60, 30), new(110, 190, 40, 20)] },
        { "grid", [new(110, 260, 80, 30), new(195, 260, 80, 30), new(280, 260, 80, 30)] },
        { "grid-2-columns", [new(110, 260, 80, 30), new(195, 260, 80, 30), new(110, 225, 80, 30)] },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Layout_groups_place_their_active_children_in_order(string kind, Rect[] expected)
    {
        var canvas = UITree.Canvas();
        var group = UITree.At(canvas.Transform, "group", 100, 100, 300, 200);
        var padding = new UIPadding(10, 10, 10, 10);
        switch (kind)
        {
            case "horizontal":
                var h = group.GameObject.AddComponent<HorizontalLayoutGroup>();
                h.Padding = padding;
                h.Spacing = 5;
                break;
            case "vertical":
                var v = group.GameObject.AddComponent<VerticalLayoutGroup>();
                v.Padding = padding;
                v.Spacing = 5;
                break;
            default:
                var g = group.GameObject.AddComponent<GridLayoutGroup>();
                g.Padding = padding;
                g.CellSize = new Vector2(80, 30);
                g.CellSpacing = new Vector2(5, 5);
                // With 0 the group fits columns to its width: three cells take 3 * 80 + 2 * 5 =
                // 250 of the 280 inside the padding, a fourth would need 335. With 2 the third
                // child wraps to y 260 - 5 - 30 = 225.
                g.ColumnCount = kind == "grid" ? 0 : 2;
                break;
        }
        var children = new[] { new Vector2(50, 40), new Vector2(60, 30), new Vector2(40, 20) }
            .Select((size, i) => UITree.At(group, "c" + i, 0, 0, size.X, size.Y)).ToList();
        UITree.At(group, "off", 0, 0, 999, 999).GameObject.SetActive(false);

        Host.Step();

        Assert.Equal(expected, children.Select(c => c.CanvasRect).ToArray());
    }

    [Fact]
    public void A_rebuild_places_children_at_once_and_a_hidden_child_takes_no_room()
    {
        var canvas = UITree.Canvas();
        var group = UITree.At(canvas.Transform, "group", 0, 0, 300, 100);
        var layout = group.GameObject.AddComponent<HorizontalLayoutGroup>();
        var a = UITree.At(group, "a", 0, 0, 50, 100);
        var b = UITree.At(group, "b", 0, 0, 50, 100);
        a.GameObject.SetActive(false);
        // Called directly because no host step runs in this test.
        layout.Rebuild();
        Assert.Equal(0f, b.CanvasRect.X);
        a.GameObject.SetActive(true);
        layout.Rebuild();
        // The shown child is 50 wide and comes first, so its sibling moves from 0 to 50.
        Assert.Equal(50f, b.CanvasRect.X);
    }
}
