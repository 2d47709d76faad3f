/*
 * Reads documentation and program sources as text from the repository, found by walking up from
 * the test's output folder, and compares the sets of option names in them. Parsed takes names from
 * the case labels of a parser, Documented from the tables of one section, and LongOptions from
 * free text. AssertSame then reports the differences in both directions. Two tests also run the
 * real parsers on the documented names, so a label found in the source is not the sole evidence.
 */
using System.Text.RegularExpressions;
using Game.Desktop;
using Game.Scripted;

namespace Game.Desktop.Tests;

/// <summary>
/// The README and docs/ against the programs they describe: the option tables of docs/options.md name exactly the
/// options each parser takes, every option named anywhere in the pages is one of them, every link leads to a file,
/// and the screenshots stay small.
/// </summary>
public sealed partial class DocsTests
{
    private static readonly string Root = FindRoot();

    /// <summary>
    /// These headings are searched for literally in docs/options.md, so renaming one there means
    /// changing it here as well.
    /// </summary>
    private const string GameSection = "## The game";
    private const string ScriptedSection = "## The scripted game";
    private const string ServerSection = "## The local server";
    private const string OtherSection = "## Other commands";

    /// <summary>
    /// Relative to Root and read as source text; moving a parser to another file breaks its table
    /// test until the path follows.
    /// </summary>
    private const string GameParser = "src/Game.Desktop/DesktopOptions.cs";
    private const string ScriptedParser = "tools/ScriptedGame/ScriptedOptions.cs";
    private const string ServerParser = "src/LocalServer/Program.cs";

    // Options of dotnet itself and of the benchmark harness, which the pages' commands use.
    private static readonly string[] ToolOptions = ["--project", "--filter", "--logger", "--job", "--warmupCount", "--iterationCount"];

    private const int LargestImage = 300 * 1024;

    [Fact]
    public void The_game_table_names_every_option_the_game_parses_and_no_other()
        => AssertSame(Parsed(GameParser), Documented(GameSection), GameParser);

    [Fact]
    public void The_scripted_table_names_every_option_the_scripted_game_adds_and_no_other()
        => AssertSame(Parsed(ScriptedParser), Documented(ScriptedSection), ScriptedParser);

    [Fact]
    public void The_server_table_names_every_option_the_server_parses_and_no_other()
        => AssertSame(Parsed(ServerParser), Documented(ServerSection), ServerParser);

    [Fact]
    public void The_game_takes_every_option_its_table_names()
    {
        foreach (var option in Documented(GameSection))
        {
            // Alone, a valued option misses its value and a scripted one its partner; only an unknown one is refused as such.
            DesktopOptions.TryParse([option], out _, out var error);
            Assert.False(error.StartsWith("unknown option", StringComparison.Ordinal), option + ": " + error);
        }
    }

    [Fact]
    public void The_scripted_game_takes_every_option_of_both_tables()
    {
        // The scripted game accepts the game's options as well as its own, so the names of both
        // tables go through its parser.
        foreach (var option in Documented(GameSection).Concat(Documented(ScriptedSection)))
        {
            ScriptedOptions.TryParse([option], out _, out _, out var error);
            Assert.False(error.StartsWith("unknown option", StringComparison.Ordinal), option + ": " + error);
        }
    }

    [Fact]
    public void The_programs_own_usage_texts_name_the_documented_options()
    {
        // LongOptions finds names with two dashes only, so short forms such as "-h" have to leave
        // the table's set before the comparison.
        var game = Documented(GameSection).Where(o => o.StartsWith("--", StringComparison.Ordinal)).ToHashSet();
        AssertSame(LongOptions(DesktopOptions.Usage), game, "the game's --help");
        AssertSame(LongOptions(ScriptedOptions.Usage), game.Concat(Documented(ScriptedSection)).ToHashSet(), "the scripted game's --help");
        AssertSame(LongOptions(LocalServer.Program.Usage), Documented(ServerSection), "the server's usage");
    }

