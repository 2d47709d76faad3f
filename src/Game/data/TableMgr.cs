/*
 * Maps row types to table paths and finds tables and rows by type. The static constructor fills
 * Paths before first use; look-ups then go through the private GetTable, which gets the path and
 * asks TableDatabase for the table, logging and giving null when either step fails. The preload
 * walks a fixed list of steps through that same method, a few types per frame, so that later
 * look-ups find their tables already read. Four more tables bypass Paths, because the row classes
 * hold their paths themselves.
 */
using System.Collections;

namespace Game;

/// <summary>The one place that knows which table holds the rows of which row type, and the staged preload of the battle tables.</summary>
public static class TableMgr
{
    /// <summary>
    /// Field initialisers run before the body of the static constructor, so InitTableUrl finds this
    /// dictionary ready, and no caller has to set it up. A type has a single path here. Readonly
    /// guards the reference only: the entries can still be changed from outside.
    /// </summary>
    public static readonly Dictionary<Type, string> Paths = [];

    // The row types each preload step reads, one step per frame.
    private static readonly Type[][] _preloadSteps =
    [
        [typeof(RoleDeploy), typeof(CharacterParachuteDeploy), typeof(ColliderDamageDeploy), typeof(HeroLevelDeploy)],
        [typeof(CharacterStuntDeploy), typeof(CharacterShiftDeploy), typeof(MaterialDeploy), typeof(MissionDeploy), typeof(ParachuteFogDeploy), typeof(MonsterDeploy), typeof(GrenadesDeploy), typeof(TeamLogicRuleDeploy), typeof(SwordDeploy), typeof(MissionCameraDeploy)],
        [typeof(GrenadesCommonDeploy), typeof(GunTypeDeploy), typeof(AnimalHitDeploy), typeof(MonsterHitDeploy), typeof(CharacterHitDeploy), typeof(AimPointDeploy), typeof(GunBattleDeploy)],
        [typeof(GunBodyDeploy), typeof(NormalBoomActionDeploy), typeof(RangeDoodadActionDeploy), typeof(ParabolaThrowDeploy), typeof(CharacterSkillDeploy), typeof(CharacterAttrDeploy)],
        [typeof(BuffDeploy), typeof(BulletDeploy), typeof(AutoFireDeploy), typeof(AimLaserDeploy), typeof(SoundDeploy)],
        [typeof(FracturedChunkDeploy), typeof(BattleTriggerEnumDeploy), typeof(GunFeatureDeploy), typeof(ElementDamageDeploy)],
        [typeof(UISoundWarnDeploy), typeof(BattleEffectDeploy), typeof(EneityMeterialDeploy), typeof(MissionSoundDeploy), typeof(ParachuteSoundDeploy), typeof(CreatureSoundDeploy), typeof(GunSoundDeploy)],
        [typeof(BulletSoundDeploy), typeof(GrenadesSoundDeploy), typeof(EffectSoundDeploy), typeof(SceneDoorSoundDeploy), typeof(VoiceSoundDeploy), typeof(MonsterAttrDeploy)],
        [typeof(BattleGroundItemDeploy), typeof(AutoPickDeploy), typeof(EquipDeploy), typeof(PropDeploy)],
        [typeof(NormalRarityDeploy), typeof(RangeDoodedRarityDeploy)],
        [typeof(LoadingTipDeploy), typeof(FriendMaxDeploy), typeof(FashionClothesDeploy), typeof(HeadInfoDeploy), typeof(RoleRandomNameDeploy), typeof(LanguageDeploy)],
        [typeof(HttpDeploy), typeof(SceneDeploy), typeof(MultiLoadingTimeoutDeploy), typeof(ElectricDeploy), typeof(RankingDesc), typeof(RescueMgrDeploy)],
    ];

    static TableMgr() => InitTableUrl();

    /// <summary>The typed table of a registered row type; none, with an error, when it is not registered or can't be read.</summary>
    public static TableT<T>? GetTable<T>() where T : class
    {
        var table = GetTable(typeof(T));
        return table is null ? null : new TableT<T>(table);
    }

