/*
 * Checks the values that new gun and grenade stacks receive from the tables. GiveTheRifleABody
 * puts a one-row gun-body table in place of the real one and must run before a gun is created,
 * because the values are rolled at creation. The table source is static, so Dispose resets it
 * after the bag world is gone.
 */
namespace Game.Tests.bag;

/// <summary>The statistics a gun stack rolls from its gun body, and a grenade stack's from its rarity row.</summary>
public sealed class GunStackTests : IDisposable
{
    private readonly BagWorld _w = new();

    public void Dispose()
    {
        _w.Dispose();
        Game.Tests.data.TableContent.Reset();
    }

    // A body for the rifle's gun row: values between two numbers, a magazine of none and a reload factor of 2.
    private static void GiveTheRifleABody(string clipCount)
    {
        var content = Game.Tests.data.TableContent.Read("tables/battle/gun/gunPart/gunBody.tab")!;
        // The real header line is kept, so the columns still carry the names the loader expects.
        var header = content.Split("\r\n")[0];
        var row = "20001\tbody\tbody_ak\tentitys/weapons/ak_body\tbody\t8,12\t1.5,1.5\t0,0\t0,0\t" + clipCount + "\t1,3\t90,90\t1,1\t2,2\t1.5,1.5\t2,2\t1\t0\t1\t80\t30002\t30002\tfalse\t0\t1\t\t\ttrue\tbag_ak\tfire";
        TableDatabase.TextSource = r => r == "tables/battle/gun/gunPart/gunBody.tab" ? header + "\r\n" + row + "\r\n" : Game.Tests.data.TableContent.Read(r);
        // Tables already parsed are dropped; otherwise the next lookup could still return the old
        // rows.
        TableDatabase.hashTables.Clear();
    }

    [Fact]
    public void A_gun_rolls_its_values_from_its_body_and_takes_the_characters_gun_attack()
    {
        GiveTheRifleABody("20,40");
        // Rolls are random, so twenty guns are checked against the ranges. Pairs with equal ends,
        // such as 1.5,1.5, give exact values.
        for (var i = 0; i < 20; i++)
        {
            var gun = BagWorld.Bag.GetNewData<GunData>(1, 1)!;
            Assert.InRange(gun.FireRate, 8f, 12f);
            Assert.InRange(gun.ClipCount, 20, 40);
            Assert.InRange(gun.LoadRate, 1f, 3f);
            Assert.Equal((1.5f, eElementType.fire, 90, CharacterAttrDeploy.Deploy!.GunAtk), (gun.DamageFactor, gun.ElementType, gun.SumClipCount, gun.Atk));
            Assert.Equal((0.15f, 0.25f, 1.5f), (gun.PutDownTime, gun.TakeOutTime, gun.SpeedScale));
            Assert.Equal((1, 20001, 4002), (gun.TableId, gun.GunTableId, gun.ItemDeploy!.bulletId));
        }
    }

    [Fact]
    public void A_body_with_a_magazine_of_none_gives_a_magazine_of_1_and_a_gun_without_a_body_keeps_its_rows_times_and_takes_the_gun_attack()
    {
        GiveTheRifleABody("0,0");
        Assert.Equal(1, BagWorld.Bag.GetNewData<GunData>(1, 1)!.ClipCount);
        // The replaced table holds only row 20001, so gun 2 has no body and falls back on its own
        // row.
        var sniper = BagWorld.Bag.GetNewData<GunData>(2, 1)!;
        Assert.Equal((30, 0.5f, 0.8f, CharacterAttrDeploy.Deploy!.GunAtk), (sniper.ClipCount, sniper.PutDownTime, sniper.TakeOutTime, sniper.Atk));
        Assert.True(sniper.Atk > 0f);
    }

    [Fact]
    public void A_grenade_stack_takes_row_1_of_its_rarity_table_and_an_unknown_table_gives_neutral_values()
    {
        var frag = BagWorld.Bag.GetNewData<GrenadesData>(6001, 1)!;
        Assert.Equal((3f, 1.2f, 5f, 5f), (frag.DelayTime, frag.DamageFactor, frag.Range, frag.Duration));
        var odd = new GrenadesData();
        odd.SetLocalData(424242);
        // Without a row the damage factor is 1, which leaves a product unchanged, while the delay
        // and range are 0.
        Assert.Equal((0f, 1f, 0f), (odd.DelayTime, odd.DamageFactor, odd.Range));
    }
}
