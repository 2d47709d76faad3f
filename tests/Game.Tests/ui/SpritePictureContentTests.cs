using System.Text.Json;
using Game.Tests.data;

namespace Game.Tests.ui;

/// <summary>
/// Every sprite that stands for a thing is a drawn picture: a letter on a disc reads as nothing at a glance, and
/// nothing at all in a script without Latin letters. Its recipe holds an "svg" picture; a "label" alone fails.
/// </summary>
public sealed class SpritePictureContentTests
{
    // Number images are their digit or sign: the label is the picture.
    private static readonly string[] NumberImagePrefixes = ["num_", "js_", "hud_team_"];

    // The tables' columns that name the sprite of a thing.
    private static readonly (string Table, string Column)[] ThingColumns =
    [
        ("tables/battle/gun/gunList.tab", "icon"),
        ("tables/battle/battle_grounds/battleGroundItem.tab", "icon"),
        ("tables/battle/grenades/grenadesList.tab", "bag_icon"),
        ("tables/battle/battle_ui/sound_warning_icon.tab", "Icon"),
        ("tables/ui/inventory/item.tab", "icon"),
        ("tables/ui/role/head.tab", "headName"),
        ("tables/battle/character/character.tab", "Portrait"),
    ];

    // The views' own sprites that stand for a thing rather than a plate: the main city's tabs, the storage's defaults,
    // the map's marks, the captain's flag and the buttons' signs.
    private static readonly string[] ViewThings =
    [
        "maincity_tab_home", "maincity_tab_inventory", "maincity_tab_box", "maincity_tab_task",
        "inventory_default_fashion", "inventory_default_back", "inventory_default_gun",
        "battle_bg_drop", "battle_bg_drop02", "map_mark", "mission_icon_box", "map_box_locked", "map_car", "map_car_side",
        "common_icon_captain", "common_sign_close", "common_sign_up", "common_sign_down", "common_sign_left", "common_sign_right",
        "common_sign_add", "common_sign_sub",
    ];

    // Sprites still waiting for their picture, while a kind is being drawn. This list only shrinks: a sprite drawn
    // since must leave it. Every kind is drawn now.
    private static readonly HashSet<string> Pending = [];

    [Fact]
    public void Every_sprite_of_a_thing_is_a_picture_and_only_the_pending_list_is_not()
    {
        var sprites = AtlasSprites();
        var things = ThingColumns.SelectMany(c => Column(c.Table, c.Column)).Concat(ViewThings).Distinct().ToList();
        Assert.DoesNotContain(things, t => !sprites.ContainsKey(t) && !Pending.Contains(t));

        var missing = Unpictured(sprites, things).Where(n => !Pending.Contains(n)).ToList();
        Assert.True(missing.Count == 0, "label or plain shape only, no picture: " + string.Join(", ", missing));
        var drawn = Pending.Where(n => sprites.TryGetValue(n, out var s) && s.TryGetProperty("svg", out _)).ToList();
        Assert.True(drawn.Count == 0, "drawn now, so off the pending list: " + string.Join(", ", drawn));
        Assert.DoesNotContain(Pending, n => !sprites.ContainsKey(n));
    }

    [Theory]
    [InlineData("""{ "name": "gun_ak", "width": 64, "height": 64, "shape": "rect", "color": "#5C4A32", "label": "AK" }""", true)]
    [InlineData("""{ "name": "gun_ak", "width": 64, "height": 64, "shape": "rect", "color": "#5C4A32" }""", true)]
    [InlineData("""{ "name": "gun_ak", "width": 64, "height": 64, "svg": "<rect width=\"9\" height=\"9\"/>" }""", false)]
    [InlineData("""{ "name": "num_7", "width": 20, "height": 28, "label": "7" }""", false)]
    public void A_sprite_is_unpictured_when_its_recipe_is_a_label_or_a_plain_shape(string recipe, bool unpictured)
    {
        using var json = JsonDocument.Parse(recipe);
        var sprites = new Dictionary<string, JsonElement> { [json.RootElement.GetProperty("name").GetString()!] = json.RootElement };
        Assert.Equal(unpictured, Unpictured(sprites, ["gun_ak"]).Any());
    }

    [Fact]
    public void Every_picture_a_table_loads_by_its_path_is_drawn_by_a_picture_recipe()
    {
        var recipes = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        foreach (var png in PicturePaths())
        {
            var recipe = Path.Combine(TableContent.Root, "content", png[..^".png".Length] + ".sprite");
            Assert.True(File.Exists(recipe), png + " has no recipe");
            using var json = JsonDocument.Parse(File.ReadAllText(recipe));
            recipes[png] = json.RootElement.Clone();
        }
        Assert.NotEmpty(recipes);
        var missing = Unpictured(recipes, recipes.Keys).ToList();
        Assert.True(missing.Count == 0, "label or plain shape only, no picture: " + string.Join(", ", missing));
    }

