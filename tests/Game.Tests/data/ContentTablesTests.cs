/*
 * Checks that the shipped tables load and agree with each other: an id that one row gives of
 * another must find its row. Has, Sounds, Sound and Creature don't assert; they add each broken
 * reference to _missing, so one run names them together. Only the last line of
 * EveryFollowedIdResolves asserts that list, so a test that borrows these helpers must assert it
 * too. Lookups outside the helpers mostly assert on the spot and end the test at the first
 * failure. The other tests check circle countdown times and the translated texts straight from
 * their tables.
 */
using Game.Tests.Support;

namespace Game.Tests.data;

/// <summary>The shipped tables: every one loads, and every id that one row gives of another resolves.</summary>
public sealed class ContentTablesTests
{
    /// <summary>
    /// Entries read like "gun 5 -&gt; BulletDeploy 9". xUnit makes a new instance for each test, so
    /// the list starts empty every time.
    /// </summary>
    private readonly List<string> _missing = [];

    public ContentTablesTests() => TableContent.Reset();

    /// <summary>
    /// Throws on a null table, so a table that did not load ends the test with its type's name
    /// instead of passing as one without rows.
    /// </summary>
    private static TableT<T> All<T>() where T : class => TableMgr.GetTable<T>() ?? throw new InvalidOperationException(typeof(T).Name);

    /// <summary>
    /// For tables whose path is built from a row's id, such as a mission's triggers; a failed load
    /// throws with the path.
    /// </summary>
    private static TableT<T> ByPath<T>(string path) where T : class
        => TableDatabase.Load<T>(path) ?? throw new InvalidOperationException(path);

    private void Has<T>(object key, string from) where T : class
    {
        if (TableMgr.GetDeploy<T>(key) is null) _missing.Add(from + " -> " + typeof(T).Name + " " + key);
    }

    /// <summary>
    /// A null list counts as empty. Every id inside a list is looked up, 0 included, unlike in
    /// Sound.
    /// </summary>
    private void Sounds(string from, params int[]?[] lists)
    {
        foreach (var list in lists)
            foreach (var id in list ?? []) Has<SoundDeploy>(id, from);
    }

    /// <summary>
    /// An id of 0 or below means no sound here and passes without a lookup.
    /// </summary>
    private void Sound(string from, int id)
    {
        if (id > 0) Has<SoundDeploy>(id, from);
    }

    [Fact]
    public void EveryTableLoadsWithRows()
    {
        using var log = new LogCapture();
        foreach (var (type, path) in TableMgr.Paths)
        {
            // The row type is only known at run time here, so this uses the overload that takes a
            // Type.
            var table = TableDatabase.Load(type, path);
            Assert.True(table is { count: > 0 }, path);
            // IsType asks for the exact class, so a row of a derived class fails as well.
            Assert.All(table!, row => Assert.IsType(type, row));
        }
        // This list is kept by hand: a further table opened by path has to be added here, and
        // needs its own arm in Load unless its rows are CreatureHitEffectDeploy.
        string[] byPath =
        [
            "battle/effect/human_footstep_effect", "battle/hit/creaturehit_effect", "battle/hit/creaturedie_effect",
            "battle/hit/creaturedie_wallblood", "battle/hit/bulletHitObstacleEffect", "system/protocol_err_msg",
            "system/DeviceConfig", "system/sensitiveWord", "system/sdkCfg", "battle/battle_grounds/battleGroundItemTest",
        ];
        // A path already held in hashTables counts as loaded; the others go through Load, which
        // also asks for at least one row.
        foreach (var path in byPath) Assert.True(TableDatabase.hashTables.ContainsKey(path) || Load(path), path);
    }

    /// <summary>
    /// Picks the row class for a path. The last arm serves the four battle/hit tables, so a path
    /// without an arm of its own is parsed as hit effects.
    /// </summary>
    private static bool Load(string path) => path switch
    {
        "battle/effect/human_footstep_effect" => TableDatabase.Load<FootEffectDeploy>(path) is { count: > 0 },
        "system/protocol_err_msg" => TableDatabase.Load<ProtocolErrMsgDeploy>(path) is { count: > 0 },
        "system/DeviceConfig" => TableDatabase.Load<DeviceDeploy>(path) is { count: > 0 },
        "system/sensitiveWord" => TableDatabase.Load<SensitiveWordDeploy>(path) is { count: > 0 },
        "system/sdkCfg" => TableDatabase.Load<SDKCfg>(path) is { count: > 0 },
        "battle/battle_grounds/battleGroundItemTest" => TableDatabase.Load<TestItemsBoxDeploy>(path) is { count: > 0 },
        _ => TableDatabase.Load<CreatureHitEffectDeploy>(path) is { count: > 0 },
    };

