/*
 * Tests XUI_NumberImage, which draws a string as a row of sprite images, one per character. Most
 * tests build a template whose sprites carry their field names, set text on a widget and read the
 * row back as strings through Sprites and Xs. The rest follow the images through the static pool:
 * InitPool fills it, widgets take from it, and destroyed widgets give images back. The template
 * has to exist before the first text is set, because the widget looks its sprites up there.
 */
using System.Globalization;
using System.Numerics;
using Engine.Hosting;
using Engine.Logging;
using Engine.Objects;
using Engine.UI;
using Game.Tests.Support;

namespace Game.Tests.ui.common;

/// <summary>Number images: characters to sprites, the row's layout by alignment, and the shared pool of spare images.</summary>
public sealed class XUINumberImageTests : IDisposable
{
    /// <summary>
    /// The start of the logged message; the character that could not be drawn follows it.
    /// </summary>
    private const string Unsupported = "不支持的字符！！！！:";

    private readonly LogCapture _log = new();
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// The log capture and the host come from field initialisers, so both exist before the UI setup
    /// is installed.
    /// </summary>
    public XUINumberImageTests()
    {
        UISetup.Install();
    }

    public void Dispose()
    {
        _log.Dispose();
    }

    /// <summary>The UI root's number template; every sprite is named after its field.</summary>
    private static XUI_NumberTemplate MakeTemplate()
    {
        var root = new GameObject("gameWorld");
        var canvas = new GameObject("UICanvas");
        // Builds the chain gameWorld, UICanvas, xui_numberTemplate, since the widget finds the
        // template by its path in the scene.
        canvas.Transform.SetParent(root.Transform, false);
        var template = new GameObject("xui_numberTemplate").AddComponent<XUI_NumberTemplate>();
        template.Transform.SetParent(canvas.Transform, false);
        // Fills the sprite fields by reflection, so a sprite field added to the template is named
        // here without a change to this helper.
        foreach (var f in typeof(XUI_NumberTemplate).GetFields().Where(f => f.FieldType == typeof(Sprite)))
            f.SetValue(template, Sprite.Whole(f.Name, "numbers", new Vector2(25, 20)));
        return template;
    }

    private static XUI_NumberImage MakeWidget(string name = "num")
    {
        var widget = GameObject.CreateUI(name).AddComponent<XUI_NumberImage>();
        // Gives the widget a layer of its own, so the layout test can see that its images take it
        // over.
        widget.GameObject.Layer = 5;
        return widget;
    }

    /// <summary>
    /// Reads only the first count images, because the list may also hold hidden ones from a longer
    /// text. A dash stands for an image without a sprite.
    /// </summary>
    private static string Sprites(XUI_NumberImage w, int count)
        => string.Join(" ", w.numberImgList.Take(count).Select(i => i.sprite?.Name ?? "-"));

    /// <summary>
    /// Formatted with the invariant culture, so 12.5 keeps its point whatever the machine's locale.
    /// </summary>
    private static string Xs(XUI_NumberImage w, int count)
        => string.Join(" ", w.numberImgList.Take(count).Select(i => i.RectTransform.AnchoredPosition3D.X.ToString(CultureInfo.InvariantCulture)));

    /// <summary>
    /// The step between images is width plus space. Centred, "1234" with 20 and 5 spans steps of 25
    /// around 0, from -37.5 to 37.5. From the left, the first centre is half a width in: 5, 17, 29
    /// for 10 and 2. From the right the signs flip and the characters are taken last to first, so
    /// "45" lists number5 before number4.
    /// </summary>
    [Theory]
    [InlineData(XUI_NumberImage.TextAlign.Center, "123", 25f, 0f, "-25 0 25", "number1 number2 number3", 0.5f)]
    [InlineData(XUI_NumberImage.TextAlign.Center, "12", 25f, 0f, "-12.5 12.5", "number1 number2", 0.5f)]
    [InlineData(XUI_NumberImage.TextAlign.Center, "7", 25f, 0f, "0", "number7", 0.5f)]
    [InlineData(XUI_NumberImage.TextAlign.Center, "1234", 20f, 5f, "-37.5 -12.5 12.5 37.5", "number1 number2 number3 number4", 0.5f)]
    [InlineData(XUI_NumberImage.TextAlign.Right, "45", 25f, 0f, "-12.5 -37.5", "number5 number4", 1f)]
    [InlineData(XUI_NumberImage.TextAlign.Right, "3.5", 10f, 2f, "-5 -17 -29", "number5 dot number3", 1f)]
    [InlineData(XUI_NumberImage.TextAlign.Left, "45", 25f, 0f, "12.5 37.5", "number4 number5", 0f)]
    [InlineData(XUI_NumberImage.TextAlign.Left, "x12", 10f, 2f, "5 17 29", "x number1 number2", 0f)]
    public void A_row_is_laid_out_from_the_left_edge_the_centre_or_the_right_edge(
        XUI_NumberImage.TextAlign align, string text, float width, float space, string xs, string sprites, float anchorX)
    {
        MakeTemplate();
        var w = MakeWidget();
        w.m_align = align;
        w.m_width = width;
        w.m_space = space;

        w.text = text;

        Assert.Equal(xs, Xs(w, text.Length));
        Assert.Equal(sprites, Sprites(w, text.Length));
        foreach (var image in w.numberImgList)
        {
            // Both anchors sit on the edge or centre that the row grows from, which is why the
            // same offsets work in a parent of any width.
            Assert.Equal(new Vector2(anchorX, 0.5f), image.RectTransform.AnchorMin);
            Assert.Equal(new Vector2(anchorX, 0.5f), image.RectTransform.AnchorMax);
            // The width follows the setting, while the height stays 20 in each case.
            Assert.Equal(new Vector2(width, 20f), image.RectTransform.SizeDelta);
            Assert.Same(w.Transform, image.Transform.Parent);
            Assert.False(image.RaycastTarget);
            Assert.Equal(5, image.GameObject.Layer);
            Assert.Equal(1f, image.alpha);
        }
    }

