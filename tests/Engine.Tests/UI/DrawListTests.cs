/*
 * Checks the draw commands that UIPass.Instance.Build makes from a UI tree. A test sets up
 * canvases and graphics, calls Build for a screen 720 pixels high and compares the commands, in
 * order, with expected text or rounded numbers. Trees are placed with y up from the bottom left,
 * while commands come out in screen pixels with y down, so a 100-unit box placed at y 620 fills
 * screen y 0 to 100. The world canvas tests add cameras of their own, and the last test compares
 * allocated bytes instead of commands.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Tests.Support;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>
/// xUnit runs the classes of one collection one after another, which keeps the allocation count at
/// the end of this class apart from the others that share the name.
/// </summary>
[Collection(CountedAllocations.Name)]
public sealed class DrawListTests : EngineTest
{
    /// <summary>
    /// xUnit makes a new instance for each test, so this canvas starts empty each time. The world
    /// canvas tests leave it empty, and their counts of commands rely on it adding none.
    /// </summary>
    private readonly Canvas _canvas;

    public DrawListTests() => _canvas = UITree.Canvas();

    /// <summary>
    /// Turns each command into one line of text so a whole list can be compared at once. A quad's B
    /// is its top left corner, C its top right and A its bottom left, so width is C.X - B.X and
    /// height A.Y - B.Y; that holds only for an upright quad. Quad and clip numbers are printed
    /// unrounded, so the expected strings must match exactly.
    /// </summary>
    private static List<string> Describe(UIDrawList list)
    {
        var lines = new List<string>();
        for (var i = 0; i < list.Count; i++)
        {
            ref readonly var c = ref list[i];
            lines.Add(c.Kind switch
            {
                UIDrawKind.Quad => $"quad {c.B.X},{c.B.Y} {c.C.X - c.B.X}x{c.A.Y - c.B.Y} uv {c.Uv.X},{c.Uv.Y},{c.Uv.Z},{c.Uv.W} a{c.Color.A}",
                UIDrawKind.Triangle => $"tri {R(c.A.X)},{R(c.A.Y)} {R(c.B.X)},{R(c.B.Y)} {R(c.C.X)},{R(c.C.Y)}",
                UIDrawKind.Text => $"text '{c.Text}' {c.A.X},{c.A.Y} {c.FontSize}{(c.Bold ? " bold" : "")} {c.Color.R},{c.Color.G},{c.Color.B}",
                UIDrawKind.PushClip => $"clip {c.Clip.X},{c.Clip.Y} {c.Clip.Width}x{c.Clip.Height}",
                _ => "unclip",
            });
        }
        return lines;
    }

    /// <summary>
    /// Triangle corners of a radial fill are worked out by angle, so rounding to three decimals
    /// keeps float noise out of the compared text.
    /// </summary>
    private static float R(float v) => MathF.Round(v, 3);

    private List<string> Build() => Describe(UIPass.Instance.Build(720));

    [Fact]
    public void A_sliced_image_keeps_its_border_and_stretches_the_middle()
    {
        // A border of 10 on a 40-pixel sprite puts the inner uv cuts at 10/40 = 0.25 and 30/40 =
        // 0.75.
        var sprite = new Sprite("panel", "atlas", new Rect(0, 0, 40, 40), new Vector2(40, 40), new Vector4(10, 10, 10, 10));
        var image = UITree.At(_canvas.Transform, "bg", 0, 620, 100, 100).GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Type = ImageType.Sliced;
        // The corners stay 10x10 and the middle takes 100 - 10 - 10 = 80. Pieces come row by row
        // from the bottom, each row left to right; v grows upwards while y grows downwards, so the
        // row at y 90 has v 0 to 0.25.
        Assert.Equal([
            "quad 0,90 10x10 uv 0,0,0.25,0.25 a1", "quad 10,90 80x10 uv 0.25,0,0.75,0.25 a1", "quad 90,90 10x10 uv 0.75,0,1,0.25 a1",
            "quad 0,10 10x80 uv 0,0.25,0.25,0.75 a1", "quad 10,10 80x80 uv 0.25,0.25,0.75,0.75 a1", "quad 90,10 10x80 uv 0.75,0.25,1,0.75 a1",
            "quad 0,0 10x10 uv 0,0.75,0.25,1 a1", "quad 10,0 80x10 uv 0.25,0.75,0.75,1 a1", "quad 90,0 10x10 uv 0.75,0.75,1,1 a1",
        ], Build());
    }

    /// <summary>
    /// Each case gives method, origin, direction, amount and the commands for a 100x100 image.
    /// Horizontal from origin 1 keeps the right quarter, x 75 to 100, and cuts u to match. A radial
    /// quarter from origin 2 runs clockwise from the top centre (50,0) to (100,50) and needs two
    /// triangles, because it bends at the corner (100,0). An eighth from origin 0 the other way
    /// ends exactly on the corner (100,100), so one is enough. An amount of 0 leaves no command.
    /// </summary>
    public static TheoryData<FillMethod, int, bool, float, string[]> Fills => new()
    {
        { FillMethod.Horizontal, 1, true, 0.25f, ["quad 75,0 25x100 uv 0.75,0,1,1 a1"] },
        { FillMethod.Vertical, 0, true, 0.5f, ["quad 0,50 100x50 uv 0,0,1,0.5 a1"] },
        { FillMethod.Radial360, 2, true, 0.25f, ["tri 50,50 50,0 100,0", "tri 50,50 100,0 100,50"] },
        { FillMethod.Radial360, 0, false, 0.125f, ["tri 50,50 50,100 100,100"] },
        { FillMethod.Radial360, 0, true, 0f, [] },
    };

    [Theory]
    [MemberData(nameof(Fills))]
    public void A_filled_image_draws_only_its_filled_part(FillMethod method, int origin, bool clockwise, float amount, string[] expected)
    {
        var image = UITree.At(_canvas.Transform, "fill", 0, 620, 100, 100).GameObject.AddComponent<Image>();
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillClockwise = clockwise;
        image.FillAmount = amount;
        Assert.Equal(expected, Build());
    }

    [Fact]
    public void Masks_clip_quads_and_drop_texts_outside_and_groups_multiply_alpha()
    {
        var mask = UITree.At(_canvas.Transform, "mask", 0, 620, 100, 100);
        // With the mask graphic hidden, the image on the same object must add no quad of its own;
        // only the clip pair shows the mask is there.
        mask.GameObject.AddComponent<Mask>().ShowMaskGraphic = false;
        mask.GameObject.AddComponent<Image>();
        mask.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        // This rect covers x 50 to 150 and screen y -50 to 50, so the mask leaves x 50 to 100 and
        // y 0 to 50. The quad itself is cut to that and its uv halved with it.
        var raw = UITree.At(mask, "raw", 50, 50, 100, 100).GameObject.AddComponent<RawImage>();
        raw.Texture = "map";
        raw.Color = Color.White.WithAlpha(0.5f);
        UITree.At(mask, "far", 300, 0, 100, 20).GameObject.AddComponent<Text>().Content = "gone";
        // The alpha is the image's 0.5 times the group's 0.5. The text starts at x 300, wholly
        // outside the clip, and leaves no command.
        Assert.Equal(["clip 0,0 100x100", "quad 50,0 50x50 uv 0,0,0.5,0.5 a0.25", "unclip"], Build());
    }

    [Fact]
    public void Rich_text_draws_each_run_in_its_colour_and_weight_and_measures_its_lines()
    {
        var text = UITree.At(_canvas.Transform, "t", 0, 620, 400, 100).GameObject.AddComponent<Text>();
        text.FontSize = 20;
        text.VerticalAlignment = VerticalAlignment.Top;
        text.Content = "ab<color=#ff0000>cd</color><b>ef</b>\n<color=#00f>g</color><i>";
        Assert.Equal(new Vector2(60, 40), text.PreferredSize);
        Assert.Equal([
            "text 'ab' 0,0 20 1,1,1", "text 'cd' 20,0 20 1,0,0", "text 'ef' 40,0 20 bold 1,1,1",
            "text 'g' 0,20 20 0,0,1", "text '<i>' 10,20 20 1,1,1",
        ], Build());
    }

    [Theory]
    [InlineData("aaa bbb ccc", 65f, new[] { "aaa", "bbb", "ccc" })]
    [InlineData("aaa bbb ccc", 75f, new[] { "aaa bbb", "ccc" })]
    [InlineData("aaa bbb ccc", 0f, new[] { "aaa bbb ccc" })]
    [InlineData("开始游戏", 25f, new[] { "开始", "游戏" })]
    [InlineData("a<b>bc dd</b>", 35f, new[] { "a|bc", "dd" })]
    public void Wrapped_text_breaks_before_the_word_that_would_pass_the_width(string content, float width, string[] lines)
    {
        // Widths again count 10 a character: "aaa bbb" is 70, too wide for 65 but not for 75. Text
        // without spaces may break between characters, so 25 holds two of the four Chinese ones.
        var text = UITree.At(_canvas.Transform, "t", 0, 0, width, 100).GameObject.AddComponent<Text>();
        text.FontSize = 20;
        text.Overflow = width > 0 ? TextOverflow.Wrap : TextOverflow.Overflow;
        text.Content = content;
        // Joining the runs of a line with "|" shows where the style changes; "a|bc" proves that a
        // tag inside a word gives a new run but no line break.
        var laid = text.Runs.GroupBy(r => r.Line).Select(g => string.Join("|", g.Select(r => r.Text))).ToArray();
        Assert.Equal(lines, laid);
        Assert.Equal(lines.Length * 20f, text.PreferredHeight);
    }

    // The field of view shows 10 units of height at a distance of 10, so a 1-unit canvas is 72 of the 720 pixels there.
    [Theory]
    [InlineData(-10f, 0f, "604,324 72x72")]
    [InlineData(-20f, 0f, "622,342 36x36")]
    [InlineData(-10f, 180f, null)]
    public void A_world_canvas_draws_through_the_main_camera_and_not_behind_it(float cameraZ, float yaw, string? expected)
    {
        var cam = new Engine.Objects.GameObject("cam") { Tag = Camera.MainCameraTag };
        // Half the visible height over the distance is 0.5, so the height seen equals the
        // distance. At 20 units away one unit is 720 / 20 = 36 pixels, and a quad centred at 640
        // starts at 640 - 18 = 622.
        cam.AddComponent<Camera>().FieldOfView = 2f * MathF.Atan(0.5f) * 180f / MathF.PI;
        cam.Transform.Position = new Vector3(0, 0, cameraZ);
        cam.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
        var world = UITree.Canvas("world");
        world.RenderMode = RenderMode.WorldSpace;
        world.RectTransform.SizeDelta = new Vector2(100, 100);
        world.Transform.LocalScale = new Vector3(0.01f, 0.01f, 0.01f);
        world.GameObject.AddComponent<Image>();

        var list = UIPass.Instance.Build(720);

        if (expected is null)
        {
            // Turned by 180 degrees, the camera has the canvas behind it, and then there must be
            // no command at all, not even an empty clip.
            Assert.Equal(0, list.Count);
            return;
        }
        Assert.Equal(1, list.Count);
        ref readonly var q = ref list[0];
        Assert.Equal(expected, $"{MathF.Round(q.B.X)},{MathF.Round(q.B.Y)} {MathF.Round(q.C.X - q.B.X)}x{MathF.Round(q.A.Y - q.B.Y)}");
    }

    // The walk takes each camera once for all its world canvases: a camera moved since the last walk, and a
    // canvas seen through a camera of its own, each still show through their camera as it stands.
    [Fact]
    public void World_canvases_show_through_their_own_camera_as_it_stands_at_each_walk()
    {
        var fov = 2f * MathF.Atan(0.5f) * 180f / MathF.PI;
        var main = new Engine.Objects.GameObject("cam") { Tag = Camera.MainCameraTag };
        main.AddComponent<Camera>().FieldOfView = fov;
        main.Transform.Position = new Vector3(0, 0, -10);
        var far = new Engine.Objects.GameObject("far").AddComponent<Camera>();
        far.FieldOfView = fov;
        far.Transform.Position = new Vector3(0, 0, -20);
        // Makes a 1-unit canvas at the world origin; a null camera means it is seen through the
        // main one.
        Canvas World(Camera? camera)
        {
            var c = UITree.Canvas("world");
            c.RenderMode = RenderMode.WorldSpace;
            c.WorldCamera = camera;
            c.RectTransform.SizeDelta = new Vector2(100, 100);
            c.Transform.LocalScale = new Vector3(0.01f, 0.01f, 0.01f);
            c.GameObject.AddComponent<Image>();
            return c;
        }
        World(null);
        World(far);
        World(null);
        string Quads()
        {
            var list = UIPass.Instance.Build(720);
            var quads = new List<string>();
            for (var i = 0; i < list.Count; i++)
            {
                ref readonly var q = ref list[i];
                quads.Add($"{MathF.Round(q.B.X)},{MathF.Round(q.B.Y)} {MathF.Round(q.C.X - q.B.X)}x{MathF.Round(q.A.Y - q.B.Y)}");
            }
            // Sorted because canvases draw farthest first, so the order would change when the
            // cameras swap distances; only the set of quads matters here.
            quads.Sort(StringComparer.Ordinal);
            return string.Join(" ", quads);
        }

        Assert.Equal("604,324 72x72 604,324 72x72 622,342 36x36", Quads());
        // The cameras trade places with no frame stepped between the builds. The two canvases of
        // the main camera must shrink to 36 and the one of the other camera grow to 72, which
        // fails if a view is kept from the earlier build.
        main.Transform.Position = new Vector3(0, 0, -20);
        far.Transform.Position = new Vector3(0, 0, -10);
        Assert.Equal("604,324 72x72 622,342 36x36 622,342 36x36", Quads());
    }

    // A HUD is a world canvas under the battle's world canvas: it stands where its own transform puts it,
    // depth and turn included, instead of being flattened onto the outer canvas's plane.
    [Theory]
    [InlineData(0f, 0f, "604,324 72x72")]
    [InlineData(0f, 60f, "623,325 36x69")]
    [InlineData(10f, 0f, "622,342 36x36")]
    public void A_world_canvas_inside_another_stands_by_its_own_transform(float depth, float yaw, string expected)
    {
        var cam = new Engine.Objects.GameObject("cam") { Tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>().FieldOfView = 2f * MathF.Atan(0.5f) * 180f / MathF.PI;
        cam.Transform.Position = new Vector3(0, 0, -10);
        var outer = UITree.Canvas("outer");
        outer.RenderMode = RenderMode.WorldSpace;
        outer.RectTransform.SizeDelta = new Vector2(1280, 720);
        outer.Transform.Position = new Vector3(3, 2, 0);
        outer.Transform.LocalScale = new Vector3(0.01f, 0.01f, 0.01f);
        var hud = UITree.Canvas("hud");
        hud.RenderMode = RenderMode.WorldSpace;
        // Passing false keeps the local values, so the canvas takes on the outer scale of 0.01 and
        // its 100 units become 1 world unit. Its world position is set afterwards, or the outer
        // offset of (3, 2) would move it off the centre.
        hud.Transform.SetParent(outer.Transform, false);
        hud.RectTransform.SizeDelta = new Vector2(100, 100);
        hud.Transform.Position = new Vector3(0, 0, depth);
        hud.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
        hud.GameObject.AddComponent<Image>();

        var list = UIPass.Instance.Build(720);

        Assert.Equal(1, list.Count);
        ref readonly var q = ref list[0];
        // At a yaw of 60 the left edge lies 0.5 * sin 60 = 0.433 farther away, at 10.433, so its
        // height is 720 / 10.433 = 69. The width shrinks to about half of 72.
        Assert.Equal(expected, $"{MathF.Round(q.B.X)},{MathF.Round(q.B.Y)} {MathF.Round(q.C.X - q.B.X)}x{MathF.Round(q.A.Y - q.B.Y)}");
    }

    [Fact]
    public void Building_the_draw_list_of_a_steady_screen_allocates_nothing()
    {
        for (var i = 0; i < 50; i++)
        {
            var rt = UITree.At(_canvas.Transform, "n" + i, i * 10, 100, 50, 50);
            rt.GameObject.AddComponent<Image>();
            rt.GameObject.AddComponent<Engine.UI.Button>();
            UITree.At(rt, "label", 0, 0, 50, 50).GameObject.AddComponent<Text>().Content = "<b>x</b>" + i;
        }
        UITree.EventSystem();
        // These frames let caches and buffers fill first, so that only the cost of a steady screen
        // is counted.
        Host.Step(3);
        var before = GC.GetAllocatedBytesForCurrentThread();
        UIPass.Instance.Build(720);
        // The hit test is measured too; the point lies in the overlapping images 6 to 10, so it
        // has several candidates to choose from.
        EventSystem.Raycast(new Vector2(105, 120));
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }
}