    /// <summary>
    /// Follows each reference from the row that holds it. Columns tested with "&gt; 0" are
    /// optional; one without that test must resolve on every row, so a 0 there needs a row with id
    /// 0.
    /// </summary>
    [Fact]
    public void EveryFollowedIdResolves()
    {
        using var log = new LogCapture();
        foreach (var r in All<RoleDeploy>()) Creature("role " + r.id, r);
        foreach (var m in All<MonsterDeploy>())
        {
            Creature("monster " + m.id, m);
            if (m.DoodadHitId > 0) Has<MonsterHitDeploy>(m.DoodadHitId, "monster " + m.id);
            if (m.DoodadDieId > 0) Has<MonsterHitDeploy>(m.DoodadDieId, "monster " + m.id);
        }
        foreach (var a in All<AnimalDeploy>()) Creature("animal " + a.id, a);
        // The two directions are checked apart: an outfit's role and a role's default outfit must
        // exist, but they need not name each other.
        foreach (var f in All<FashionClothesDeploy>()) Has<RoleDeploy>(f.belongRoleId, "outfit " + f.id);
        foreach (var r in All<RoleDeploy>()) Has<FashionClothesDeploy>(r.DefaultFashionId, "role " + r.id);
        foreach (var b in All<BattleGroundMonster>())
        {
            // The entity type decides which table the id counts in, so the same number can mean a
            // monster or an animal. Anything that is not Monster is looked up as an animal.
            if (b.entityType == BattleGroundMonster.CacheEntityType.Monster) Has<MonsterDeploy>(b.tableId, "ground monster " + b.id);
            else Has<AnimalDeploy>(b.tableId, "ground monster " + b.id);
        }
        foreach (var s in All<CreatureSoundDeploy>())
        {
            // Asserted first because the loop below walks this same table and takes it as not
            // null.
            Assert.NotNull(CreatureFootStepSoundDeploy.GetTable(s.footStepTable));
            Sounds("creature sound " + s.id, s.hit, s.dead, s.idle, s.born, s.loopIdle, s.action_bodyMoveSound, s.action_bornEndSound, s.action_skillSound1);
            foreach (var f in CreatureFootStepSoundDeploy.GetTable(s.footStepTable)!) Sounds("footstep " + s.footStepTable, f.run, f.walk, f.prone, f.swim);
        }
        // The three hit tables have different row classes with a common base, so the wrappers let
        // one loop check them all.
        foreach (var table in new ITableRows[] { new Rows<AnimalHitDeploy>(), new Rows<MonsterHitDeploy>(), new Rows<CharacterHitDeploy>() })
        {
            foreach (var h in table.Items())
            {
                Assert.NotNull(CreatureHitEffectDeploy.GetHitDeploy(h.hitEffectId));
                Assert.NotNull(CreatureHitEffectDeploy.GetDieEffect(h.dieEffectId));
                Assert.NotNull(CreatureHitEffectDeploy.GetWallBloodEffect(h.wallBloodId));
            }
        }
        foreach (var g in All<GunBattleDeploy>())
        {
            var from = "gun " + g.id;
            Has<GunTypeDeploy>(g.gunType, from);
            foreach (var b in g.bullets ?? []) Has<BulletDeploy>(b, from);
            foreach (var b in g.storageBullets ?? []) Has<BulletDeploy>(b, from);
            foreach (var f in g.features ?? []) Has<GunFeatureDeploy>(f, from);
            if (g.SoundId > 0) Has<GunSoundDeploy>(g.SoundId, from);
        }
        // Either bullet list may be null; each is replaced by an empty one before they are joined.
        foreach (var b in All<GunBodyDeploy>())
            foreach (var id in (b.NormalBulletId ?? []).Concat(b.StorageBulletId ?? [])) Has<BulletDeploy>(id, "gun body " + b.id);
        foreach (var b in All<BulletDeploy>())
        {
            var from = "bullet " + b.id;
            Has<CharacterHitDeploy>(b.hitId, from);
            Has<CharacterHitDeploy>(b.hitDieId, from);
            Assert.NotNull(CreatureHitEffectDeploy.GetBulletHitObstacleEffect(b.hitObstacleEffectId));
            // The chain runs from bullet to sound plan to hit table to sound ids. Whatever is
            // missing at its end is reported under the bullet's id.
            var sound = BulletSoundDeploy.GetDeploy(b.sound_plan_id);
            Assert.NotNull(sound);
            Sounds(from, sound!.fly_sound, sound.whip_sound, sound.HitShield);
            foreach (var hit in BulletSoundDeploy.GetBulletHitTable(sound.hit_table)!) Sounds(from, hit.hit_sounds);
        }
        foreach (var s in All<SwordDeploy>()) Has<BulletDeploy>(s.bulletId, "sword " + s.id);
        foreach (var g in All<GrenadesDeploy>())
        {
            var from = "grenade " + g.id;
            // A rarity is found by table and id together, which Has can't express with its single
            // key, so the miss is recorded by hand.
            if (GrenadesRarityDeploy.getDeploy(g.rarityTab, g.rarityTabId) is null) _missing.Add(from + " rarity");
            // The action type names the table that actionId belongs to: "RangePropAction" with id
            // 3 needs row 3 of RangePropActionDeploy. A type without a case is reported as
            // missing, so a new action has to be added here.
            switch (g.actionType)
            {
                case "NormalBoomAction": Has<NormalBoomActionDeploy>(g.actionId, from); break;
                case "RangeDoodadAction": Has<RangeDoodadActionDeploy>(g.actionId, from); break;
                case "RangePropAction": Has<RangePropActionDeploy>(g.actionId, from); break;
                default: _missing.Add(from + " action " + g.actionType); break;
            }
            Has<GrenadesSoundDeploy>(g.sound_plan_id, from);
        }
        // The column has the same name in both action tables, but holds a monster id in this one
        // and a prop id in the next.
        foreach (var a in All<RangeDoodadActionDeploy>()) Has<MonsterDeploy>(a.doodad, "doodad action " + a.id);
        foreach (var a in All<RangePropActionDeploy>()) Has<PropDeploy>(a.doodad, "prop action " + a.id);
        foreach (var m in All<MissionDeploy>())
        {
            var from = "mission " + m.id;
            // Here the id picks a whole table, not a row: it is formatted into the path. The
            // invariant culture keeps that path the same on every machine.
            foreach (var t in ByPath<MissionTriggerDeploy>(string.Format(System.Globalization.CultureInfo.InvariantCulture, MissionTriggerDeploy.tableFormat, m.triggerId))) Assert.NotEmpty(t.triggerClass);
            Assert.NotNull(ByPath<BattleGroundItemRegionDeploy>(string.Format(System.Globalization.CultureInfo.InvariantCulture, BattleGroundItemRegionDeploy.tableFormat, m.dropItemRegion)));
            var music = MissionSoundDeploy.GetDeploy(m.sound_plan_id);
            Assert.NotNull(music);
            Sounds(from, music!.Bgm, music.Ambients);
        }
        Assert.NotNull(CharacterParachuteDeploy.GetParachuteDeploy(12001));
        foreach (var e in All<ElectricDeploy>()) Has<MissionDeploy>(e.missionId, "circle " + e.id);
        foreach (var t in All<ShrinkCircleTipDeploy>()) Has<MissionDeploy>(t.missionId, "shrink tip " + t.id);
        // Only for rows of type 6 is tableId followed as a gun. Their bulletId points back into
        // this same item table, not into BulletDeploy.
        foreach (var i in All<BattleGroundItemDeploy>().Where(i => i.type == 6))
        {
            Has<GunBattleDeploy>(i.tableId, "item " + i.id);
            Has<BattleGroundItemDeploy>(i.bulletId, "item " + i.id);
        }
        foreach (var m in All<MedicneDeploy>())
            foreach (var id in m.equipItems ?? []) Has<BattleGroundItemDeploy>(id, "medicine " + m.id);
        foreach (var s in All<GunSkinDeploy>()) Has<GunBattleDeploy>(s.belongGunId, "skin " + s.id);
        foreach (var v in All<VoiceSoundDeploy>()) Sounds("voice " + v.id, v.Male, v.Female);
        foreach (var d in All<SceneDoorSoundDeploy>()) Sounds("door " + d.id, d.open, d.close);
        foreach (var e in All<EffectSoundDeploy>()) Sounds("effect " + e.effectName, e.soundId);
        foreach (var g in All<GunSoundDeploy>()) Sounds("gun sound " + g.id, g.fire_sound, g.fire_sound_weak, g.fire_empty_sound, g.clip_eject_sound, g.clip_insert_sound, g.cock_sound, g.swap_in, g.swap_out);
        foreach (var g in All<GrenadesSoundDeploy>()) Sound("grenade sound " + g.id, g.flash_sound);
        var chute = ParachuteSoundDeploy.Instance!;
        foreach (var id in new[] { chute.AirPlane, chute.WindSmall, chute.WindLarge, chute.OpenParachute, chute.OutAirPlane }) Sound("parachute", id);
        foreach (var r in All<RankingDesc>()) Sound("ranking " + r.Id, r.audio);
        // These ids are written out by hand, so another one is checked only once it is added to
        // the list.
        foreach (var id in new[] { 2, 3, 21, 30, 32, 34, 35, 36, 37, 38, 39, 40, 41, 42, 51, 52, 53, 54, 61, 62, 71, 2001 }) Sound("ui", id);
        foreach (var b in All<BuffDeploy>()) Assert.True(b.id > 0);
        Assert.NotNull(TableMgr.GetDeploy<SceneDeploy>(0));
        // A missing row gives null, which is not equal to 1, so absence and a wrong value both
        // fail here.
        Assert.Equal(1, TableMgr.GetDeploy<VersionDeploy>(1)?.value);
        Assert.NotNull(CharacterAttrDeploy.Deploy);
        Assert.NotNull(MonsterAttrDeploy.Deploy);
        Assert.NotNull(CharacterStuntDeploy.Instance);
        Assert.NotNull(ParachuteFogDeploy.Instance);
        // The zero member is left out; each other member needs a path, so an enum value added
        // without one fails here.
        foreach (var type in Enum.GetValues<BattleEffectDeploy.EffectType>().Where(t => t != 0)) Assert.NotNull(BattleEffectDeploy.GetPath(type));
        foreach (var kind in Enum.GetValues<ColliderDamageDeploy.EType>().Where(t => t != 0)) Assert.NotNull(ColliderDamageDeploy.Get(kind));
        // Has to stay last: the helpers above only record, and a reference recorded after this
        // line would go unnoticed.
        Assert.Empty(_missing);
    }