    /// <summary>
    /// An upper-case X and an asterisk share a sprite, and a space draws a sprite of its own
    /// instead of leaving an empty slot.
    /// </summary>
    [Theory]
    [InlineData("∞", "Infinite")]
    [InlineData("25m", "number2 number5 m")]
    [InlineData("-7", "sub number7")]
    [InlineData("+1/2", "add number1 sprit number2")]
    [InlineData("X* 0", "x x blank number0")]
    [InlineData("3.5", "number3 dot number5")]
    public void Every_supported_character_draws_with_its_template_sprite(string text, string sprites)
    {
        MakeTemplate();
        var w = MakeWidget();
        w.text = text;
        Assert.Equal(sprites, Sprites(w, text.Length));
    }

    [Fact]
    public void A_shorter_text_hides_the_surplus_images_by_scale_and_keeps_them_for_a_longer_one()
    {
        MakeTemplate();
        var w = MakeWidget();
        w.text = "1000";
        var images = w.numberImgList.ToList();

        w.text = "7";

        Assert.Equal(images, w.numberImgList);
        Assert.Equal(Vector3.One, images[0].Transform.LocalScale);
        // Surplus images stay in the list at scale zero, so a longer text can bring them back
        // without making new ones.
        Assert.All(images.Skip(1), i => Assert.Equal(Vector3.Zero, i.Transform.LocalScale));
        // Hidden images do not count in the layout: the single digit sits at 0, not at the first
        // of four places.
        Assert.Equal("0", Xs(w, 1));

        w.text = "88";
        Assert.Equal(images, w.numberImgList);
        Assert.Equal(Vector3.One, images[1].Transform.LocalScale);
        Assert.Equal(Vector3.Zero, images[2].Transform.LocalScale);
    }

    [Fact]
    public void An_unsupported_character_logs_once_per_draw_and_leaves_a_blank_slot()
    {
        _log.Expect(Unsupported);
        MakeTemplate();
        var w = MakeWidget();
        w.m_align = XUI_NumberImage.TextAlign.Left;

        w.text = "1?2";
        // The same text again must not redraw, which is why one log line is expected after two
        // assignments.
        w.text = "1?2";

        Assert.Equal(1, _log.Lines.Count(l => l.Type == LogType.Error && l.Message.EndsWith(Unsupported + "?", StringComparison.Ordinal)));
        Assert.Equal("number1 - number2", Sprites(w, 3));
        Assert.Equal(1f, w.numberImgList[1].alpha);
        // The unsupported character still takes up its place, so the 2 stays at 62.5 instead of
        // closing the gap.
        Assert.Equal("12.5 37.5 62.5", Xs(w, 3));

        // A change of size redraws the same text, so it logs again.
        w.width = 30f;
        Assert.Equal(2, _log.Lines.Count(l => l.Message.EndsWith(Unsupported + "?", StringComparison.Ordinal)));
    }

    [Fact]
    public void Images_placed_under_the_widget_are_used_first()
    {
        MakeTemplate();
        var w = MakeWidget();
        // Placed under the widget before any text is set, so it has to serve as the first slot;
        // only the second digit needs another image.
        var own = GameObject.CreateUI("digit", w.Transform).AddComponent<XUI_Image>();

        w.text = "42";

        Assert.Same(own, w.numberImgList[0]);
        Assert.Equal(2, w.numberImgList.Count);
    }

