/*
 * Feeds tagged log lines to ConsoleText and compares whole strings: Plain drops recognised tags,
 * ForTerminal turns them into escape codes, and UseColour refuses colour for redirected output.
 */
using Engine.Logging;

namespace Engine.Tests.Logging;

/// <summary>The log's rich-text tags become terminal colours on a terminal and go away everywhere else.</summary>
public sealed class ConsoleTextTests
{
    private const string Esc = "\u001b";

    /// <summary>
    /// A lone &lt; and a tag whose colour is not hex are kept, the latter with its closing tag.
    /// </summary>
    [Theory]
    [InlineData("[<color=#0497FFFF>12:00:01</color>] started", "[12:00:01] started")]
    [InlineData("plain < text > here", "plain < text > here")]
    [InlineData("<b>bold</b> and <color=#FF0000>red</color>", "bold and red")]
    [InlineData("<color=nope>kept</color>", "<color=nope>kept</color>")]
    [InlineData("line one\n<color=#00FF00>two</color>\n", "line one\ntwo\n")]
    [InlineData("", "")]
    public void Plain_output_drops_the_tags_the_ui_reads_and_keeps_everything_else(string line, string expected)
        => Assert.Equal(expected, ConsoleText.Plain(line));

    /// <summary>
    /// Hex pairs 04, 97 and FF become 4;151;255, the fourth pair is dropped, and a closing tag
    /// becomes the reset code 0.
    /// </summary>
    [Theory]
    [InlineData("[<color=#0497FFFF>12:00:01</color>] started", "[" + Esc + "[38;2;4;151;255m12:00:01" + Esc + "[0m] started")]
    [InlineData("<b>bold</b> x", Esc + "[1mbold" + Esc + "[0m x")]
    [InlineData("no tags at all", "no tags at all")]
    public void A_terminal_gets_the_colours_as_escape_codes(string line, string expected)
        => Assert.Equal(expected, ConsoleText.ForTerminal(line));

    [Fact]
    public void Colour_goes_only_to_a_terminal()
        => Assert.False(ConsoleText.UseColour(redirected: true));
}
