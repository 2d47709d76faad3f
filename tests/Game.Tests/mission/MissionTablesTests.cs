/*
 * Checks the path from table text to mission data: a trigger table becomes a dictionary of trigger
 * objects for one mission, and item spots are looked up by id for whichever mission is active. The
 * text source is swapped for one that records each path, which lets the tests count reads and so
 * see what is kept between missions. Enter makes the active mission and gives it its row, which
 * the spot lookup depends on. The last test holds the shipped tables against the monster rows and
 * the region files.
 */
using Engine.Hosting;
using Engine.Objects;
using Game.Tests.data;
using Game.Tests.Support;

namespace Game.Tests.mission;

/// <summary>The tables a mission reads for itself: its triggers and its map's item spots.</summary>
public sealed class MissionTablesTests : IDisposable
{
    private readonly LogCapture _log = new();
    private readonly HeadlessHost _host = new();
    private readonly List<string> _reads = [];

    public MissionTablesTests()
    {
        TableContent.Reset();
        // Wraps the normal content: every path is noted, table 777 comes from the constant below
        // and the rest is read as usual.
        TableDatabase.TextSource = path =>
        {
            _reads.Add(path);
            return path == "tables/battle/mission_trigger/777.tab" ? Triggers : TableContent.Read(path);
        };
    }

    public void Dispose()
    {
        GameScene.ActiveScene?.LeaveScene();
        // A mission's leave closes the loading gate; later tests start with it open.
        Mission.LoadingClosed = true;
        TableContent.Reset();
        _log.Dispose();
    }

    /// <summary>
    /// Row 1 is well formed; row 5 is the same but has firstValid set, which switches a row off.
    /// Row 2 has JSON that breaks off, row 3 names a class that is no trigger, and row 4 has an
    /// empty parameter cell.
    /// </summary>
    private const string Triggers =
        "id\ttriggerClass\ttriggerParam\tconditionClass1\tconditionParam1\tconditionClass2\tconditionParam2\tconditionClass3\tconditionParam3\tfirstValid\r\n"
        + "1\tMonsterSpawn\t{\"monster\":1001,\"count\":3}\t\t\t\t\t\t\t\r\n"
        + "5\tMonsterSpawn\t{\"monster\":1001,\"count\":3}\t\t\t\t\t\t\ttrue\r\n"
        + "2\tMonsterSpawn\t{\"monster\":\t\t\t\t\t\t\t\r\n"
        + "3\tGameWorld\t{}\t\t\t\t\t\t\t\r\n"
        + "4\tMonsterSpawn\t\t\t\t\t\t\t\t\r\n";

    /// <summary>
    /// The spot lookup takes no mission argument and uses the active one, so calling this also
    /// chooses whose spots are answered.
    /// </summary>
    private static Mission Enter(MissionDeploy row)
    {
        var mission = new GameObject(GamePlayer.GameSceneObjectName).AddComponent<Mission>();
        mission.SceneDeploy = row;
        return mission;
    }

    [Fact]
    public void A_trigger_with_a_bad_parameter_cell_or_an_unknown_class_is_left_out_and_named()
    {
        _log.Expect("trigger param json error (battle/mission_trigger/777 row 2)");
        var mission = Enter(new MissionDeploy { id = 9, triggerId = 777 });
        var dict = new Dictionary<int, MissionTrigger>();
        MissionTriggerUtl.LoadMissionTrigger(mission, mission.MissionDeploy!, dict);

        // Row 4 stays, because an empty parameter cell is no error. Rows 2 and 3 are dropped and
        // logged, and row 5 is dropped as switched off.
        Assert.Equal([1, 4], dict.Keys.Order());
        Assert.Equal((1001, 3), (((MonsterSpawn)dict[1]).Params.monster, ((MonsterSpawn)dict[1]).Params.count));
        Assert.True(_log.Contains("trigger class : GameWorld not exist (battle/mission_trigger/777 row 3)"));
    }

