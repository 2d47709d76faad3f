/*
 * Checks the lookups that row classes build on top of the loaded tables: bullet parameters read
 * from JSON, fallbacks for effects and shooting sets, and searches by voice, rarity, element and
 * mission. Some tests read the repository's content, so their ids and values depend on it; others
 * fill a row by hand or replace TableDatabase.TextSource. Rows and indexes outlive a single call,
 * which is why the tables are reset around each test.
 */
using Game.Tests.Support;

namespace Game.Tests.data;

public sealed class RowLookupTests : IDisposable
{
    public RowLookupTests() => TableContent.Reset();

    // The tests swap the table source; later tests read the content again.
    public void Dispose() => TableContent.Reset();

    /// <summary>
    /// GetBulletParam given a Shooter produces its nested Param. The starting gravity of -1 differs
    /// from the 0 expected of the row, so the test can tell a value that was read from one left
    /// alone.
    /// </summary>
    public sealed class Shooter
    {
        public sealed class Param : DeployParam
        {
            public float gravity = -1;
        }
    }

    public sealed class OtherShooter
    {
        public sealed class Param : DeployParam
        {
            public float gravity = -2;
        }
    }

    /// <summary>
    /// Has no nested Param, so a call with it yields null and leaves the row open for the next
    /// caller.
    /// </summary>
    public sealed class NoParams;

    [Fact]
    public void TheFirstCallerDecidesTheRowsParameters()
    {
        var bullet = TableMgr.GetDeploy<BulletDeploy>(30002)!;
        bullet.GetBulletParam(new NoParams(), out var none);
        Assert.Null(none);
        bullet.GetBulletParam(new Shooter(), out var first);
        bullet.GetBulletParam(new OtherShooter(), out var second);
        Assert.Equal(0f, Assert.IsType<Shooter.Param>(first).gravity);
        // The object made for the first caller stays with the row, so OtherShooter receives a
        // Shooter.Param. A caller cannot rely on getting its own type.
        Assert.Same(first, second);
    }

    [Fact]
    public void ABadParameterTextIsLoggedAndTriedAgainNextTime()
    {
        using var log = new LogCapture();
        log.Expect("param json error");
        var bullet = new BulletDeploy { param = "{oops" };
        bullet.GetBulletParam(new Shooter(), out var bad);
        Assert.Null(bad);
        // The failed read was not stored on the row, so the same row reads its corrected text on
        // the next call.
        bullet.param = "{\"gravity\":3}";
        bullet.GetBulletParam(new Shooter(), out var good);
        Assert.Equal(3f, ((Shooter.Param)good!).gravity);
    }

    [Theory]
    [InlineData(EntityMaterial.Glass, "d")]
    [InlineData(EntityMaterial.Snow, "d")]
    [InlineData(EntityMaterial.Flesh, "f")]
    [InlineData(EntityMaterial.Wood, "d")]
    public void MaterialEffectsFallBackToDefault(EntityMaterial material, string expected)
    {
        // Glass has an empty list and Snow and Wood are not set; both cases fall back to Default.
        // Flesh has its own entry and keeps it.
        var row = new CreatureHitEffectDeploy { Default = ["d"], Flesh = ["f"], Glass = [] };
        Assert.Equal([expected], CreatureHitEffectDeploy.GetMeterialEffect(material, row)!);
    }

    [Fact]
    public void HitEffectIdsBelowOneLoadNothing()
    {
        TableDatabase.TextSource = _ => throw new InvalidOperationException("must not read");
        Assert.Null(CreatureHitEffectDeploy.GetHitDeploy(0));
    }

    /// <summary>
    /// The kind is matched exactly: the male key is spelt Vocie_Male, and Voice_Male finds nothing.
    /// Changing the spelling in one place only would lose the voice.
    /// </summary>
    [Theory]
    [InlineData(EVoiceSound.Dead, "Vocie_Male", 151)]
    [InlineData(EVoiceSound.Dead, "Voice_Female", 152)]
    [InlineData(EVoiceSound.Dead, "Voice_Male", null)]
    [InlineData((EVoiceSound)0, "Vocie_Male", null)]
    public void VoicesFollowTheVoiceKind(EVoiceSound id, string kind, int? expected)
        => Assert.Equal(expected, VoiceSoundDeploy.GetVoice(id, kind)?[0]);