    /// <summary>The row of that key, keys compared by type and value: an enumeration-keyed table needs the enumeration value.</summary>
    public static T? GetDeploy<T>(object? id) where T : class => GetTable(typeof(T))?.GetSection(id) as T;

    /// <summary>The row of that int key, as the object form finds it, without boxing the key on each look-up.</summary>
    public static T? GetDeploy<T>(int id) where T : class => GetTable(typeof(T))?.GetSection(BoxedKey(id)) as T;

    // Look-ups run every frame: each int key is boxed once. Bounded, since a key may come from the wire.
    private const int MaxBoxedKeys = 1 << 16;
    /// <summary>
    /// Keys are not removed, so the boxes stay for the life of the process. Threads that pass the
    /// count check together can take the map slightly over 65536 entries, which costs only a few
    /// more boxes.
    /// </summary>
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<int, object> _boxedKeys = new();

    /// <summary>
    /// GetSection takes its key as an object, so the int has to be boxed. The first call with 7
    /// stores a box, and later calls with 7 return that same one. Once 65536 keys are held, a new
    /// id such as 70000 is boxed afresh on each call; the row found is the same, since keys compare
    /// by value and not by reference.
    /// </summary>
    private static object BoxedKey(int id)
    {
        // The look-up comes first because it takes no lock, while Count on a ConcurrentDictionary
        // locks the whole map; a known key never gets that far.
        if (_boxedKeys.TryGetValue(id, out var box)) return box;
        return _boxedKeys.Count < MaxBoxedKeys ? _boxedKeys.GetOrAdd(id, static k => k) : id;
    }

    /// <summary>The staged preload as a routine for the caller to wait on.</summary>
    public static IEnumerator StartPreload()
    {
        // Yields the inner routine instead of running it: whatever drives this must step a yielded
        // IEnumerator to its end, or no table is read. Calling the method does nothing before the
        // first MoveNext.
        yield return DoPreload();
    }

    /// <summary>Parses the battle tables over thirteen resumptions: twelve end-of-frame waits, then the last step.</summary>
    public static IEnumerator DoPreload()
    {
        foreach (var step in _preloadSteps)
        {
            // The returned table is dropped, since the call is made for what TableDatabase holds
            // afterwards. A table that fails is logged in GetTable and gives null, so the rest of
            // the step still loads.
            foreach (var type in step) GetTable(type);
            yield return GameWorld.WaitFrame;
        }
        OhterTablePreload();
    }

    /// <summary>
    /// Reads tables that Paths can't describe: CreatureHitEffectDeploy is the row type of three
    /// tables, while Paths holds one path per type. InitTableUrl registers neither row type used
    /// here, so GetTable for FootEffectDeploy would log an error and give null; these tables are
    /// reached by passing their path to TableDatabase.Load.
    /// </summary>
    public static void OhterTablePreload()
    {
        TableDatabase.Load<FootEffectDeploy>(FootEffectDeploy.humanFootstepTable);
        TableDatabase.Load<CreatureHitEffectDeploy>(CreatureHitEffectDeploy.hitEffectTable);
        TableDatabase.Load<CreatureHitEffectDeploy>(CreatureHitEffectDeploy.bulletHitObstacleTable);
        TableDatabase.Load<CreatureHitEffectDeploy>(CreatureHitEffectDeploy.wallBloodTable);
    }

    /// <summary>
    /// The common way to a table for look-ups and preload steps. Null means that the type has no
    /// path or that the load gave nothing, each with its own error text. A failure isn't remembered
    /// here, so a further call tries and logs again.
    /// </summary>
    private static Table? GetTable(Type type)
    {
        if (!Paths.TryGetValue(type, out var path))
        {
            Dbg.LogError(string.Format(System.Globalization.CultureInfo.InvariantCulture, "table {0} not init url", type.Name));
            return null;
        }
        var table = TableDatabase.Load(type, path);
        if (table is null) Dbg.LogError("can not open " + path + " table");
        return table;
    }