    [Fact]
    public void A_mission_after_a_table_reload_reads_its_trigger_table_again_and_one_before_it_keeps_the_table_read()
    {
        // The source below captures this variable and not its value, so assigning new text later
        // changes what the next read returns.
        var text = "id\ttriggerClass\ttriggerParam\tconditionClass1\tconditionParam1\tconditionClass2\tconditionParam2\tconditionClass3\tconditionParam3\tfirstValid\r\n"
            + "1\tMonsterSpawn\t{\"monster\":1001,\"count\":3}\t\t\t\t\t\t\t\r\n";
        TableDatabase.TextSource = path =>
        {
            _reads.Add(path);
            return path == "tables/battle/mission_trigger/779.tab" ? text : TableContent.Read(path);
        };
        var row = new MissionDeploy { id = 9, triggerId = 779 };
        // The set-up of the table tests dropped every listener.
        MissionTriggerUtl.RegisterListeners();
        Dictionary<int, MissionTrigger> Load()
        {
            var dict = new Dictionary<int, MissionTrigger>();
            MissionTriggerUtl.LoadMissionTrigger(Enter(row), row, dict);
            return dict;
        }

        var first = Load();
        text = text.Replace("\"count\":3", "\"count\":5", StringComparison.Ordinal) + "2\tStopEnvironmentMusic\t\t\t\t\t\t\t\t\r\n";
        var again = Load();
        // The text has changed by now, yet the load still shows one row with a count of 3, so it
        // came from the kept table.
        Assert.Equal([1], again.Keys);
        Assert.Equal(3, ((MonsterSpawn)again[1]).Params.count);
        // Each mission gets triggers of its own, never the last mission's.
        Assert.NotSame(first[1], again[1]);

        GameEventCenter.Send(GameEvent.tabReload);
        var reloaded = Load();
        Assert.Equal([1, 2], reloaded.Keys.Order());
        Assert.Equal(5, ((MonsterSpawn)reloaded[1]).Params.count);
        // Three loads cost two reads: the first one and the one after the reload event.
        Assert.Equal(2, _reads.Count(p => p.EndsWith("779.tab", StringComparison.Ordinal)));
    }

    [Fact]
    public void Two_missions_of_one_map_read_its_spot_table_once()
    {
        // Missions 13001 and 19001 name the same spot table. Getting the same object back and a
        // single read both show that changing the mission did not load it again.
        Enter(TableMgr.GetDeploy<MissionDeploy>(13001)!);
        var first = DropItemRegionUtl.GetRegionDeploy(1);
        Enter(TableMgr.GetDeploy<MissionDeploy>(19001)!);
        var again = DropItemRegionUtl.GetRegionDeploy(1);

        Assert.NotNull(first);
        Assert.Same(first, again);
        Assert.Single(_reads, p => p.Contains("dropItemRegion_training", StringComparison.Ordinal));
        Assert.Null(DropItemRegionUtl.GetRegionDeploy(999));
    }

    [Fact]
    public void A_mission_without_a_spot_table_or_no_mission_answers_no_spot()
    {
        // Asked before any mission is entered, so the lookup must cope with there being no active
        // one.
        Assert.Null(DropItemRegionUtl.GetRegionDeploy(1));
        // An empty table name counts as having no spots, and the lookup after it is repeated with
        // another id to the same effect.
        Enter(new MissionDeploy { id = 9, dropItemRegion = "" });
        Assert.Null(DropItemRegionUtl.GetRegionDeploy(1));
        Assert.Null(DropItemRegionUtl.GetRegionDeploy(2));
    }

    [Fact]
    public void The_island_spots_lie_on_its_ground()
    {
        var mission = Enter(TableMgr.GetDeploy<MissionDeploy>(12001)!);
        Assert.Equal("island", mission.MissionDeploy!.dropItemRegion);
        // The spots are numbered 1 to 28 without a gap, and each must lie within 600 m of the
        // origin along x and z; the height is not checked.
        for (var id = 1; id <= 28; id++)
        {
            var spot = DropItemRegionUtl.GetRegionDeploy(id);
            Assert.NotNull(spot);
            Assert.InRange(spot.x, -600f, 600f);
            Assert.InRange(spot.z, -600f, 600f);
        }
    }

    // The battle ground's and the outpost's scripts as shipped (the story mission has its own test): no row
    // switched off, and every spawn names a monster row and a region of its map's region file.
    [Theory]
    [InlineData(12001, 4)]
    [InlineData(19001, 1)]
    public void Every_shipped_spawn_row_is_on_and_names_a_monster_row_and_a_region_of_its_map(int missionId, int spawns)
    {
        var row = TableMgr.GetDeploy<MissionDeploy>(missionId)!;
        var mission = Enter(row);
        // Read straight from the content folder, so the check runs against the shipped region file
        // of the mission's own map.
        var regions = RegionSource.Parse(File.ReadAllText(Path.Combine(TableContent.Root, "content", "scenes/region", row.region + ".asset")), out _)!;
        // The regions are loaded before the triggers are built, so they are in place for triggers
        // that look one up.
        Region.Load(regions.regionList);
        // The raw rows are checked here because loading leaves out a switched-off row, which would
        // then show only as a wrong count.
        Assert.All(MissionTriggerUtl.LoadTriggerTab(row.triggerId)!, r => Assert.False(r!.firstValid, "row " + r.id + " is off"));
        var dict = new Dictionary<int, MissionTrigger>();
        MissionTriggerUtl.LoadMissionTrigger(mission, row, dict);

        var found = dict.Values.OfType<MonsterSpawn>().ToArray();
        Assert.Equal(spawns, found.Length);
        Assert.All(found, t =>
        {
            Assert.NotNull(TableMgr.GetDeploy<MonsterDeploy>(t.Params.monster));
            Assert.True(regions.HasRegion(t.Params.region), "no region " + t.Params.region);
        });
    }
}
