using Engine.Rendering;

namespace Engine.UI;

public enum TextAlignment
{
    Left,
    Center,
    Right,
}

/// <summary>One line of text in its rectangle, aligned horizontally and centred vertically.</summary>
public sealed class Text : Graphic
{
    /// <summary>The string shown.</summary>
    public string Content { get; set; } = "";

    /// <summary>Glyph height in canvas pixels.</summary>
    public float FontSize { get; set; } = 24f;

    public TextAlignment Alignment { get; set; } = TextAlignment.Left;

    /// <summary>The text's width and height in canvas pixels, as the current renderer measures it.</summary>
    public System.Numerics.Vector2 PreferredSize => Screen.Renderer.MeasureText(Content, FontSize);

    protected internal override void Draw(IRenderer renderer, Rect screenRect, float scale)
    {
        var content = Content;
        if (content.Length == 0 || Color.A <= 0) return;
        var size = FontSize * scale;
        var measured = renderer.MeasureText(content, size);
        var x = Alignment switch
        {
            TextAlignment.Center => screenRect.X + (screenRect.Width - measured.X) * 0.5f,
            TextAlignment.Right => screenRect.XMax - measured.X,
            _ => screenRect.X,
        };
        var y = screenRect.Y + (screenRect.Height - measured.Y) * 0.5f;
        renderer.DrawText(content, x, y, size, Color);
    }
}
