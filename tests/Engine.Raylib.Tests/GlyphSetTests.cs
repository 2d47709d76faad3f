/*
 * Checks how GlyphSet gathers codepoints: Request adds a text's and tells whether it brought new
 * ones, and Commit returns the whole sorted set and leaves nothing pending. A new set is already
 * pending, with ASCII in it.
 */
using Engine.Raylib;

namespace Engine.Raylib.Tests;

public sealed class GlyphSetTests
{
    [Fact]
    public void The_first_load_holds_ascii_and_the_first_texts_and_later_texts_grow_it_only_when_new()
    {
        var set = new GlyphSet();
        Assert.True(set.HasPending);
        Assert.False(set.Request("Start"));
        Assert.True(set.Request("开始游戏"));

        var first = set.Commit();
        // Printable ASCII, space to tilde, is 95 codepoints; the Chinese text adds four.
        Assert.Equal(95 + 4, first.Length);
        Assert.Equal(first.Order(), first);
        Assert.False(set.HasPending);

        Assert.False(set.Request("游戏开始 Start!"));
        Assert.False(set.HasPending);
        Assert.True(set.Request("退出游戏"));
        // Two of the four characters were already held, so only two are added.
        Assert.Equal(first.Length + 2, set.Commit().Length);
    }

    /// <summary>
    /// A repeated é counts once, and half a surrogate pair on its own still adds one.
    /// </summary>
    [Theory]
    [InlineData("\n\t\r", 0)]
    [InlineData("😀", 1)]
    [InlineData("é😀é", 2)]
    [InlineData("\ud83d", 1)]
    public void Control_characters_are_skipped_and_surrogate_pairs_are_one_codepoint(string text, int added)
    {
        var set = new GlyphSet();
        var before = set.Commit().Length;
        set.Request(text);
        Assert.Equal(before + added, set.Commit().Length);
    }
}
