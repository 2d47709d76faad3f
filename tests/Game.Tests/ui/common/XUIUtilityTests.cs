/*
 * Covers the static UI helpers: XUI_Utility for sprites, rects and culling, ColorUtility,
 * XUI_FrameTemplate for colours and style templates, and TweenUtility.Flash. Sprite tests first
 * register a group through LoadGroup, which plays the part of a finished load, and then call
 * SetSprite on an image from MakeImage. The group cache and the templates are reached through
 * static calls, so each test sets up what it needs in the scene before asking for it. Only the
 * flash tests step frames; the others check results straight after the call.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Objects;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Tweening;
using Game.Tests.Support;
using Game.Tests.ui.widgets;

namespace Game.Tests.ui.common;

/// <summary>Icons by name, rarity frames, points in rects, culling, colours, team colours, style templates and the flash tween.</summary>
public sealed class XUIUtilityTests : IDisposable
{
    private readonly LogCapture _log = new();
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// The log capture and the host are created by field initialisers, before the UI setup is
    /// installed.
    /// </summary>
    public XUIUtilityTests()
    {
        UISetup.Install();
    }

    public void Dispose()
    {
        _log.Dispose();
    }

    private static SpriteList LoadGroup(EImagePath path, params string[] names)
    {
        var list = new GameObject(path.ToString()).AddComponent<SpriteList>();
        // Sprites are 40 by 30 while MakeImage makes 10 by 10 images, so a change to native size
        // is easy to see.
        foreach (var n in names) list.AddSprite(Sprite.Whole(n, n, new Vector2(40, 30)));
        // Hands the list over as a completed load would, which makes the group available to
        // SetSprite without real loading.
        XUI_Utility.OnGroupLoaded(path, list.GameObject);
        return list;
    }

    private static XUI_Image MakeImage()
    {
        var image = GameObject.CreateUI("icon").AddComponent<XUI_Image>();
        image.RectTransform.SizeDelta = new Vector2(10, 10);
        return image;
    }

    [Fact]
    public void An_empty_name_hides_the_image_and_a_valid_name_shows_it_again()
    {
        LoadGroup(EImagePath.Battle, "gun_1");
        var image = MakeImage();

        // An empty name both hides the object and clears its sprite; null at the end of the test
        // is treated the same way.
        XUI_Utility.SetSprite(image, EImagePath.Battle, "", false);
        Assert.False(image.GameObject.ActiveSelf);
        Assert.Null(image.sprite);

        XUI_Utility.SetSprite(image, EImagePath.Battle, "gun_1", false);
        Assert.True(image.GameObject.ActiveSelf);
        Assert.Equal("gun_1", image.sprite!.Name);
        // Showing a sprite also has to leave the image opaque, not just active.
        Assert.Equal(1f, image.alpha);
        Assert.Equal(new Vector2(10, 10), image.RectTransform.SizeDelta);

        XUI_Utility.SetSprite(image, EImagePath.Battle, null, false);
        Assert.False(image.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_name_already_shown_changes_nothing_so_a_hidden_image_stays_hidden()
    {
        LoadGroup(EImagePath.Battle, "gun_1");
        var image = MakeImage();
        XUI_Utility.SetSprite(image, EImagePath.Battle, "gun_1", false);
        image.GameObject.SetActive(false);

        // Asks for native size as well, yet nothing happens: with the same name the call ends
        // before it reaches either activation or size.
        XUI_Utility.SetSprite(image, EImagePath.Battle, "gun_1", true);

        Assert.False(image.GameObject.ActiveSelf);
        Assert.Equal(new Vector2(10, 10), image.RectTransform.SizeDelta);
    }

    [Fact]
    public void Native_size_takes_the_sprites_pixels()
    {
        LoadGroup(EImagePath.fashion, "hat");
        var image = MakeImage();
        XUI_Utility.SetSprite(image, EImagePath.fashion, "hat", true);
        Assert.Equal(new Vector2(40, 30), image.RectTransform.SizeDelta);
    }

    [Fact]
    public void A_group_not_loaded_logs_on_every_call_and_leaves_the_image_as_it_is()
    {
        // The message names the group and not the sprite, so both calls below log the same text.
        _log.Expect("load image error：battleGround");
        LoadGroup(EImagePath.Battle, "gun_1");
        var image = MakeImage();
        XUI_Utility.SetSprite(image, EImagePath.Battle, "gun_1", false);

        XUI_Utility.SetSprite(image, EImagePath.battleGround, "rarity_circle_1", false);
        XUI_Utility.SetSprite(image, EImagePath.battleGround, "rarity_circle_2", false);

        Assert.Equal(2, _log.Lines.Count(l => l.Message.EndsWith("load image error：battleGround", StringComparison.Ordinal)));
        // A group that is not loaded differs from an empty name: the image keeps its earlier
        // sprite instead of being hidden.
        Assert.Equal("gun_1", image.sprite!.Name);
    }

    [Fact]
    public void A_name_missing_from_its_group_logs_and_leaves_the_image_shown_without_a_sprite()
    {
        _log.Expect(SpriteList.MissingMessage + "nope");
        LoadGroup(EImagePath.Battle, "gun_1");
        var image = MakeImage();
        // Hidden first, to show that a name missing from a loaded group still activates the image,
        // although no sprite is found for it.
        image.GameObject.SetActive(false);

        XUI_Utility.SetSprite(image, EImagePath.Battle, "nope", false);

        Assert.True(image.GameObject.ActiveSelf);
        Assert.Null(image.sprite);
        Assert.Equal(1f, image.alpha);
    }

    [Fact]
    public void A_group_named_in_a_file_takes_registered_sprites_even_when_they_arrive_after_it_loaded()
    {
        var early = Sprite.Whole("xui_test_early", "atlas", new Vector2(8, 8));
        Sprites.Register(early);
        var list = new GameObject("group").AddComponent<SpriteList>();
        list.SpriteNames = ["xui_test_early", "xui_test_late"];
        XUI_Utility.OnGroupLoaded(EImagePath.Battle, list.GameObject);

        Assert.Same(early, list.GetSprite("xui_test_early"));
        // The late sprite is not registered yet, but the list already returns one with the right
        // name.
        Assert.Equal("xui_test_late", list.GetSprite("xui_test_late")!.Name);
        var late = Sprite.Whole("xui_test_late", "atlas", new Vector2(8, 8));
        Sprites.Register(late);
        // Asking again after registration returns the registered instance, so the earlier answer
        // was not final.
        Assert.Same(late, list.GetSprite("xui_test_late"));
    }

    /// <summary>
    /// The bounds are checked on both sides: 0, 6 and -1 give an empty name, which SetSprite then
    /// treats as "hide".
    /// </summary>
    [Theory]
    [InlineData(0, "", "")]
    [InlineData(1, "rarity_rectangle_1", "rarity_circle_1")]
    [InlineData(3, "rarity_rectangle_3", "rarity_circle_3")]
    [InlineData(5, "rarity_rectangle_5", "rarity_circle_5")]
    [InlineData(6, "", "")]
    [InlineData(-1, "", "")]
    public void Rarity_names_exist_for_one_to_five_only(int rarity, string rectangle, string circle)
    {
        Assert.Equal(rectangle, XUI_Utility.GetRectangleSpriteNameByRarity(rarity));
        Assert.Equal(circle, XUI_Utility.GetCircleSpriteNameByRarity(rarity));
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(3, true)]
    [InlineData(6, false)]
    public void A_rarity_frame_shows_its_battle_ground_sprite_at_its_size_or_hides(int rarity, bool shown)
    {
        // Loads both frame kinds for rarities one to five, ten sprites in all, into the group that
        // the frames draw from.
        LoadGroup(EImagePath.battleGround, Enumerable.Range(1, 5).SelectMany(i => new[] { "rarity_rectangle_" + i, "rarity_circle_" + i }).ToArray());
        var rect = MakeImage();
        var circle = MakeImage();

        XUI_Utility.SetRarityRectangle(rect, rarity);
        XUI_Utility.SetRarityCircle(circle, rarity);

        Assert.Equal(shown, rect.GameObject.ActiveSelf);
        Assert.Equal(shown, circle.GameObject.ActiveSelf);
        Assert.Equal(shown ? "rarity_rectangle_" + rarity : null, rect.sprite?.Name);
        Assert.Equal(shown ? "rarity_circle_" + rarity : null, circle.sprite?.Name);
        // The image keeps its own 10 by 10 size and does not take the sprite's 40 by 30.
        Assert.Equal(new Vector2(10, 10), rect.RectTransform.SizeDelta);
    }

    [Fact]
    public void Emptying_the_cache_forgets_the_groups()
    {
        _log.Expect("load image error：Battle");
        LoadGroup(EImagePath.Battle, "gun_1");
        // After this the group counts as not loaded, so the SetSprite call logs the error and does
        // not bring the group back.
        XUI_Utility.DestoryPool();
        XUI_Utility.SetSprite(MakeImage(), EImagePath.Battle, "gun_1", false);
        Assert.False(XUI_Utility.HasGroup(EImagePath.Battle));
    }

    /// <summary>
    /// Both ends of each axis are inclusive, so (0, 0) and (100, 50) are inside while 100.01 is
    /// not. The depth of 99 passed each time shows that z is ignored.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(100f, 50f, true)]
    [InlineData(100f, 0f, true)]
    [InlineData(50f, 25f, true)]
    [InlineData(100.01f, 25f, false)]
    [InlineData(50f, -0.01f, false)]
    [InlineData(-1f, 60f, false)]
    public void A_point_on_the_rects_edge_is_inside(float x, float y, bool inside)
        => Assert.Equal(inside, XUI_Utility.IsInTouch(new Rect(0, 0, 100, 50), new Vector3(x, y, 99f)));

    [Fact]
    public void A_screen_point_comes_back_in_the_rects_own_space_inside_it_or_not()
    {
        var canvas = WidgetFixture.Canvas();
        var rt = WidgetFixture.At(canvas.Transform, "panel", 100, 100, 50, 50);

        // The panel's origin is at (100, 100), so (110, 120) becomes (10, 20).
        Assert.Equal(new Vector2(10, 20), XUI_Utility.ScreenPointToLocalPoint(rt, new Vector2(110, 120)));
        // A point outside the rect is converted like any other and is not clamped to it.
        Assert.Equal(new Vector2(500, 500), XUI_Utility.ScreenPointToLocalPoint(rt, new Vector2(600, 600)));
    }

    [Fact]
    public void Culling_stops_and_resumes_drawing_for_one_an_array_or_a_list()
    {
        var a = MakeImage();
        var b = MakeImage();
        // Mind the sense of the flag: true sets Cull, which stops the drawing, and false lets it
        // resume.
        XUI_Utility.SetActiveRenderer(a, true);
        Assert.True(a.Cull);
        XUI_Utility.SetActiveRenderer(new Graphic[] { a, b }, true);
        Assert.True(b.Cull);
        XUI_Utility.SetActiveRenderer(new List<Graphic> { a, b }, false);
        Assert.False(a.Cull);
        Assert.False(b.Cull);
    }

    [Fact]
    public void Byte_colours_divide_by_255()
    {
        // 51 out of 255 is 0.2, and RGB fills in an alpha of 1.
        Assert.Equal(new Color(1f, 0f, 51 / 255f, 1f), ColorUtility.RGB(255, 0, 51));
        Assert.Equal(new Color(0f, 1f, 0f, 0.2f), ColorUtility.RGBA(0, 255, 0, 51));
    }

    /// <summary>
    /// Index 0 counts as no team: it gives white although the list has black there. With four
    /// colours, 4 is the first index past the end, and -1 falls back in the same way.
    /// </summary>
    [Theory]
    [InlineData(-1, false)]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(3, true)]
    [InlineData(4, false)]
    public void Team_colours_come_from_the_template_and_index_zero_or_beyond_the_list_is_white(int index, bool fromList)
    {
        Color[] colours = [new(0, 0, 0), new(1, 0, 0), new(0, 1, 0), new(0, 0, 1)];
        new GameObject(XUI_FrameTemplate.ColorTemplateName).AddComponent<XUI_ColorTemplate>().teamColorList = [.. colours];

        Assert.Equal(fromList ? colours[index] : Color.White, XUI_FrameTemplate.GetTeamColor(index));
    }

    [Fact]
    public void Without_a_colour_template_every_team_is_white_and_a_new_template_is_found_once_the_old_is_gone()
    {
        // Asked before any template exists; the miss must not be remembered, or the template added
        // next would not be found.
        Assert.Equal(Color.White, XUI_FrameTemplate.GetTeamColor(1));
        var first = new GameObject(XUI_FrameTemplate.ColorTemplateName).AddComponent<XUI_ColorTemplate>();
        first.teamColorList = [Color.White, new Color(1, 0, 0)];
        Assert.Equal(new Color(1, 0, 0), XUI_FrameTemplate.GetTeamColor(1));

        // Destroyed at once, not at the end of a frame, so that the lookup below cannot return the
        // old template, which has the same name.
        EngineObject.DestroyImmediate(first.GameObject);
        var second = new GameObject(XUI_FrameTemplate.ColorTemplateName).AddComponent<XUI_ColorTemplate>();
        second.teamColorList = [Color.White, new Color(0, 0, 1)];

        Assert.Same(second, XUI_FrameTemplate.GetColorTemplate());
        Assert.Equal(new Color(0, 0, 1), XUI_FrameTemplate.GetTeamColor(1));
    }

    [Fact]
    public void Style_templates_are_found_under_xui_template_by_style_name_and_missing_ones_are_looked_for_again()
    {
        // With no root in the scene all three results come back null, and the same request
        // succeeds once the templates are there.
        XUI_FrameTemplate.GetTemplate(ButtonStyle.Confirm, out var image, out var text, out var button);
        Assert.Null(image);
        Assert.Null(text);
        Assert.Null(button);

        var root = new GameObject("xui_template");
        var confirm = GameObject.CreateUI("Confirm", root.Transform);
        var b = confirm.AddComponent<Button>();
        var i = GameObject.CreateUI("Image", confirm.Transform).AddComponent<Image>();
        var t = GameObject.CreateUI("Text", confirm.Transform).AddComponent<Text>();

        XUI_FrameTemplate.GetTemplate(ButtonStyle.Confirm, out image, out text, out button);
        Assert.Same(i, image);
        Assert.Same(t, text);
        Assert.Same(b, button);

        // The root exists now but has no child of this name, so the result is null again.
        XUI_FrameTemplate.GetTemplate(ButtonStyle.Cancel, out image, out _, out _);
        Assert.Null(image);
    }

    [Fact]
    public void A_flash_fades_out_and_back_for_each_count_then_stops()
    {
        var image = MakeImage();
        image.Color = new Color(1, 0.5f, 0.25f, 0.8f);
        // Two fades of half a second each way: 30 frames out and 30 back, so 120 frames for both.
        var flash = TweenUtility.Flash(image, 2, 0.5f);

        _host.Step(30);
        Assert.Equal(0f, image.Color.A, 3);
        // Only the alpha moves; the other channels keep their values.
        Assert.Equal(0.5f, image.Color.G, 3);
        _host.Step(30);
        // Comes back to the alpha the image had before the flash, 0.8, and not to full opacity.
        Assert.Equal(0.8f, image.Color.A, 3);
        _host.Step(30);
        Assert.Equal(0f, image.Color.A, 3);
        // One frame more than the last 30, so the tween has certainly ended when IsPlaying is
        // read.
        _host.Step(31);

        Assert.False(flash.IsPlaying);
        Assert.Equal(new Color(1, 0.5f, 0.25f, 0.8f), image.Color);
    }

    [Fact]
    public void A_flash_of_minus_one_goes_on_until_killed()
    {
        var image = MakeImage();
        var flash = TweenUtility.Flash(image, -1, 0.1f);

        // A round trip of 0.2 s is 12 frames, so 600 frames cover about 50 of them.
        _host.Step(600);
        Assert.True(flash.IsPlaying);

        flash.Kill();
        var alpha = image.Color.A;
        _host.Step(10);
        Assert.False(flash.IsPlaying);
        // Kill leaves the alpha where it was at that moment; it neither finishes the fade nor
        // restores the start value.
        Assert.Equal(alpha, image.Color.A);
    }
}
