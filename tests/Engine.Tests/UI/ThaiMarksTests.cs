using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>Thai above marks stacked over the marks they share a letter with, by a lift in mark heights.</summary>
public sealed class ThaiMarksTests
{
    // Each above mark 10 high, the nikhahit 7, so a lift tells which marks were counted.
    private static float Height(char mark) => mark == ThaiMarks.Nikhahit ? 7f : 10f;

    [Theory]
    // ที่: the tone mark over the upper vowel ii.
    [InlineData("\u0E17\u0E35\u0E48", 2, 10f)]
    // The vowel itself stays where the font puts it, and so does the letter.
    [InlineData("\u0E17\u0E35\u0E48", 1, 0f)]
    [InlineData("\u0E17\u0E35\u0E48", 0, 0f)]
    // น้ำ: the tone mark over the nikhahit of the sara am after it.
    [InlineData("\u0E19\u0E49\u0E33", 1, 7f)]
    // กั้น: over mai han-akat.
    [InlineData("\u0E01\u0E31\u0E49\u0E19", 2, 10f)]
    // ปู่: a below vowel takes no level above, so the tone mark stays.
    [InlineData("\u0E1B\u0E39\u0E48", 2, 0f)]
    // ก่: a tone mark alone on its letter stays.
    [InlineData("\u0E01\u0E48", 1, 0f)]
    // Two marks over an upper vowel climb one over the other.
    [InlineData("\u0E01\u0E34\u0E4C\u0E48", 3, 20f)]
    // The lift does not reach across letters: the next letter's tone mark stands alone.
    [InlineData("\u0E17\u0E35\u0E01\u0E48", 3, 0f)]
    // Latin and out-of-range indexes are left alone.
    [InlineData("abc", 1, 0f)]
    [InlineData("\u0E17\u0E35\u0E48", 5, 0f)]
    public void An_above_mark_is_lifted_over_the_above_marks_of_its_letter(string text, int index, float lift)
        => Assert.Equal(lift, ThaiMarks.Lift(text, index, Height));

    [Theory]
    [InlineData("Large map", false)]
    [InlineData("\u5927\u5730\u56FE", false)]
    [InlineData("\u0E41\u0E1C\u0E19\u0E17\u0E35\u0E48", true)]
    public void Only_a_text_with_thai_takes_the_stacking_walk(string text, bool thai) => Assert.Equal(thai, ThaiMarks.HasThai(text));
}
