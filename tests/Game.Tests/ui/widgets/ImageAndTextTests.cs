/*
 * Checks how images, raw images and texts behave when created, changed, scrolled, switched to
 * another language and destroyed. The language, its event listeners, the tables and the data path
 * are static state shared beyond one test. The constructor therefore sets them to a known start
 * before building the canvas, and Dispose clears or restores them. Many cases build a widget on an
 * inactive object, because activating it is what runs its creation hook.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Objects;
using Engine.UI;
using Game.Tests.data;
using Game.Tests.Support;

namespace Game.Tests.ui.widgets;

/// <summary>The image, raw image and text widgets and the language switch.</summary>
public sealed class ImageAndTextTests : IDisposable
{
    private readonly LogCapture _log = new();
    private readonly HeadlessHost _host = new();
    private readonly Canvas _canvas;
    /// <summary>
    /// Field initialisers run before the constructor body, so this catches the old path before it
    /// is overwritten.
    /// </summary>
    private readonly string _savedData = Application.PersistentDataPath;
    private readonly string _data = Path.Combine(Path.GetTempPath(), "game-widgets-" + Guid.NewGuid().ToString("N"));

    public ImageAndTextTests()
    {
        // The language switch stores the choice.
        Application.PersistentDataPath = _data;
        TableContent.Reset();
        // Several tests compare exact listener counts, so leftovers from earlier tests have to go
        // first.
        GameEventCenter.ClearListener();
        XGameSetting.CurrentLanguage = LanguageType.SimpleCN;
        _canvas = WidgetFixture.Canvas();
    }

    public void Dispose()
    {
        GameEventCenter.ClearListener();
        Sprites.Clear();
        TableContent.Reset();
        Application.PersistentDataPath = _savedData;
        // The folder is there only if something was stored, and deleting a missing one would
        // throw.
        if (Directory.Exists(_data)) Directory.Delete(_data, recursive: true);
        _log.Dispose();
    }

    private static Sprite Icon => Sprite.Whole("icon", "atlas", new Vector2(8, 8));

    [Fact]
    public void An_image_made_without_a_sprite_is_invisible_and_plain_until_a_sprite_is_set()
    {
        var bare = WidgetFixture.At(_canvas.Transform, "bare", 0, 0, 10, 10).GameObject;
        // Content sets the fields before the creation hook runs; a component added here runs it at once.
        var template = new GameObject("template");
        template.SetActive(false);
        var withSprite = template.AddComponent<XUI_Image>();
        withSprite.Sprite = Icon;
        withSprite.Type = ImageType.Filled;
        template.SetActive(true);

        // This object is already active, so the hook has run, and hidden the image, before the
        // next line sets the type. That is why only its alpha is checked below.
        var image = bare.AddComponent<XUI_Image>();
        image.Type = ImageType.Filled;
        var filled = new GameObject("filled");
        filled.SetActive(false);
        var hidden = filled.AddComponent<XUI_Image>();
        hidden.Type = ImageType.Filled;
        filled.SetActive(true);

        var pending = new GameObject("pending");
        pending.SetActive(false);
        var named = pending.AddComponent<XUI_Image>();
        // A sprite name that nothing has registered yet still counts as having a sprite, so this
        // image stays visible.
        named.SpriteName = "registered_later";
        pending.SetActive(true);

        Assert.Equal((1f, ImageType.Filled), (withSprite.alpha, withSprite.Type));
        Assert.Equal(1f, named.alpha);
        // Without a sprite the hook also turns Filled back into Simple.
        Assert.Equal((0f, ImageType.Simple), (hidden.alpha, hidden.Type));
        Assert.Equal(0f, image.alpha);

        image.sprite = Icon;
        Assert.Equal(1f, image.alpha);
        image.alpha = 0.25f;
        image.sprite = null;
        // Assigning the sprite property brings alpha back to 1 even when the value is null, so
        // clearing a sprite does not hide the image.
        Assert.Equal(1f, image.alpha);
        Assert.Null(image.sprite);
    }

    [Fact]
    public void Alpha_keeps_the_colour_and_size_and_active_state_act_on_the_rect_and_the_object()
    {
        var image = WidgetFixture.At(_canvas.Transform, "img", 0, 0, 10, 20).GameObject.AddComponent<XUI_Image>();
        image.Color = new Engine.Rendering.Color(0.2f, 0.4f, 0.6f);
        image.alpha = 0.5f;
        Assert.Equal(new Engine.Rendering.Color(0.2f, 0.4f, 0.6f, 0.5f), image.Color);

        image.width = 30;
        image.height = 40;
        Assert.Equal(new Vector2(30, 40), image.RectTransform.SizeDelta);

        image.SetActive(false);
        Assert.False(image.GetActive());
        EngineObject.DestroyImmediate(image.GameObject);
        // After destruction the call must neither throw nor bring the widget back.
        image.SetActive(true);
        Assert.False(image.GetActive());
    }

    [Theory]
    [InlineData(0.5f, 0f, 1f, 0.5f)]
    [InlineData(0.5f, 0f, 2f, 0f)]
    [InlineData(-0.3f, 0f, 1f, -0.3f)]
    [InlineData(-0.3f, 0f, 2f, -0.6f)]
    [InlineData(0f, 0.75f, 2f, 0.5f)]
    public void A_scrolling_raw_image_wraps_its_offset_keeping_the_sign(float speedX, float speedY, float seconds, float expected)
    {
        var raw = WidgetFixture.At(_canvas.Transform, "raw", 0, 0, 200, 50).GameObject.AddComponent<XUI_RawImage>();
        raw.TextureSize = new Vector2(100, 100);
        raw.UVAnimation = true;
        raw.SpeedX = speedX;
        raw.SpeedY = speedY;

        _host.Step((int)(seconds * 60));

        var offset = speedX != 0 ? raw.ox : raw.oy;
        // Summed frame steps may land a hair short of a whole turn, so compare on the circle; the sign is kept.
        var apart = MathF.Abs(offset - expected) % 1f;
        // An offset of 0.9999 against an expected 0 is 0.9999 apart in a line but only 0.0001
        // round the circle, so the shorter way counts.
        Assert.True(MathF.Min(apart, 1f - apart) < 1e-3f, $"offset {offset}");
        // One of the two speeds is zero in each case, so the sum has the sign of the moving axis.
        Assert.InRange(offset * MathF.Sign(speedX + speedY), 0f, 1f);
        // A 200 by 50 rect over a 100 by 100 texture repeats 2 times across and 0.5 times up.
        Assert.Equal(new Engine.Rendering.Rect(raw.ox, raw.oy, 2f, 0.5f), raw.UvRect);
    }

    [Fact]
    public void A_raw_image_scrolls_only_when_asked_and_a_texture_shows_it()
    {
        var raw = WidgetFixture.At(_canvas.Transform, "raw", 0, 0, 200, 50).GameObject.AddComponent<XUI_RawImage>();
        raw.SpeedX = 1f;
        raw.alpha = 0f;
        _host.Step(10);
        // Speed alone moves nothing while UVAnimation is left unset; the rect stays at its full
        // default.
        Assert.Equal(new Engine.Rendering.Rect(0, 0, 1, 1), raw.UvRect);

        raw.texture = "sky";
        Assert.Equal(("sky", 1f), (raw.Texture, raw.alpha));
    }

    [Fact]
    public void A_scrolling_raw_image_with_an_unknown_texture_size_keeps_finite_repeats()
    {
        var raw = WidgetFixture.At(_canvas.Transform, "raw", 0, 0, 200, 50).GameObject.AddComponent<XUI_RawImage>();
        raw.UVAnimation = true;
        raw.SpeedX = 0.5f;
        raw.wc = raw.hc = 1f;

        _host.Step(30);

        // No texture size is given here, so dividing the rect by it could yield infinite repeats;
        // they must stay at 1.
        Assert.Equal(new Engine.Rendering.Rect(raw.ox, 0f, 1f, 1f), raw.UvRect);
        Assert.Equal(0.25f, raw.ox, 1e-3f);
    }

    [Fact]
    public void A_localised_text_redraws_in_a_new_language_without_being_written_again()
    {
        var text = WidgetFixture.At(_canvas.Transform, "t", 0, 0, 400, 40).GameObject.AddComponent<XUI_Text>();
        var plain = WidgetFixture.At(_canvas.Transform, "p", 0, 50, 400, 40).GameObject.AddComponent<XUI_Text>();
        plain.needLocalization = false;
        text.text = plain.text = "重试";
        _host.Step();
        Assert.Equal("重试", text.Runs[0].Text.ToString());
        // Two texts but one listener: the plain one had localisation turned off before its first
        // frame.
        Assert.Equal(1, GameEventCenter.ListenerCount(GameEvent.languageChanged));

        XGameSetting.CurrentLanguage = LanguageType.English;

        // No frame is stepped after the switch, so the text must redraw inside the language event
        // itself.
        Assert.Equal("Retry", text.text);
        Assert.Equal("Retry", text.Runs[0].Text.ToString());
        // The base text stays as written, which lets a later switch translate from the source
        // again.
        Assert.Equal("重试", text.GetBaseText());
        Assert.Equal("重试", plain.Runs[0].Text.ToString());
    }

    [Fact]
    public void A_text_stops_listening_when_destroyed_even_after_turning_localisation_off()
    {
        var text = WidgetFixture.At(_canvas.Transform, "t", 0, 0, 400, 40).GameObject.AddComponent<XUI_Text>();
        _host.Step();
        // The text is already listening at this point, so its removal on destruction must not
        // depend on the flag.
        text.needLocalization = false;

        EngineObject.DestroyImmediate(text.GameObject);

        Assert.True(text._isDestoyed);
        Assert.Equal(0, GameEventCenter.ListenerCount(GameEvent.languageChanged));
        // A late refresh or activation on a destroyed text has to pass quietly.
        text.Refresh(null);
        text.SetActive(true);
        Assert.False(text.GetActive());
    }

    [Theory]
    [InlineData(LanguageType.SimpleCN, "SimpleCN")]
    [InlineData(LanguageType.Thai, "Thai")]
    [InlineData(LanguageType.TranditionalCN, "")]
    public void The_language_switch_shows_only_the_current_languages_child(LanguageType language, string shown)
    {
        var root = new GameObject("switch");
        // The children have to exist before the switch wakes, since it picks the visible one on
        // activation.
        root.SetActive(false);
        foreach (var name in new[] { "SimpleCN", "English", "Thai" }) new GameObject(name).Transform.SetParent(root.Transform, false);
        root.AddComponent<UIMultiLanguageSwitch>();
        root.SetActive(true);
        Assert.True(root.Transform.Find("SimpleCN")!.GameObject.ActiveSelf);
        Assert.False(root.Transform.Find("English")!.GameObject.ActiveSelf);

        XGameSetting.CurrentLanguage = language;

        var active = string.Join(",", new[] { "SimpleCN", "English", "Thai" }.Where(n => root.Transform.Find(n)!.GameObject.ActiveSelf));
        Assert.Equal(shown, active);
        EngineObject.DestroyImmediate(root);
        Assert.Equal(0, GameEventCenter.ListenerCount(GameEvent.languageChanged));
    }
}