    // A moment at or beyond its stage's whole wait shows at the first check after the announcement's own
    // countdown banner: two banners over each other, the later one naming more time than is left.
    [Fact]
    public void EveryCircleCountdownMomentLiesWithinItsStagesWait()
    {
        foreach (var tip in All<ShrinkCircleTipDeploy>())
        {
            // The stage is found by mission and safe level together; a tip that matches none gives
            // null and fails with its own message.
            var stage = ElectricDeploy.GetAllDeploy(tip.missionId).GetValueOrDefault(tip.safeLevel);
            Assert.True(stage is not null, "shrink tip " + tip.id + " names no circle stage");
            // The wait is the show delay plus the wait time, and the moment must lie strictly
            // inside it: with 60 and 120, a tip at 179 passes while 180 and 0 fail.
            Assert.True(tip.time > 0 && tip.time < stage!.showDelay + stage.waitTime,
                $"shrink tip {tip.id} at {tip.time} s, stage {tip.safeLevel} waits {stage.showDelay + stage.waitTime} s");
        }
    }

    [Fact]
    public void EveryUiTextHasAllFourLanguages()
    {
        var language = TableMgr.GetTable<LanguageDeploy>()!;
        Assert.All(language, row => Assert.All(new[] { row.SimpleCN, row.TranditionalCN, row.English, row.Thai }, t => Assert.NotEmpty(t)));
        // LocID is the key a text is looked up by, and the keys are themselves Chinese texts.
        var texts = language.Select(r => r.LocID).ToHashSet();
        // Compared character by character, so the space after each weekday name and the dots after
        // the progress texts are part of the key.
        string[] used = ["正在检查更新...", "更新完成.", "更新成功,请重新启动游戏.", "正在初始化...", "正在加载配置表文件，请稍候...(过程中不消耗流量)",
            "正在初始化资源文件...", "正在初始化着色器...", "确认", "存储空间不足，请清理存储空间！", "0秒", "时", "分", "秒", "1分钟前", "分钟前", "小时前", "天前", "天",
            "周一 ", "周二 ", "周三 ", "周四 ", "周五 ", "周六 ", "周日 ", "下周一 ", "下周二 ", "下周三 ", "下周四 ", "下周五 ", "下周六 ", "下周日 "];
        Assert.All(used, t => Assert.Contains(t, texts));
    }

