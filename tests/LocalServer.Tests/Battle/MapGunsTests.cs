using System.Globalization;

namespace LocalServer.Tests;

/// <summary>
/// A gun comes off the ground with an empty magazine, so every gun the shipped map lays, on its points and beside the
/// first landing, must lie with rounds of its own kind within one pick-up's reach; and every point item must lie where
/// the clients' own point table puts it. Grenades come from nowhere else, so every kind of them lies on the map.
/// </summary>
public sealed class MapGunsTests : IDisposable
{
    // The nearby search takes what lies within 1 m of the character, so a character between two items holds both.
    internal const double Reach = 2.0;

    /// <summary>The repository's content folder, which holds the game's tables.</summary>
    internal static readonly string Content = FindContent();

    private readonly BattleServerHost _host = new(b =>
    {
        b.RoomSize = 2;
        b.HumansPerRoom = 1;
        b.StartWaitSeconds = 1;
        b.AirPlaneSeconds = 1;
        b.RunningSeconds = 3600;
        b.TableText = path => File.Exists(Path.Combine(Content, path)) ? File.ReadAllText(Path.Combine(Content, path)) : null;
    });

    public void Dispose() => _host.Dispose();

    private static string FindContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (Directory.Exists(Path.Combine(dir.FullName, "content", "tables"))) return Path.Combine(dir.FullName, "content");
        throw new DirectoryNotFoundException("content");
    }

    /// <summary>Rows of a tab table by key: the named columns' cells.</summary>
    internal static Dictionary<int, string[]> Rows(string path, params string[] columns)
    {
        var lines = File.ReadAllLines(Path.Combine(Content, path));
        var header = lines[0].Split('\t');
        var at = columns.Select(c => Array.IndexOf(header, c)).ToArray();
        var rows = new Dictionary<int, string[]>();
        foreach (var line in lines.Skip(1))
        {
            var cells = line.Split('\t');
            if (int.TryParse(cells[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var id))
                rows[id] = [.. at.Select(i => i < cells.Length ? cells[i] : "")];
        }
        return rows;
    }

    [Fact]
    public async Task Every_gun_on_the_map_lies_with_rounds_of_its_kind_beside_it_every_grenade_kind_lies_on_it_and_every_point_item_where_the_clients_place_it()
    {
        var (room, w, pid) = await _host.Started("ann");
        for (var t = 0.0; t < 3; t += 0.5)
        {
            _host.Clock.Advance(0.5);
            _host.Battle.Tick();
        }
        Assert.Equal((BattleRoomState.Running, 12001), (room.State, room.MissionId));
        await w.Zone("rpc_send_character_became_land", new BattleBodyWriter().Long((long)pid).Double(100).Double(1.1).Double(100).ToArray());
        // The server lays the items beside the landing in one step on its own thread: the list is read under its lock.
        for (var i = 0; i < 200 && _host.Battle.Read(() => room.GroundItems.Values.All(g => g.IsStatic)); i++) await Task.Delay(10);

        var items = Rows("tables/battle/battle_grounds/battleGroundItem.tab", "className", "bulletId");
        var points = Rows("tables/battle/battle_grounds/region/dropItemRegion_island.tab", "x", "y", "z");
        static double D(string s) => double.Parse(s, CultureInfo.InvariantCulture);
        var laid = _host.Battle.Read(() => room.GroundItems.Values.ToList());
        var guns = laid.Where(g => items[g.ItemId][0] == "GunData").ToList();
        Assert.Contains(guns, g => g.IsStatic);
        Assert.Contains(guns, g => !g.IsStatic);
        foreach (var gun in guns)
        {
            var rounds = int.Parse(items[gun.ItemId][1], CultureInfo.InvariantCulture);
            var beside = laid.Where(g => g.ItemId == rounds && Distance(g, gun) <= Reach).Sum(g => g.Count);
            Assert.True(beside >= 30, $"gun {gun.ItemId} at {gun.Position} lies with {beside} rounds of {rounds} within reach");
        }
        var grenades = items.Where(i => i.Value[0] == "GrenadesData").Select(i => i.Key).ToList();
        Assert.NotEmpty(grenades);
        Assert.All(grenades, id => Assert.Contains(laid, g => g.ItemId == id));
        foreach (var g in laid.Where(g => g.IsStatic))
        {
            var p = points[g.Region];
            var offset = g.Angle / 1800.0 * (g.Region % 2 != 0 ? -1 : 1);
            Assert.Equal((D(p[0]) + offset, D(p[1]), D(p[2]) + offset), g.Position);
        }
    }

    private static double Distance(GroundItem a, GroundItem b)
        => Math.Sqrt(Math.Pow(a.Position.X - b.Position.X, 2) + Math.Pow(a.Position.Z - b.Position.Z, 2));
}
