using Engine.Objects;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>How an immediate-mode label is drawn: its text size and colour.</summary>
public sealed class GUIStyle
{
    public const int DefaultFontSize = 14;

    public int FontSize { get; set; } = DefaultFontSize;

    public Color TextColor { get; set; } = Color.White;
}

/// <summary>One label as drawn in the last frame, kept for tests and tools.</summary>
public readonly record struct GUILabel(Rect Position, string Text, int FontSize, Color Color);

/// <summary>
/// Immediate-mode labels for developer overlays: components draw them from <see cref="Component.OnGUI"/>,
/// in screen pixels from the top-left corner, over everything else in the frame. Outside that step a call
/// draws nothing. Each frame's labels are listed in <see cref="Labels"/>.
/// </summary>
public static class GUI
{
    internal sealed class State
    {
        public readonly List<GUILabel> Labels = new(64);
        public IRenderer? Renderer;
    }

    private static List<GUILabel> _labels => Hosting.EngineContext.Current.Gui.Labels;

    private static IRenderer? _renderer
    {
        get => Hosting.EngineContext.Current.Gui.Renderer;
        set => Hosting.EngineContext.Current.Gui.Renderer = value;
    }

    /// <summary>The style a label without its own takes.</summary>
    public static GUIStyle DefaultStyle { get; } = new();

    /// <summary>The labels of the last drawn frame, in the order they were drawn.</summary>
    public static IReadOnlyList<GUILabel> Labels => _labels;

    public static void Label(Rect position, string? text) => Label(position, text, DefaultStyle);

    public static void Label(Rect position, string? text, GUIStyle style)
    {
        if (_renderer is not { } r || string.IsNullOrEmpty(text)) return;
        var size = style.FontSize > 0 ? style.FontSize : GUIStyle.DefaultFontSize;
        _labels.Add(new GUILabel(position, text, size, style.TextColor));
        r.DrawText(text, position.X, position.Y, size, style.TextColor);
    }

    internal static void Run(IRenderer renderer)
    {
        _labels.Clear();
        if (!ObjectRuntime.HasGui) return;
        _renderer = renderer;
        try { ObjectRuntime.RunGui(); }
        finally { _renderer = null; }
    }
}

/// <summary>Draws the immediate-mode labels after the UI.</summary>
public sealed class GUIPass : IRenderPass
{
    public const int PassOrder = 2000;

    public static GUIPass Instance { get; } = new();

    public int Order => PassOrder;

    public void Render(IRenderer renderer) => GUI.Run(renderer);
}
