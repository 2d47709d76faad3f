namespace Game.Tests.tools;

/// <summary>The GM command view's number field: what it sends and what it leaves alone.</summary>
public sealed class UiGMViewTests
{
    [Theory]
    [InlineData("12", 12)]
    [InlineData(" -5 ", -5)]
    [InlineData("+7", 7)]
    [InlineData("2147483647", int.MaxValue)]
    [InlineData("2147483648", null)]
    [InlineData("", null)]
    [InlineData("abc", null)]
    [InlineData("1 2", null)]
    [InlineData("1.5", null)]
    [InlineData(null, null)]
    public void The_field_is_a_32_bit_decimal_number_with_blanks_and_a_sign_allowed_or_nothing_is_sent(string? text, int? expected)
        => Assert.Equal(expected, UiGMView.ParseNumber(text));
}
