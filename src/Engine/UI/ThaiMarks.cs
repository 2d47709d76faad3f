namespace Engine.UI;

/// <summary>
/// Stacking of Thai marks above a letter without a shaping engine: a mark that the font places at the first
/// level above the letter is lifted over the above marks that stand there before it (a tone mark after an
/// upper vowel, or before sara am, whose nikhahit takes that level). Below marks and letters are not moved.
/// </summary>
public static class ThaiMarks
{
    /// <summary>Sara am: a letter whose nikhahit stands above the letter before it.</summary>
    public const char SaraAm = '\u0E33';

    /// <summary>Nikhahit, the mark that sara am sets above the letter before it.</summary>
    public const char Nikhahit = '\u0E4D';

    /// <summary>Marks drawn above the letter: mai han-akat, the upper vowels, mai taikhu, the tone marks and the signs above.</summary>
    public static bool IsAbove(char c) => c is '\u0E31' or (>= '\u0E34' and <= '\u0E37') or (>= '\u0E47' and <= '\u0E4E');

    /// <summary>True when the text holds a Thai letter or mark, so drawing it needs the stacking walk.</summary>
    public static bool HasThai(ReadOnlySpan<char> text)
    {
        foreach (var c in text)
            if (c is >= '\u0E00' and <= '\u0E7F') return true;
        return false;
    }

    /// <summary>
    /// How far the character at <paramref name="index"/> is lifted above its place in the font, in the units of
    /// <paramref name="height"/> (the height of an above mark's glyph): the heights of the above marks right before
    /// it on the same letter, and that of the nikhahit when sara am follows it; 0 for anything but an above mark.
    /// </summary>
    public static float Lift(ReadOnlySpan<char> text, int index, Func<char, float> height)
    {
        if ((uint)index >= (uint)text.Length || !IsAbove(text[index])) return 0f;
        var lift = 0f;
        for (var i = index - 1; i >= 0 && IsAbove(text[i]); i--) lift += height(text[i]);
        if (index + 1 < text.Length && text[index + 1] == SaraAm) lift += height(Nikhahit);
        return lift;
    }
}
