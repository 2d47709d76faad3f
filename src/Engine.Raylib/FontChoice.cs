namespace Engine.Raylib;

public enum FontSource
{
    /// <summary>The CJK font shipped beside the program.</summary>
    Bundled,

    /// <summary>A CJK-capable font found on the machine.</summary>
    System,

    /// <summary>Raylib's built-in font: ASCII only.</summary>
    Default,
}

/// <summary>The font file to load, or none for the built-in font, and where it came from.</summary>
public readonly record struct FontChoice(string? Path, FontSource Source);
