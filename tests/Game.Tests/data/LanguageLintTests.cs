/*
 * Scans the repository's sources and view templates for texts passed to the localisation lookup
 * and checks each Chinese one against Language.tab. CodeTexts and TemplateTexts return each text
 * with the first file found to use it, and Rows returns the table's texts in the order of
 * Languages. The test joins the three and gathers the faults into one message. Code is matched by
 * pattern and not compiled, so what counts as a lookup is decided by the expressions below.
 */
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Game.Tests.data;

/// <summary>
/// Every text the game shows through the localisation lookup, from code or from a view template, has its row in
/// the language table with a text in every language, and no language other than Chinese shows Chinese.
/// </summary>
public sealed partial class LanguageLintTests
{
    /// <summary>
    /// The names must equal the header cells of the table, spelling included. The order matters
    /// too: the test allows Chinese in the first two and refuses it from index 2 on.
    /// </summary>
    private static readonly string[] Languages = ["SimpleCN", "TranditionalCN", "English", "Thai"];

    /// <summary>
    /// Captures the trimmed argument of a call when it holds no parenthesis itself. A literal is
    /// captured with its quotes, which is how it is told from a name later.
    /// </summary>
    [GeneratedRegex(@"\bG\.R\(\s*([^()]*?)\s*\)")]
    private static partial Regex LookupCall();

    /// <summary>
    /// An escaped quote does not end the text, because a backslash is consumed together with the
    /// character after it.
    /// </summary>
    [GeneratedRegex(@"const string (\w+) = ""((?:[^""\\]|\\.)*)""")]
    private static partial Regex ConstText();

    /// <summary>
    /// Anchored at both ends, so a joined expression such as "a" + b does not pass for a literal.
    /// </summary>
    [GeneratedRegex(@"^""((?:[^""\\]|\\.)*)""$")]
    private static partial Regex Literal();

    /// <summary>
    /// Drops any qualifier: Texts.Ok gives Ok.
    /// </summary>
    [GeneratedRegex(@"^(?:[\w.]+\.)?(\w+)$")]
    private static partial Regex Name();

    /// <summary>
    /// One character from U+3400 to U+9FFF is enough. Punctuation such as U+3002 lies outside, so
    /// it does not count as Chinese by itself.
    /// </summary>
    [GeneratedRegex(@"[\u3400-\u9fff]")]
    private static partial Regex Chinese();

    private static string Repo => TableContent.Root;

    /// <summary>The source texts the code looks up: literals, and the constants it passes by name.</summary>
    private static Dictionary<string, string> CodeTexts()
    {
        var files = Directory.EnumerateFiles(Path.Combine(Repo, "src", "Game"), "*.cs", SearchOption.AllDirectories)
            .Select(f => (Path: Path.GetRelativePath(Repo, f), Text: File.ReadAllText(f))).ToList();
        var constants = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        // Constants are collected from the whole tree before any call is examined, as a call may
        // name one declared in a file read later. They are kept by simple name, so a name declared
        // twice stands for both values and the check covers a text too many rather than missing
        // one.
        foreach (var (_, text) in files)
            foreach (Match m in ConstText().Matches(text))
                (constants.TryGetValue(m.Groups[1].Value, out var list) ? list : constants[m.Groups[1].Value] = []).Add(Regex.Unescape(m.Groups[2].Value));
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (path, text) in files)
            foreach (Match call in LookupCall().Matches(text))
            {
                var argument = call.Groups[1].Value;
                // Unescaping turns the source spelling into the text the program holds at run
                // time. An argument that is neither a literal nor a known constant, such as a
                // variable, adds nothing.
                if (Literal().Match(argument) is { Success: true } literal) texts.TryAdd(Regex.Unescape(literal.Groups[1].Value), path);
                else if (Name().Match(argument) is { Success: true } name && constants.TryGetValue(name.Groups[1].Value, out var values))
                    foreach (var value in values) texts.TryAdd(value, path);
            }
        return texts;
    }

    /// <summary>The texts the view templates put in their localised text widgets.</summary>
    private static Dictionary<string, string> TemplateTexts()
    {
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var file in Directory.EnumerateFiles(Path.Combine(Repo, "content", "ui"), "*.prefab", SearchOption.AllDirectories))
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            Walk(doc.RootElement, Path.GetRelativePath(Repo, file), texts);
        }
        return texts;
    }

    /// <summary>
    /// Goes through the whole tree, and on into the members of a matching widget, so nested widgets
    /// are found at any depth. Only an explicit false in needLocalization exempts a text; a missing
    /// member leaves it in.
    /// </summary>
    private static void Walk(JsonElement node, string file, Dictionary<string, string> texts)
    {
        if (node.ValueKind == JsonValueKind.Array)
        {
            foreach (var item in node.EnumerateArray()) Walk(item, file, texts);
            return;
        }
        if (node.ValueKind != JsonValueKind.Object) return;
        if (node.TryGetProperty("type", out var type) && type.ValueKind == JsonValueKind.String && type.GetString() == "XUI_Text"
            && node.TryGetProperty("fields", out var fields) && fields.TryGetProperty("Content", out var content) && content.ValueKind == JsonValueKind.String
            // A text shown as written (a language's own name) is not looked up.
            && !(fields.TryGetProperty("needLocalization", out var localised) && localised.ValueKind == JsonValueKind.False))
            texts.TryAdd(content.GetString()!, file);
        foreach (var property in node.EnumerateObject()) Walk(property.Value, file, texts);
    }

    private static Dictionary<string, string[]> Rows()
    {
        var rows = new Dictionary<string, string[]>(StringComparer.Ordinal);
        string[]? header = null;
        foreach (var line in File.ReadAllLines(Path.Combine(Repo, "content", "tables", "ui", "language", "Language.tab")))
        {
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var cells = line.Split('\t');
            // The first line that is neither empty nor a comment is the header.
            if (header is null)
            {
                header = cells;
                continue;
            }
            // Columns are found by header name, so their order in the file is free. A missing
            // column or a short row gives an empty text, which the test then reports as a missing
            // translation.
            var texts = Languages.Select(l => Array.IndexOf(header, l) is var i and >= 0 && i < cells.Length ? cells[i] : "").ToArray();
            // The source text is taken by position from the second cell, so each row needs at
            // least two. The first row of a text wins, as it does in the game's lookup.
            rows.TryAdd(cells[1], texts);
        }
        return rows;
    }

    [Fact]
    public void Every_shown_chinese_text_has_a_row_with_a_text_in_every_language()
    {
        var rows = Rows();
        var shown = CodeTexts().Concat(TemplateTexts()).Where(t => Chinese().IsMatch(t.Key)).ToList();
        // Without this the test would pass with nothing checked if a folder moved or the patterns
        // stopped matching.
        Assert.NotEmpty(shown);
        var faults = new List<string>();
        foreach (var (text, where) in shown)
        {
            if (!rows.TryGetValue(text, out var row))
            {
                faults.Add($"\"{text}\" ({where}) has no row");
                continue;
            }
            for (var i = 0; i < Languages.Length; i++)
            {
                if (row[i].Length == 0) faults.Add($"\"{text}\" ({where}) has no {Languages[i]} text");
                else if (i >= 2 && Chinese().IsMatch(row[i])) faults.Add($"\"{text}\" ({where}) is still Chinese in {Languages[i]}: \"{row[i]}\"");
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct()));
    }
}
