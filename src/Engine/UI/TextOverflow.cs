namespace Engine.UI;

public enum TextOverflow
{
    /// <summary>Lines run past the rect's sides.</summary>
    Overflow,

    /// <summary>Lines break before a word that would pass the rect's width; a CJK character is a word of its own.</summary>
    Wrap,
}
