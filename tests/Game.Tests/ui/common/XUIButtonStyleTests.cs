/*
 * Checks XUI_Button's template styling and its child switches on a canvas with live components.
 * Each style test puts templates in the scene with Template, makes a plain button with Bare, then
 * calls SyncStyle and reads back the children, sizes and flags. The templates have to exist before
 * SyncStyle is called. No test here steps a frame, so the changes checked must happen within the
 * call itself.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Objects;
using Engine.Rendering;
using Engine.UI;
using Game.Tests.data;
using Game.Tests.Support;
using Game.Tests.ui.widgets;

namespace Game.Tests.ui.common;

/// <summary>The style sync that restyles a button from the shared templates under "xui_template".</summary>
public sealed class XUIButtonStyleTests : IDisposable
{
    private readonly LogCapture _log = new();
    private readonly HeadlessHost _host = new();
    private readonly Canvas _canvas;
    private readonly Sprite _pressed = new("pressed", "atlas", new Rect(0, 0, 1, 1), Vector2.One);

    /// <summary>
    /// Field initialisers run before this body, so the log capture and the host already exist when
    /// the canvas is built.
    /// </summary>
    public XUIButtonStyleTests()
    {
        // The text child reads the language table: from the content, whatever an earlier test left.
        TableContent.Reset();
        _canvas = WidgetFixture.Canvas();
    }

    public void Dispose()
    {
        // The table is static state, so it is reset on the way out as well as on the way in.
        TableContent.Reset();
        _log.Dispose();
    }

    // A style's templates: the button, its "Image" and, when asked, its "Text".
    private void Template(ButtonStyle style, bool withText)
    {
        // Looks for the shared root first, so templates for a second style would join it instead
        // of starting another root of the same name.
        var root = GameObject.Find("xui_template") ?? GameObject.CreateUI("xui_template");
        var button = WidgetFixture.At(root.Transform, style.ToString(), 0, 0, 240, 80);
        var template = button.GameObject.AddComponent<Button>();
        template.Transition = SelectionTransition.SpriteSwap;
        template.PressedSprite = _pressed;
        // Sized 220 by 60, unlike the 240 by 80 template button, so a test can tell which of the
        // two sizes the styled button takes.
        var image = WidgetFixture.At(button, "Image", 0, 0, 220, 60).GameObject.AddComponent<Image>();
        image.Color = new Color(0.2f, 0.4f, 0.8f);
        if (!withText) return;
        var text = WidgetFixture.At(button, "Text", 0, 0, 200, 40).GameObject.AddComponent<Text>();
        text.Content = "OK";
        text.FontSize = 30;
        text.Alignment = TextAlignment.Center;
    }

    /// <summary>
    /// Adds the XUI_Button last, so its image and the named children are in place when the
    /// component is attached. Each child gets an XUI_Text, whatever its name.
    /// </summary>
    private XUI_Button Bare(params string[] children)
    {
        var rt = WidgetFixture.At(_canvas.Transform, "btn", 100, 100, 100, 40);
        rt.GameObject.AddComponent<XUI_Image>();
        foreach (var name in children) WidgetFixture.At(rt, name, 0, 0, 10, 10).GameObject.AddComponent<XUI_Text>();
        return rt.GameObject.AddComponent<XUI_Button>();
    }

    [Fact]
    public void A_style_gives_the_button_an_image_first_and_a_text_last_child_from_its_templates()
    {
        Template(ButtonStyle.Confirm, withText: true);
        // "Other" matches no template child, so it has to survive between the two that the style
        // adds.
        var button = Bare("Other");

        button.SyncStyle(ButtonStyle.Confirm);

        var t = button.Transform;
        Assert.Equal(["Image", "Other", "Text"], Enumerable.Range(0, t.ChildCount).Select(i => t.GetChild(i).GameObject.Name));
        var image = button.imageComponent!;
        Assert.Same(image, button.TargetGraphic);
        // The image is the target graphic yet must not catch raycasts itself; the label is held to
        // the same rule below.
        Assert.False(image.RaycastTarget);
        Assert.Equal(new Color(0.2f, 0.4f, 0.8f), image.Color);
        Assert.Equal(new Vector2(220, 60), ((RectTransform)image.Transform).SizeDelta);
        // The button's own image takes the size of the style's image.
        Assert.Equal(new Vector2(220, 60), ((RectTransform)t).SizeDelta);
        var label = button.textComponent!;
        Assert.Equal(("OK", 30f, TextAlignment.Center, false), (label.text, label.FontSize, label.Alignment, label.RaycastTarget));
        Assert.Equal("OK", button.text);
        Assert.Equal((SelectionTransition.SpriteSwap, _pressed), (button.Transition, button.PressedSprite));
        Assert.True(button.Enabled);
        Assert.True(button.userChangeStyle);
        Assert.Equal(ButtonStyle.Confirm, button.buttonStyle);
    }

    [Fact]
    public void A_style_without_a_text_template_removes_the_text_child()
    {
        Template(ButtonStyle.Close, withText: false);
        // Starts with a Text child, so the null check below proves a removal and not merely that
        // none was built.
        var button = Bare("Text");

        button.SyncStyle(ButtonStyle.Close);

        Assert.Null(button.Transform.Find("Text"));
        Assert.False(button.useText);
        Assert.True(button.useImage);
        Assert.NotNull(button.Transform.Find("Image"));
    }

    [Fact]
    public void Switching_the_children_on_and_off_builds_and_removes_them_at_once()
    {
        var button = Bare();
        // Set while no label exists: the button has to keep the string and hand it over once
        // useText builds the child.
        button.text = "Go";

        button.useText = true;
        button.useImage = true;
        Assert.Equal("Go", button.textComponent!.text);
        // The image is switched on after the text, yet still has to land in front of it in child
        // order.
        Assert.Equal(0, button.imageComponent!.Transform.GetSiblingIndex());

        button.useImage = false;
        button.useText = false;
        Assert.Null(button.Transform.Find("Image"));
        Assert.Null(button.Transform.Find("Text"));
    }

    [Fact]
    public void No_style_only_marks_the_button_and_a_missing_template_changes_nothing_else()
    {
        var button = Bare("Text");
        // None leaves the existing child alone but still sets userChangeStyle, so that flag does
        // not prove a template was applied.
        button.SyncStyle(ButtonStyle.None);
        Assert.True(button.userChangeStyle);
        Assert.NotNull(button.Transform.Find("Text"));

        // No templates for this style in the scene: neither child is wanted.
        button.SyncStyle(ButtonStyle.Style2);
        Assert.Null(button.Transform.Find("Text"));
        Assert.Null(button.Transform.Find("Image"));
    }
}
