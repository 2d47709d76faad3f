/*
 * Checks that JSON which is malformed, too deep, too large or of the wrong kind yields null and an
 * error text, not an exception. Byte and text inputs go through the parse and deserialize calls of
 * JsonInput, and the kind-tested reads are tried on elements of a parsed document. The limit tests
 * also check that input at or under a limit is still accepted.
 */
using Tests.Shared;
using System.Text;
using Engine.Json;

namespace Engine.Tests.Json;

public sealed class JsonInputTests
{
    /// <summary>
    /// A row is a label, the raw bytes and a fragment the error must contain. Bytes are needed
    /// because a string can't carry broken UTF-8 such as 0xC3 0x28.
    /// </summary>
    public static TheoryData<string, byte[], string> BadDocuments() => new()
    {
        { "invalid UTF-8 in a text", [.. "{\"a\":\""u8, 0xC3, 0x28, .. "\"}"u8], "not valid UTF-8" },
        { "invalid UTF-8 in a name", [.. "{\""u8, 0xFF, .. "\":1}"u8], "not valid UTF-8" },
        { "escaped lone high surrogate", "{\"a\":\"\\uD800\"}"u8.ToArray(), "not valid UTF-8 or UTF-16" },
        { "escaped lone low surrogate in a name", "{\"\\uDC00\":1}"u8.ToArray(), "not valid UTF-8 or UTF-16" },
        { "a name twice", "{\"a\":1,\"b\":{\"c\":1,\"c\":2}}"u8.ToArray(), "\"c\" is there twice" },
        { "a name twice, once escaped", "{\"a\":1,\"\\u0061\":2}"u8.ToArray(), "\"a\" is there twice" },
        { "a name twice around inner objects", "{\"a\":1,\"b\":{\"c\":{\"a\":1},\"d\":[{\"a\":2}]},\"a\":2}"u8.ToArray(), "\"a\" is there twice" },
        { "a name twice among thousands", Encoding.UTF8.GetBytes("{" + string.Concat(Enumerable.Range(0, 5000).Select(i => "\"n" + i + "\":0,")) + "\"n4321\":1}"), "\"n4321\" is there twice" },
        { "too deep", Encoding.UTF8.GetBytes(new string('[', 30_000)), "depth" },
        { "truncated", "{\"a\":[1,2"u8.ToArray(), "" },
        { "two documents", "{} {}"u8.ToArray(), "" },
        { "empty", [], "empty" },
    };

    [Theory]
    [MemberData(nameof(BadDocuments))]
    public void A_bad_document_is_an_error_text_not_an_exception(string what, byte[] utf8, string why)
    {
        Assert.Null(JsonInput.Parse(utf8, out var error));
        Assert.Contains(why, error, StringComparison.Ordinal);
        Assert.NotEmpty(error);
        // A text (already decoded) can't hold bad UTF-8 any more; every other fault must fail it too.
        var text = Encoding.UTF8.GetString(utf8);
        // Decoding replaces bad bytes with U+FFFD, so 0xC3 0x28 comes back as EF BF BD 28 and that
        // row is skipped here. A lone surrogate written as an escape is plain ASCII, survives the
        // round trip and must still fail as text.
        if (Encoding.UTF8.GetBytes(text).AsSpan().SequenceEqual(utf8)) Assert.Null(JsonInput.ParseObject(text, out _));
        _ = what;
    }

    [Fact]
    public void The_same_name_in_two_objects_and_a_leading_mark_are_fine()
    {
        // Names must be unique only within one object, so x may stand in both a and b. The escaped
        // pair D83D DE00 joins to U+1F600.
        using var doc = JsonInput.Parse("\uFEFF{\"a\":{\"x\":1},\"b\":{\"x\":\"\\uD83D\\uDE00\"}}", out var error);

        Assert.Equal("", error);
        Assert.True(doc!.RootElement.GetProperty("b").GetProperty("x").TryText(out var smile));
        Assert.Equal("\U0001F600", smile);
    }