    // The grades' badges, and each loading tip's picture in every language's form of its path.
    private static IEnumerable<string> PicturePaths()
    {
        foreach (var icon in Column("tables/ui/role/grade.tab", "icon")) yield return icon;
        foreach (var row in Rows("tables/ui/loading/loadingTip.tab", out _).Where(r => r["iconPath"].Length > 0))
        {
            var tip = new LoadingTipDeploy { iconPath = row["iconPath"], iconType = int.Parse(row["iconType"], System.Globalization.CultureInfo.InvariantCulture) };
            foreach (var language in Enum.GetValues<LanguageType>()) yield return UiMissionLoadingView.TipIconPath(tip, language);
        }
    }

    // Texts of one or two Latin marks that the views keep: a unit, a prefix and a word the screens show as text, and
    // the developer panels' test buttons.
    private static readonly HashSet<(string View, string Text)> TextMarks =
    [
        ("multiLoadingView", "%"), ("missionLoadingView", "%"), ("battlegroundgameover", "#"), ("selfInfoPanle", "ID"),
        ("AimShoot", "T"), ("missionView", "+"), ("missionView", "-"),
    ];

    [Fact]
    public void No_view_stands_a_letter_or_sign_in_the_font_for_a_picture()
    {
        var found = new List<string>();
        foreach (var file in Directory.GetFiles(Path.Combine(TableContent.Root, "content", "ui", "prefabsx"), "*.prefab", SearchOption.AllDirectories))
        {
            var view = Path.GetFileNameWithoutExtension(file);
            using var json = JsonDocument.Parse(File.ReadAllText(file));
            foreach (var node in json.RootElement.GetProperty("objects").EnumerateArray()) Marks(node, view, found);
        }
        Assert.True(found.Count == 0, "a letter or sign where a picture belongs: " + string.Join(", ", found));
    }

    private static void Marks(JsonElement node, string view, List<string> found)
    {
        if (node.TryGetProperty("components", out var components))
            foreach (var c in components.EnumerateArray())
                if (c.GetProperty("type").GetString()!.EndsWith("Text", StringComparison.Ordinal) && c.TryGetProperty("fields", out var f)
                    && f.TryGetProperty("Content", out var content) && content.GetString() is { Length: 1 or 2 } text
                    && text.All(IsMark) && !TextMarks.Contains((view, text)))
                    found.Add($"{view}/{node.GetProperty("name").GetString()} \"{text}\"");
        if (node.TryGetProperty("children", out var children))
            foreach (var child in children.EnumerateArray()) Marks(child, view, found);
    }

    // A Latin letter, a sign or a symbol ("X", "^", "+", "\u25B2", "\u00D7"); not a digit, nor a letter of another script.
    private static bool IsMark(char ch)
        => !char.IsDigit(ch) && (ch is > ' ' and < '\x7F' || char.IsSymbol(ch) || char.IsPunctuation(ch) || ch is >= '\u2190' and <= '\u27FF');

    /// <summary>The sprites with no picture that are a label alone, or that a table or view names for a thing.</summary>
    private static IEnumerable<string> Unpictured(Dictionary<string, JsonElement> sprites, IEnumerable<string> things)
    {
        var thing = things.ToHashSet();
        foreach (var (name, s) in sprites)
        {
            if (s.TryGetProperty("svg", out _)) continue;
            var labelled = s.TryGetProperty("label", out var l) && l.GetString()!.Trim().Length > 0;
            if (labelled && NumberImagePrefixes.Any(p => name.StartsWith(p, StringComparison.Ordinal))) continue;
            if (labelled || thing.Contains(name)) yield return name;
        }
    }

    private static Dictionary<string, JsonElement> AtlasSprites()
    {
        var all = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        foreach (var file in Directory.GetFiles(Path.Combine(TableContent.Root, "content", "ui", "atlas"), "*.atlas"))
        {
            using var json = JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
            foreach (var s in json.RootElement.GetProperty("sprites").EnumerateArray()) all[s.GetProperty("name").GetString()!] = s.Clone();
        }
        return all;
    }

    private static IEnumerable<string> Column(string table, string column)
    {
        var rows = Rows(table, out var header);
        Assert.True(header.Contains(column), column + " is not a column of " + table);
        return rows.Select(r => r[column]).Where(v => v.Length > 0);
    }

    // Each row's cells by their column's name.
    private static List<Dictionary<string, string>> Rows(string table, out string[] header)
    {
        var lines = TableContent.Read(table)!.Split(["\r\n", "\n"], StringSplitOptions.RemoveEmptyEntries).Where(l => !l.StartsWith('#')).ToArray();
        var names = header = lines[0].Split('\t');
        return [.. lines.Skip(1).Select(l => l.Split('\t')).Select(c => names.Select((h, i) => (h, v: i < c.Length ? c[i] : "")).ToDictionary(p => p.h, p => p.v))];
    }
}
