using System.Text.RegularExpressions;
using Game.Tests.data;

namespace Game.Tests.ui.battle;

/// <summary>
/// Every icon a battle-ground item or a grenade names is drawn in the battle atlas and listed on the battle view's
/// sprite list: one missing from either shows as a bare text on its button (the fire grenade did).
/// </summary>
public sealed partial class BattleIconContentTests
{
    [Theory]
    [InlineData("tables/battle/battle_grounds/battleGroundItem.tab", "icon")]
    [InlineData("tables/battle/grenades/grenadesList.tab", "bag_icon")]
    public void Every_icon_a_row_names_is_drawn_and_listed(string table, string column)
    {
        var atlas = Names().Matches(Read("ui/atlas/battle.atlas")).Select(m => m.Groups[1].Value).ToHashSet();
        var prefab = Read("ui/prefabsx/external/battleGround.prefab");
        var listed = Quoted().Matches(prefab, prefab.IndexOf("\"SpriteNames\"", StringComparison.Ordinal)).Select(m => m.Groups[1].Value).ToHashSet();
        var lines = Read(table).Split(["\r\n", "\n"], StringSplitOptions.RemoveEmptyEntries);
        var at = Array.IndexOf(lines[0].Split('\t'), column);
        Assert.True(at >= 0, column + " is not a column of " + table);
        var icons = lines.Skip(1).Select(l => l.Split('\t')).Where(c => c.Length > at && c[at].Length > 0).Select(c => c[at]).Distinct().ToList();
        Assert.NotEmpty(icons);
        Assert.DoesNotContain(icons, i => !atlas.Contains(i) || !listed.Contains(i));
    }

    private static string Read(string path) => File.ReadAllText(Path.Combine(TableContent.Root, "content", path));

    [GeneratedRegex("\"name\": \"([^\"]+)\"")]
    private static partial Regex Names();

    [GeneratedRegex("\"([a-z_0-9]+)\"")]
    private static partial Regex Quoted();
}