    [Theory]
    [InlineData("\"7\"", false, 0)]
    [InlineData("7", true, 7)]
    [InlineData("7.5", false, 0)]
    [InlineData("1e999", false, 0)]
    [InlineData("[]", false, 0)]
    public void Kind_tested_reads_never_throw(string value, bool ok, int expected)
    {
        // The value is spliced in as it stands, so the row decides its JSON kind. 1e999 is
        // well-formed JSON but too large for a double, and both number reads must refuse it.
        using var doc = JsonInput.Parse("{\"v\":" + value + "}", out _);
        var v = doc!.RootElement.GetProperty("v");

        Assert.Equal(ok, v.TryInt(out var n));
        Assert.Equal(expected, n);
        Assert.False(v.TryText(out _) && v.TryFloat(out _));
        Assert.Equal(value is "7" or "7.5", v.TryFloat(out _));
    }

    [Fact]
    public void A_value_of_the_wrong_kind_for_the_serializer_is_an_error_text()
    {
        var options = new System.Text.Json.JsonSerializerOptions { IncludeFields = true };

        Assert.Null(JsonInput.Deserialize<Dictionary<string, int>>("{\"a\":\"x\"}", options, out var error));
        Assert.NotEmpty(error);
        // System.Text.Json by default lets the later of two equal names win; here the repeat must
        // be refused.
        Assert.Null(JsonInput.Deserialize<Dictionary<string, int>>("{\"a\":1,\"a\":2}", options, out error));
        Assert.Contains("twice", error, StringComparison.Ordinal);
        Assert.Equal(2, JsonInput.Deserialize<Dictionary<string, int>>("{\"a\":1,\"b\":2}", options, out _)!.Count);
    }

    [Theory]
    [InlineData("[1,2,3]", 2, false)]
    [InlineData("{\"a\":{\"b\":1,\"c\":2}}", 1, false)]
    [InlineData("[[1,2],{\"a\":[3,4]}]", 2, true)]
    [InlineData("{\"a\":[],\"b\":{}}", 2, true)]
    public void No_list_or_object_may_hold_more_than_the_items_asked(string text, int maxItems, bool ok)
    {
        // The limit applies to each container, not to the total: the third row holds lists of two
        // at two depths and passes at 2, while the second fails at 1 because of its inner object.
        using var doc = JsonInput.Parse(text, out var error, maxItems: maxItems);

        Assert.Equal(ok, doc is not null);
        Assert.Equal(ok ? "" : "a list or object holds more than " + maxItems + " items", ok ? error : error[..error.IndexOf(" (", StringComparison.Ordinal)]);
    }

    [Fact]
    public void A_document_of_more_values_than_its_bound_is_refused_before_it_is_built()
    {
        // The list itself counts as a value, so this many zeros make one more than the bound, and
        // raising the bound by one lets the same text through.
        var text = "[" + string.Join(',', Enumerable.Repeat("0", JsonInput.DefaultMaxValues)) + "]";

        Assert.Null(JsonInput.Parse(text, out var error));
        Assert.StartsWith("the document holds more than " + JsonInput.DefaultMaxValues + " values", error, StringComparison.Ordinal);
        using var doc = JsonInput.Parse(text, out _, maxValues: JsonInput.DefaultMaxValues + 1);
        Assert.Equal(JsonInput.DefaultMaxValues, doc!.RootElement.GetArrayLength());
    }

    [Fact]
    public void Random_and_mutated_documents_never_throw()
    {
        FuzzRun.Texts(2201, 4000, ["{\"a\":[1,2,{\"b\":\"c\"}],\"d\":null,\"e\":1.5e3}", "[\"x\",true,false]"], text =>
        {
            using var doc = JsonInput.Parse(text, out _);
            var node = JsonInput.ParseObject(text, out _);
            if (node is not null) _ = node.ToJsonString();
        }, 4 * 1024 * 1024);
    }
}
