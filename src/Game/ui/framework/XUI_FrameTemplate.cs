using Engine.Objects;
using Engine.Rendering;
using Engine.UI;

namespace Game;

/// <summary>The scene's colour template and the per-style button templates under "xui_template", looked up on demand.</summary>
public static class XUI_FrameTemplate
{
    public const string ColorTemplateName = "xui_color_template";

    /// <summary>What one game holds here; the static members read the current game's.</summary>
    internal sealed class State
    {
        public Dictionary<ButtonStyle, Image>? ImageDict;
        public Dictionary<ButtonStyle, Text>? TextDict;
        public Dictionary<ButtonStyle, Button>? ButtonDict;
        public XUI_ColorTemplate? ColorTemplate;
    }

    private static State S => GameContext.Current.Frames;

    private static Dictionary<ButtonStyle, Image>? imageDict { get => S.ImageDict; set => S.ImageDict = value; }
    private static Dictionary<ButtonStyle, Text>? textDict { get => S.TextDict; set => S.TextDict = value; }
    private static Dictionary<ButtonStyle, Button>? buttonDict { get => S.ButtonDict; set => S.ButtonDict = value; }
    private static XUI_ColorTemplate? colorTemplate { get => S.ColorTemplate; set => S.ColorTemplate = value; }

    /// <summary>The colour template of the scene, looked up again once the cached one is gone; none without one.</summary>
    public static XUI_ColorTemplate? GetColorTemplate()
    {
        if (!colorTemplate) colorTemplate = GameObject.Find(ColorTemplateName)?.GetComponent<XUI_ColorTemplate>();
        return colorTemplate ? colorTemplate : null;
    }

    /// <summary>The team's colour; white without a colour template.</summary>
    public static Color GetTeamColor(int idx) => GetColorTemplate() is { } t ? t.GetTeamColor(idx) : Color.White;

    /// <summary>The image, text and button templates of a style; a template not found is looked for again next time.</summary>
    public static void GetTemplate(ButtonStyle eStyle, out Image? image, out Text? text, out Button? button)
    {
        imageDict ??= [];
        textDict ??= [];
        buttonDict ??= [];
        image = Lookup(imageDict, eStyle, "xui_template/" + eStyle + "/Image");
        text = Lookup(textDict, eStyle, "xui_template/" + eStyle + "/Text");
        button = Lookup(buttonDict, eStyle, "xui_template/" + eStyle);
    }

    private static T? Lookup<T>(Dictionary<ButtonStyle, T> cache, ButtonStyle style, string path) where T : Component
    {
        if (cache.TryGetValue(style, out var cached) && cached) return cached;
        var found = GameObject.Find(path)?.GetComponent<T>();
        if (found is null) return null;
        cache[style] = found;
        return found;
    }
}