    /// <summary>
    /// Table names are case-sensitive, and an unknown one gives null instead of an exception.
    /// </summary>
    [Theory]
    [InlineData("rangeDoodedRarity", 3, 3)]
    [InlineData("normalRarity", 2, 2)]
    [InlineData("NormalRarity", 1, null)]
    [InlineData("other", 1, null)]
    public void RarityRowsComeFromTheNamedTable(string tab, int id, int? expected)
        => Assert.Equal(expected, GrenadesRarityDeploy.getDeploy(tab, id)?.id);

    /// <summary>
    /// Unarmed acts as "not set" and gives way to the gun's kind; any other action type, such as
    /// Pistol here, is kept.
    /// </summary>
    [Theory]
    [InlineData(EShootGunType.Unarmed, GunType.Sniper, EShootGunType.Sniper)]
    [InlineData(EShootGunType.Pistol, GunType.Sniper, EShootGunType.Pistol)]
    public void TheShootingSetFallsBackToTheGunKind(EShootGunType action, GunType gun, EShootGunType expected)
        => Assert.Equal(expected, new GunBattleDeploy { ActionType = action, gunType = gun }.GetActionType());

    [Fact]
    public void TheElementIndexFollowsATableReload()
    {
        // This first lookup builds the index from the real table, so the later one shows whether
        // unloading renews it.
        Assert.Equal(1.5f, ElementDamageDeploy.GetDeploy(eElementType.fire, ePropertyType.flesh)!.damageFac);
        TableDatabase.TextSource = r => r.EndsWith("element/config.tab", StringComparison.Ordinal)
            ? "id\tetype\tmaterialType\tdamageFac\r\n1\tfire\tflesh\t3\r\n2\tfire\tflesh\t9\r\n"
            : TableContent.Read(r);
        TableDatabase.UnLoadAll();
        Assert.Equal(3f, ElementDamageDeploy.GetDeploy(eElementType.fire, ePropertyType.flesh)!.damageFac);
        Assert.Null(ElementDamageDeploy.GetDeploy(eElementType.ice, ePropertyType.flesh));
    }

    [Fact]
    public void SafeCircleStagesAreGroupedByMission()
    {
        Assert.Equal([1, 2, 3], ElectricDeploy.GetAllDeploy(12001).Keys);
        // An unknown mission gives an empty collection and not null, so callers may enumerate the
        // result directly.
        Assert.Empty(ElectricDeploy.GetAllDeploy(99));
    }

    [Fact]
    public void EntityRowsKeepTheirDefaultsWhereCellsAreMissing()
    {
        var monster = TableDatabase.LoadByString(typeof(MonsterDeploy), "id\tname\r\n5\tx\r\n", "m", "")!;
        var row = (MonsterDeploy)monster.GetSection(5)!;
        Assert.Equal((1f, 1f, "Monster"), (row.HP, row.ATK, row.entityClass));
        Assert.Equal(EntityMaterial.Flesh, new RoleDeploy().material);
        Assert.Equal("Mission", new MissionDeploy().sceneClass);
    }

    [Theory]
    [InlineData(5u, true)]
    [InlineData(9u, true)]
    [InlineData(10u, true)]
    [InlineData(15u, true)]
    [InlineData(20u, true)]
    [InlineData(6u, false)]
    [InlineData(21u, false)]
    public void AutoListsAcceptSinglesAndRanges(uint value, bool expected)
    {
        // The first inner list holds the single values 5 and 9, the second a range from 10 to 20
        // with both ends included. So 6 is refused although it lies between 5 and 9, while 15 is
        // accepted.
        var list = new CheckAutoList(System.Text.Json.Nodes.JsonNode.Parse("[[5, 9], [[10, 20]]]"));
        Assert.Equal(expected, list.Check(value));
    }
}