    /// <summary>
    /// Checks the columns that roles, monsters and animals share through their base class. A sound
    /// plan of 0 or below, an empty footstep table name and a null buff list each mean none and are
    /// skipped.
    /// </summary>
    private void Creature(string from, CreatureDeploy c)
    {
        if (c.soundPlanId > 0) Has<CreatureSoundDeploy>(c.soundPlanId, from);
        // This column holds a table's name, not a row's key, so Has can't be used and the miss is
        // recorded directly.
        if (c.FootStepEffectTab.Length > 0 && FootEffectDeploy.GetTable(c.FootStepEffectTab) is null) _missing.Add(from + " footsteps");
        foreach (var b in c.bornBuffs ?? []) Has<BuffDeploy>(b, from);
    }

    /// <summary>
    /// Hides the type parameter, so that Rows of different row classes fit in one array.
    /// </summary>
    private interface ITableRows
    {
        IEnumerable<CreatureHitDeploy> Items();
    }

    /// <summary>
    /// The constraint lets the rows of T be handed out as their common base class.
    /// </summary>
    private sealed class Rows<T> : ITableRows where T : CreatureHitDeploy
    {
        /// <summary>
        /// The table is fetched when the rows are asked for, not when the wrapper is made.
        /// </summary>
        public IEnumerable<CreatureHitDeploy> Items() => TableMgr.GetTable<T>()!;
    }
}