    [Fact]
    public void The_other_commands_table_names_options_their_programs_have()
    {
        var rows = Rows(Section(OtherSection)).ToList();
        Assert.NotEmpty(rows);
        foreach (var cells in rows)
        {
            // Single makes a row fail unless its first cell names exactly one option; the second
            // cell must begin with the program's folder in backticks.
            var option = Ticked(cells[0]).Single(t => t.StartsWith('-'));
            var folder = Ticked(cells[1]).First();
            var sources = Directory.EnumerateFiles(Path.Combine(Root, folder), "*.cs").Select(File.ReadAllText);
            // The option is searched for with its quotes, so a longer literal that merely contains
            // it does not count. The sources are read lazily, up to the first match.
            Assert.True(sources.Any(s => s.Contains('"' + option + '"', StringComparison.Ordinal)), option + " is in no source of " + folder);
        }
    }

    [Fact]
    public void Every_option_the_pages_name_is_one_a_program_takes()
    {
        // The union of what the tables document and what the outside tools take; a page may name
        // an option of any of these programs.
        var known = Documented(GameSection).Concat(Documented(ScriptedSection)).Concat(Documented(ServerSection)).Concat(ToolOptions)
            .Concat(Rows(Section(OtherSection)).SelectMany(c => Ticked(c[0]))).ToHashSet();
        foreach (var page in Pages())
        {
            var unknown = LongOptions(File.ReadAllText(page)).Where(o => !known.Contains(o)).Order().ToList();
            Assert.True(unknown.Count == 0, Path.GetRelativePath(Root, page) + " names options no program takes: " + string.Join(", ", unknown));
        }
    }

    [Fact]
    public void Every_link_of_the_pages_leads_to_a_file()
    {
        foreach (var page in Pages())
            foreach (Match link in LinkPattern().Matches(File.ReadAllText(page)))
            {
                // The anchor is cut off, so "options.md#the-game" is checked as "options.md". A
                // bare "#the-game" leaves nothing and is skipped, as are web addresses.
                var target = link.Groups[1].Value.Split('#')[0];
                if (target.Length == 0 || target.Contains("://", StringComparison.Ordinal)) continue;
                // A link is relative to the page that holds it, not to the repository root.
                var path = Path.GetFullPath(Path.Combine(Path.GetDirectoryName(page)!, target));
                Assert.True(File.Exists(path) || Directory.Exists(path), Path.GetRelativePath(Root, page) + " links to a missing " + target);
            }
    }

