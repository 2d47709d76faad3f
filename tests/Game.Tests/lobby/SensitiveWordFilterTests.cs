/*
 * Covers FilterSensitivelWord, which tests and masks texts, and the TrieFilter nodes it walks.
 * Tests either swap in their own word table through Words before calling the filter, or leave the
 * shipped table in place. CheckSensitive and FilterSensitive are run on the same text, so that the
 * test and the mask are held to agree.
 */
using Engine.Hosting;
using Game.Tests.data;
using Game.Tests.Support;

namespace Game.Tests.lobby;

/// <summary>The sensitive-word trie: the test, the masking rules, and the shipped word table.</summary>
public sealed class SensitiveWordFilterTests : IDisposable
{
    private readonly LogCapture _log = new();
    // A game of its own: the word trie built here from a made-up table reaches no other test.
    private readonly HeadlessHost _host = new();

    public SensitiveWordFilterTests()
    {
        // Starts from the shipped table, which the tests that do not replace it rely on.
        TableContent.Reset();
    }

    public void Dispose()
    {
        TableContent.Reset();
        _log.Dispose();
    }

    /// <summary>
    /// Builds the table text with ids from 1, so "ab" and "abc" become the rows 1 and 2 under the
    /// header. Other tables are passed through.
    /// </summary>
    private static void Words(params string[] words)
    {
        var text = "id\tkey\r\n" + string.Concat(words.Select((w, i) => (i + 1) + "\t" + w + "\r\n"));
        TableDatabase.TextSource = r => r == "tables/system/sensitiveWord.tab" ? text : TableContent.Read(r);
    }

    /// <summary>
    /// A hit becomes three asterisks whatever its length. With ab and abc, xabcx gives x***x, the
    /// longer word winning, but with ab and abcd the text abcd gives ***cd, because abc is no word
    /// and the match stops at ab. Scanning goes on behind a hit, so abc and bcd mask abcd as ***d.
    /// </summary>
    [Theory]
    [InlineData("ab,abcd", "ab abcd", "*** ***cd", true)]
    [InlineData("ab,abc", "xabcx", "x***x", true)]
    [InlineData("x", "axbx", "a***b***", true)]
    [InlineData("abc", "abc", "***", true)]
    [InlineData("abc", "ab", "ab", false)]
    [InlineData("abc", "aabbc", "aabbc", false)]
    [InlineData("abc,bcd", "abcd", "***d", true)]
    [InlineData("ab,ab,b", "cab", "c***", true)]
    [InlineData("ab", "", "", false)]
    [InlineData("a\0b", "a\0b", "a\0b", false)]
    [InlineData("*,**,b", "**b", "*****", true)]
    public void TextsAreTestedAndMasked(string words, string text, string masked, bool sensitive)
    {
        Words(words.Split(','));
        Assert.Equal(sensitive, FilterSensitivelWord.CheckSensitive(text));
        Assert.Equal(masked, FilterSensitivelWord.FilterSensitive(text));
    }

    [Fact]
    public void MissingTextsPassUnchanged()
    {
        Words("ab");
        Assert.False(FilterSensitivelWord.CheckSensitive(null));
        Assert.Null(FilterSensitivelWord.FilterSensitive(null));
    }

    [Fact]
    public void ATableThatFailsToLoadLetsEveryTextPass()
    {
        // Both messages are announced before the filter is used, because its first use triggers
        // the failing load.
        _log.Expect("load sensitiveWord failed!");
        _log.Expect("GetTextResource failed:tables/system/sensitiveWord.tab");
        TableDatabase.TextSource = r => r == "tables/system/sensitiveWord.tab" ? null : TableContent.Read(r);

        Assert.False(FilterSensitivelWord.CheckSensitive("外挂"));
        Assert.Equal("外挂", FilterSensitivelWord.FilterSensitive("外挂"));
        Assert.True(_log.Contains("load sensitiveWord failed!"));
        // The trie stays empty but is not null, which is why texts pass instead of throwing.
        Assert.Empty(FilterSensitivelWord.trieTree.m_values);
    }

    [Fact]
    public void AWordAddedTwiceOrEmptyChangesNothing()
    {
        var root = new TrieFilter();
        root.AddKey("ab");
        root.AddKey("ab");
        root.AddKey("");
        root.AddKey(null);
        // One key at the root shows that the repeated word shares its path and that the empty and
        // null words left no node.
        Assert.Equal(['a'], root.m_values.Keys);
        var b = root.Child('a')!.Child('b')!;
        Assert.Equal('b', b.m_key);
        Assert.True(b.IsEnd);
        // The end of a word is an entry under EndMark with a null value, so code that walks
        // m_values must expect a null child.
        Assert.Null(b.m_values[TrieFilter.EndMark]);
        Assert.False(root.Child('a')!.IsEnd);
    }

    /// <summary>
    /// Matching respects case, as the two English rows show. Six asterisks in the second row are
    /// two neighbouring hits, each masked by itself.
    /// </summary>
    [Theory]
    [InlineData("卖外挂联系我", "卖***联系我")]
    [InlineData("官方客服", "******")]
    [InlineData("我是管理员", "我是***")]
    [InlineData("what the fuck", "what the ***")]
    [InlineData("FUCK", "FUCK")]
    [InlineData("勇敢的战士", "勇敢的战士")]
    public void TheShippedTableMasksPlayerTexts(string text, string masked)
    {
        Assert.Equal(masked, FilterSensitivelWord.FilterSensitive(text));
        Assert.Equal(masked != text, FilterSensitivelWord.CheckSensitive(text));
    }
}