    /// <summary>
    /// Assigns through the indexer, so a repeated type takes the later path. Add would throw on a
    /// duplicate, and an exception inside a static constructor leaves the class unusable for the
    /// rest of the process.
    /// </summary>
    private static void _(Type type, string url) => Paths[type] = url;

    /// <summary>
    /// Registering reads nothing; a path is used at the first look-up or preload. A new table needs
    /// a line here, and an entry in _preloadSteps only if it should be read ahead.
    /// </summary>
    private static void InitTableUrl()
    {
        _(typeof(CharacterSkillDeploy), "battle/skill/CharacterSkill");
        _(typeof(CharacterAttrDeploy), "battle/character/character_attr");
        _(typeof(RoleDeploy), "battle/character/character");
        _(typeof(CharacterParachuteDeploy), "battle/character/character_parachute");
        // No preload step lists this type, so its table is first asked for by a look-up, in
        // whatever frame that happens; AnimalDeploy and RangePropActionDeploy are the same.
        _(typeof(CharacterEatMeatDeploy), "battle/character/character_eatMeat");
        _(typeof(ColliderDamageDeploy), "battle/creature/collider_damage");
        _(typeof(HeroLevelDeploy), "battle/character/heroLevel");
        _(typeof(CharacterStuntDeploy), "battle/character/characterStunt");
        _(typeof(CharacterShiftDeploy), "battle/character/characterShift");
        _(typeof(MaterialDeploy), "battle/element/materialConfig");
        _(typeof(CharacterHitRedDeploy), "battle/character/character_hit_red");
        _(typeof(ParachuteFogDeploy), "battle/mission/parachuteFog");
        _(typeof(MissionDeploy), "battle/mission/mission");
        _(typeof(MonsterDeploy), "battle/monster/monster");
        _(typeof(AnimalDeploy), "battle/animal/animal");
        _(typeof(GrenadesDeploy), "battle/grenades/grenadesList");
        _(typeof(TeamLogicRuleDeploy), "battle/rule/teamLogic");
        _(typeof(SwordDeploy), "battle/gun/sword");
        _(typeof(MissionCameraDeploy), "battle/camera/camera");
        _(typeof(GrenadesCommonDeploy), "battle/grenades/commonconfig");
        _(typeof(GunTypeDeploy), "battle/gun/gunType");
        _(typeof(AnimalHitDeploy), "battle/hit/HitAnimal");
        _(typeof(MonsterHitDeploy), "battle/hit/HitMonster");
        _(typeof(CharacterHitDeploy), "battle/hit/HitCharacter");
        _(typeof(AimPointDeploy), "battle/gun/aimpoint");
        _(typeof(GunBattleDeploy), "battle/gun/gunList");
        _(typeof(GunBodyDeploy), "battle/gun/gunPart/gunBody");
        _(typeof(NormalBoomActionDeploy), "battle/grenades/action/NormalBoomAction");
        _(typeof(RangeDoodadActionDeploy), "battle/grenades/action/RangeDoodadAction");
        _(typeof(RangePropActionDeploy), "battle/grenades/action/RangePropAction");
        _(typeof(BuffDeploy), "battle/buff/buff");
        _(typeof(BulletDeploy), "battle/bullet/bullet");
        _(typeof(AutoFireDeploy), "battle/gun/autofire");
        _(typeof(AimLaserDeploy), "battle/gun/aimlaser");
        _(typeof(SoundDeploy), "battle/sound/sound");
        _(typeof(BattleTriggerEnumDeploy), "battle/battle_common/battleTriggerEnum");
        _(typeof(FracturedChunkDeploy), "battle/battle_common/franctruedChunk");
        _(typeof(GunFeatureDeploy), "battle/gun/redGun/featureList");
        _(typeof(PropDeploy), "battle/prop/prop_list");
        _(typeof(ElementDamageDeploy), "battle/element/config");
        _(typeof(ParabolaThrowDeploy), "battle/grenades/throw/ParabolaThrow");
        _(typeof(BattleEffectDeploy), "battle/battle_ui/battle_effect_path");
        _(typeof(UISoundWarnDeploy), "battle/battle_ui/sound_warning_icon");
        _(typeof(EneityMeterialDeploy), "battle/sound/_eneity_material");
        _(typeof(MissionSoundDeploy), "battle/sound/mission/mission_sound");
        _(typeof(ParachuteSoundDeploy), "battle/sound/mission/parachute_sound");
        _(typeof(CreatureSoundDeploy), "battle/sound/creature/creature_sound");
        _(typeof(GunSoundDeploy), "battle/sound/gun/gun_sound");
        _(typeof(BulletSoundDeploy), "battle/sound/bullet/bullet_sound");
        _(typeof(GrenadesSoundDeploy), "battle/sound/grenades/grenades_sound");
        _(typeof(EffectSoundDeploy), "battle/sound/effect/effect");
        _(typeof(SceneDoorSoundDeploy), "battle/sound/scene/scene_door_sound");
        _(typeof(VoiceSoundDeploy), "battle/sound/voice/voice");
        _(typeof(BattleGroundMonster), "battle/battle_grounds/battleGroundServerMonster");
        _(typeof(MonsterAttrDeploy), "battle/monster/monster_attr");
        _(typeof(BattleGroundItemDeploy), "battle/battle_grounds/battleGroundItem");
        _(typeof(AutoPickDeploy), "battle/battle_grounds/autoPickSetting");
        _(typeof(NormalRarityDeploy), "battle/grenades/rarity/normalRarity");
        _(typeof(RangeDoodedRarityDeploy), "battle/grenades/rarity/rangeDoodedRarity");
        _(typeof(RangePropRarityDeploy), "battle/grenades/rarity/rangePropRarity");
        _(typeof(LoadingTipDeploy), "ui/loading/loadingTip");
        _(typeof(FriendMaxDeploy), "ui/friend/maxConst");
        _(typeof(FashionClothesDeploy), "ui/fashionClothes/fashionClothesConfig");
        _(typeof(HeadInfoDeploy), "ui/role/head");
        _(typeof(RoleRandomNameDeploy), "ui/role/roleRandomName");
        // The same path as XDataMultiLanguageManager.languageTablePath, which ReLoadDict uses to
        // unload the table. Change both together, or the two classes will work on different
        // tables.
        _(typeof(LanguageDeploy), "ui/language/Language");
        _(typeof(KillNoticeDescDeploy), "ui/killNotice/killNotice");
        // Preloaded with the battle tables although its path lies under ui: the step list decides
        // what is read ahead, not the folder.
        _(typeof(EquipDeploy), "ui/fashionClothes/equipConfig");
        _(typeof(JumpUrlDeploy), "ui/url/url");
        _(typeof(MedicneDeploy), "ui/medicine/medicine");
        _(typeof(ItemDeploy), "ui/inventory/item");
        _(typeof(GunSkinDeploy), "ui/inventory/gunSkin");
        _(typeof(LeftSurviorDeploy), "ui/killNotice/leftSurviorTip");
        _(typeof(GradeDeploy), "ui/role/grade");
        _(typeof(HttpDeploy), "system/http");
        _(typeof(SceneDeploy), "system/scene");
        _(typeof(MultiGameMatchDeploy), "system/xMultiGameMatch");
        _(typeof(MultiLoadingTimeoutDeploy), "system/xMultiGameMatchTimeout");
        _(typeof(GlobleValueDeploy), "system/globle_value");
        _(typeof(VersionDeploy), "system/version");
        _(typeof(ElectricDeploy), "battle/battle_grounds/electric");
        _(typeof(EnergyDeploy), "battle/battle_grounds/energy");
        _(typeof(RankingDesc), "battle/battle_grounds/battleground_ranking_desc");
        _(typeof(SoundWaringDeploy), "battle/battle_grounds/soundWarning");
        _(typeof(ShrinkCircleTipDeploy), "battle/battle_grounds/shrinkTip");
        _(typeof(RescueMgrDeploy), "battle/battle_grounds/fallDown");
        _(typeof(ScanEnemyDeploy), "battle/battle_grounds/scanEnemy");
    }
}