    [Fact]
    public void Without_the_template_the_lookup_logs_and_no_sprite_is_drawn()
    {
        // Two messages are expected: one for the missing template, then one for the character,
        // which has no sprite without it.
        _log.Expect("XUI_NumberTemplate[path=" + XUI_NumberImage.TemplatePath + "] is not found!");
        _log.Expect(Unsupported);
        var w = MakeWidget();

        w.text = "5";

        // The slot is made all the same, just with no sprite in it.
        Assert.Null(w.numberImgList[0].sprite);
        Assert.False(XUI_NumberImage.HasCharacterMap);
    }

    [Fact]
    public void The_pool_starts_with_five_hidden_spares_that_widgets_take_first()
    {
        MakeTemplate();
        XUI_NumberImage.InitPool();
        var holder = XUI_NumberImage.PoolParent!;
        Assert.Equal("NumImagePool", holder.Name);
        Assert.False(holder.ActiveSelf);
        // The exact count relies on the static pool being empty when the test starts.
        Assert.Equal(5, XUI_NumberImage.PoolImages.Count);
        Assert.All(XUI_NumberImage.PoolImages, i => Assert.Same(holder.Transform, i.Transform.Parent));
        Assert.True(XUI_NumberImage.HasCharacterMap);
        var spares = XUI_NumberImage.PoolImages.ToList();

        var w = MakeWidget();
        w.text = "123";

        // Spares are taken from the front in order, which leaves two of the five.
        Assert.Equal(spares.Take(3), w.numberImgList);
        Assert.Equal(2, XUI_NumberImage.PoolImages.Count);
        // The holder is inactive, so a spare can be active in the hierarchy only once it has moved
        // under the widget.
        Assert.True(w.numberImgList[0].GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_destroyed_widget_refills_the_pool_up_to_ten_and_destroys_the_rest()
    {
        MakeTemplate();
        XUI_NumberImage.InitPool();
        var w = MakeWidget();
        // Twelve characters use up the five spares and need seven more images.
        w.text = "123456789012";
        var images = w.numberImgList.ToList();
        Assert.Empty(XUI_NumberImage.PoolImages);

        EngineObject.Destroy(w.GameObject);
        // Destroy takes effect during the step, so the images reach the pool only after it.
        _host.Step();

        Assert.Equal(images.Take(10), XUI_NumberImage.PoolImages);
        Assert.All(XUI_NumberImage.PoolImages, i =>
        {
            Assert.True(i);
            Assert.Same(XUI_NumberImage.PoolParent!.Transform, i.Transform.Parent);
        });
        // Ten of the twelve fit the pool; the last two fail the engine's liveness check because
        // they were destroyed.
        Assert.All(images.Skip(10), i => Assert.False(i));
    }

    [Fact]
    public void Clearing_the_pool_destroys_the_spares_and_keeps_the_holder_and_a_second_start_up_stays_within_ten()
    {
        XUI_NumberImage.InitPool();
        XUI_NumberImage.InitPool();
        XUI_NumberImage.InitPool();
        // Each start-up adds five spares up to the limit of ten, so the third adds none.
        Assert.Equal(10, XUI_NumberImage.PoolImages.Count);
        var spares = XUI_NumberImage.PoolImages.ToList();

        XUI_NumberImage.ClearPool();

        Assert.Empty(XUI_NumberImage.PoolImages);
        // Checked without stepping a frame, so the spares must be gone as soon as ClearPool
        // returns.
        Assert.All(spares, i => Assert.False(i));
        Assert.True(XUI_NumberImage.PoolParent);
    }

    [Fact]
    public void Colour_reaches_hidden_images_too()
    {
        MakeTemplate();
        var w = MakeWidget();
        w.text = "100";
        // Leaves two of the three images hidden, and they must take the colour too, or they would
        // come back in the old one.
        w.text = "1";

        w.color = new Engine.Rendering.Color(1, 0, 0);

        Assert.All(w.numberImgList, i => Assert.Equal(new Engine.Rendering.Color(1, 0, 0), i.Color));
    }

    [Fact]
    public void A_widget_marked_UiTop_draws_its_images_with_the_roots_top_material()
    {
        MakeTemplate();
        var defaults = new GameObject("gameWorld").AddComponent<GameDefault>();
        defaults.UiTop = new Engine.Rendering.Material(Engine.Rendering.Shader.Find("UI/Default"), "top");
        // Set by reflection on the static property, because the widget reads the top material from
        // the root's defaults.
        typeof(GameWorld).GetProperty(nameof(GameWorld.Default))!.SetValue(null, defaults);
        var top = MakeWidget("top");
        // Marked before the text is set, so the flag is already there when the images are drawn;
        // the plain widget keeps a null material.
        top.UiTop = true;
        var plain = MakeWidget("plain");
        top.text = "1";
        plain.text = "1";

        Assert.Same(defaults.UiTop, top.numberImgList[0].Material);
        Assert.Null(plain.numberImgList[0].Material);
    }
}
