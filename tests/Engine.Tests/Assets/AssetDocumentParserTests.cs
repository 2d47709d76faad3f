/*
 * Feeds broken, random and valid text to the asset parser and checks the outcome. BadFiles
 * supplies whole documents that must give false, a null document and a logged error, while the
 * random test accepts either outcome. The last two tests go through AssetFiles.Parse, which itself
 * asserts success, and then look at the parsed objects.
 */
using Engine.Assets;
using Engine.Tests.Support;

namespace Engine.Tests.Assets;

public sealed class AssetDocumentParserTests : EngineTest
{
    public static TheoryData<string> BadFiles()
    {
        // Half of a valid scene, so its brackets stay open at the cut.
        var truncated = AssetFiles.Scene[..(AssetFiles.Scene.Length / 2)];
        // The cases run from text that is no JSON to JSON of the wrong shape. The last two nest
        // 5000 arrays and 200 child lists, so deep nesting must also end as an error and not
        // exhaust the stack.
        return new TheoryData<string>
        {
            "",
            "   ",
            "{",
            truncated,
            "not json at all",
            "\u0000\u0001\u0002\u00ff",
            "[]",
            "{}",
            "{\"objects\": {}}",
            "{\"objects\": [5]}",
            "{\"objects\": [{\"name\": 5}]}",
            "{\"objects\": [{}]}",
            "{\"objects\": [{\"name\": \"a\", \"layer\": 40}]}",
            "{\"objects\": [{\"name\": \"a\", \"position\": [1, 2]}]}",
            "{\"objects\": [{\"name\": \"a\", \"position\": [1, 2, \"x\"]}]}",
            "{\"objects\": [{\"name\": \"a\", \"components\": [{\"fields\": {}}]}]}",
            "{\"objects\": [{\"name\": \"a\", \"children\": {}}]}",
            "{\"objects\": []} trailing",
            "{\"dependencies\": [1], \"objects\": []}",
            new string('[', 5000),
            "{\"objects\": [" + string.Concat(Enumerable.Repeat("{\"name\":\"n\",\"children\":[", 200)) + "]}",
        };
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void Bad_input_gives_false_and_an_error(string text)
    {
        Log.Expect("bad.scene: not a valid asset file");
        Assert.False(AssetDocumentParser.TryParse(text, "bad.scene", out var doc));
        Assert.Null(doc);
    }

    [Fact]
    public void Random_bytes_never_throw()
    {
        // The fixed seed repeats the same inputs; lengths run from 0 to 63 bytes.
        var random = new Random(1234);
        for (var i = 0; i < 200; i++)
        {
            var bytes = new byte[random.Next(0, 64)];
            random.NextBytes(bytes);
            // The error is expected only after a refusal, since noise that happens to parse logs
            // none.
            if (AssetDocumentParser.TryParse(bytes, "noise", out _)) continue;
            Log.Expect("noise: not a valid asset file");
        }
    }

    [Fact]
    public void Unknown_keys_are_logged_and_skipped()
    {
        // One unknown key sits on the object and one inside its rect, so both levels must report
        // it and still parse.
        Log.Expect("unknown key \"colour\"");
        Log.Expect("unknown key \"size\"");
        var doc = AssetFiles.Parse("""{ "objects": [ { "name": "a", "colour": 1, "rect": { "size": [1, 1] } } ] }""");
        Assert.Equal("a", Assert.Single(doc.Objects).Name);
    }

    [Fact]
    public void Reads_the_structure_with_defaults()
    {
        var doc = AssetFiles.Parse("""
            // comments and a byte-order mark are allowed
            { "dependencies": ["shared/a.prefab"], "objects": [ { "name": "a", "children": [ { "name": "b", "rect": {} } ] } ] }
            """);
        Assert.Equal(["shared/a.prefab"], doc.Dependencies);
        var a = Assert.Single(doc.Objects);
        Assert.True(a.Active);
        Assert.Equal("Untagged", a.Tag);
        Assert.Equal(System.Numerics.Vector3.One, a.Scale);
        // An absent rect stays null, while the empty one on "b" gives an object.
        Assert.Null(a.Rect);
        Assert.NotNull(Assert.Single(a.Children).Rect);
    }
}
