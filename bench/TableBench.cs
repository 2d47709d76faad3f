/*
 * Setup reads the .tab files into a dictionary and points the table database's text source at it,
 * so disk reads stay outside the measurement. It also lists the type and path pairs to load. The
 * benchmark empties the database's cache, loads each pair in turn and returns the row total.
 */
using BenchmarkDotNet.Attributes;
using Game;

namespace Bench;

/// <summary>Reads and parses every content table from a cold cache, as a first start-up does.</summary>
[MemoryDiagnoser]
public class TableBench
{
    private readonly Dictionary<string, string> _texts = new(StringComparer.Ordinal);
    /// <summary>
    /// Pairs in a list rather than a map keyed by type, because one type can serve several paths,
    /// as CreatureHitEffectDeploy does below.
    /// </summary>
    private readonly List<(Type Type, string Path)> _tables = [];

    [GlobalSetup]
    public void Setup()
    {
        var folder = PackedContent.Folder();
        // Keys are relative to the content folder with forward slashes on each platform, such as
        // tables/system/name.tab.
        foreach (var file in Directory.EnumerateFiles(Path.Combine(folder, "tables"), "*.tab", SearchOption.AllDirectories))
            _texts[Path.GetRelativePath(folder, file).Replace('\\', '/')] = File.ReadAllText(file);
        // An unknown path yields null instead of throwing.
        TableDatabase.TextSource = r => _texts.GetValueOrDefault(r);
        foreach (var (type, path) in TableMgr.Paths) _tables.Add((type, path));
        _tables.Add((typeof(FootEffectDeploy), FootEffectDeploy.humanFootstepTable));
        _tables.Add((typeof(CreatureHitEffectDeploy), CreatureHitEffectDeploy.hitEffectTable));
        _tables.Add((typeof(CreatureHitEffectDeploy), CreatureHitEffectDeploy.dieEffectTable));
        _tables.Add((typeof(CreatureHitEffectDeploy), CreatureHitEffectDeploy.wallBloodTable));
        _tables.Add((typeof(CreatureHitEffectDeploy), CreatureHitEffectDeploy.bulletHitObstacleTable));
        _tables.Add((typeof(ProtocolErrMsgDeploy), "system/protocol_err_msg"));
        _tables.Add((typeof(DeviceDeploy), "system/DeviceConfig"));
        _tables.Add((typeof(SensitiveWordDeploy), "system/sensitiveWord"));
        _tables.Add((typeof(SDKCfg), "system/sdkCfg"));
        _tables.Add((typeof(TestItemsBoxDeploy), "battle/battle_grounds/battleGroundItemTest"));
        _tables.Add((typeof(MissionTriggerDeploy), "battle/mission_trigger/12001"));
        _tables.Add((typeof(BattleGroundItemRegionDeploy), "battle/battle_grounds/region/dropItemRegion_island"));
        _tables.Add((typeof(CreatureFootStepSoundDeploy), CreatureFootStepSoundDeploy.tableFolder + "human_footstep"));
        _tables.Add((typeof(BulletHitSoundDeploy), BulletHitSoundDeploy.tableFolder + "normal_hit"));
    }

    [Benchmark]
    public int LoadAllTables()
    {
        // Without this, tables kept from the previous call could be returned unparsed.
        TableDatabase.hashTables.Clear();
        XDataMultiLanguageManager.DestroyInstance();
        var rows = 0;
        // A table that fails to load as null adds 0, so it lowers the total without stopping the
        // run.
        foreach (var (type, path) in _tables) rows += TableDatabase.Load(type, path)?.count ?? 0;
        return rows;
    }
}