    [Theory]
    [InlineData("docs/images/battle.png")]
    [InlineData("docs/images/main-city.png")]
    public void The_screenshots_are_small_pngs(string image)
    {
        var bytes = File.ReadAllBytes(Path.Combine(Root, image));
        // The first four bytes of the PNG signature, so a renamed JPEG fails here.
        Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], bytes[..4]);
        Assert.True(bytes.Length < LargestImage, $"{image} is {bytes.Length / 1024} KB, above {LargestImage / 1024} KB");
    }

    private static void AssertSame(IReadOnlySet<string> program, IReadOnlySet<string> docs, string where)
    {
        // Both differences are worked out before asserting, so a single failure lists what the
        // page lacks and what it names in excess.
        var undocumented = program.Except(docs).Order().ToList();
        var unknown = docs.Except(program).Order().ToList();
        Assert.True(undocumented.Count == 0 && unknown.Count == 0,
            $"{where} takes options docs/options.md lacks: [{string.Join(", ", undocumented)}]; docs/options.md names options {where} lacks: [{string.Join(", ", unknown)}]");
    }

    /// <summary>The options a parser's switch takes: every string of its case labels.</summary>
    private static HashSet<string> Parsed(string file)
    {
        var source = File.ReadAllText(Path.Combine(Root, file));
        // The outer pattern takes a whole label and the inner one each string in it: case "-h" or
        // "--help" yields both names.
        var options = CasePattern().Matches(source).SelectMany(m => QuotedPattern().Matches(m.Value).Select(q => q.Groups[1].Value)).ToHashSet();
        // An empty set means that the pattern no longer fits the parser's style; failing here
        // names that cause rather than a table full of unknown options.
        Assert.NotEmpty(options);
        return options;
    }

    /// <summary>The options the option column of a section's tables names.</summary>
    private static HashSet<string> Documented(string heading)
    {
        // Option cells may also hold backticked words that are no options; the dash filter drops
        // them.
        var options = Rows(Section(heading)).SelectMany(c => Ticked(c[0])).Where(t => t.StartsWith('-')).ToHashSet();
        Assert.NotEmpty(options);
        return options;
    }

    // From the heading to the next heading of its level.
    private static string Section(string heading)
    {
        var text = File.ReadAllText(Path.Combine(Root, "docs", "options.md"));
        // The leading line break ties the heading to the start of a line, so a mention within a
        // sentence is not taken for it.
        var start = text.IndexOf("\n" + heading, StringComparison.Ordinal);
        Assert.True(start >= 0, "docs/options.md has no section " + heading);
        // The search starts at the heading's last character, past its own "## ". A "### "
        // subheading does not end the section, because the third # stands where a space is needed.
        var end = text.IndexOf("\n## ", start + heading.Length, StringComparison.Ordinal);
        return end < 0 ? text[start..] : text[start..end];
    }

    // The cells of each table row below the header and its rule; a cell's "\|" is a bar within it.
    private static IEnumerable<string[]> Rows(string section)
        => section.Split('\n').Select(l => l.Trim())
            .Where(l => l.StartsWith('|') && !l.StartsWith("| ---", StringComparison.Ordinal) && !l.StartsWith("| Option", StringComparison.Ordinal) && !l.StartsWith("| Variable", StringComparison.Ordinal))
            .Select(l => Regex.Split(l.Trim('|'), @"(?<!\\)\|").Select(c => c.Trim()).ToArray());

    // The first word of each `...` span: "`--item ID[:N]`" is --item.
    private static IEnumerable<string> Ticked(string cell)
        => TickedPattern().Matches(cell).Select(m => m.Groups[1].Value);

    /// <summary>
    /// Repeated mentions collapse into one entry, so the result suits comparison as a set.
    /// </summary>
    private static HashSet<string> LongOptions(string text)
        => LongOptionPattern().Matches(text).Select(m => m.Value).ToHashSet();

    /// <summary>
    /// Takes the pages directly in docs, without subfolders, and the README beside it.
    /// </summary>
    private static IEnumerable<string> Pages()
        => Directory.EnumerateFiles(Path.Combine(Root, "docs"), "*.md").Append(Path.Combine(Root, "README.md"));

    private static string FindRoot()
    {
        // Climbs from the folder of the test binaries until one holds Game.slnx, which works at
        // whatever depth the build output lies.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Game.slnx"))) return dir.FullName;
        throw new InvalidOperationException("no Game.slnx above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// Matches case followed by one or more quoted strings that start with a dash, joined by "or";
    /// labels for other strings are passed over.
    /// </summary>
    [GeneratedRegex(@"case\s+(?:""-[^""]*""(?:\s+or\s+)?)+")]
    private static partial Regex CasePattern();

    [GeneratedRegex(@"""(-[^""]*)""")]
    private static partial Regex QuotedPattern();

    [GeneratedRegex(@"`([^`\s]+)[^`]*`")]
    private static partial Regex TickedPattern();

    /// <summary>
    /// The look-behind refuses a match that begins inside a word or a longer run of dashes, such as
    /// a table rule. Capitals are allowed after the first letter for names like --warmupCount, and
    /// "--frames=5" gives "--frames".
    /// </summary>
    [GeneratedRegex(@"(?<![\w-])--[a-z][a-zA-Z-]*[a-zA-Z]")]
    private static partial Regex LongOptionPattern();

    /// <summary>
    /// Captures the target in "[text](target)"; a target containing a space does not match.
    /// </summary>
    [GeneratedRegex(@"\]\(([^)\s]+)\)")]
    private static partial Regex LinkPattern();
}
