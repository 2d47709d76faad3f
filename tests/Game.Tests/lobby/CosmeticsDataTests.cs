using Game.Tests.data;
using Game.Tests.Support;

namespace Game.Tests.lobby;

/// <summary>The owned items and their order, the kind look-ups and sort, and the equipped-skin text and map.</summary>
public sealed class CosmeticsDataTests : IDisposable
{
    private readonly LogCapture _log = new();

    // Items 10 and 11 put on the same outfit 3; 20 is a back item; 30-32 are gun skins of rarity 2, 5, 1.
    private const string ItemTab = "id\tname\tdesc\ttype\ticon\trarity\textraId\r\n"
        + "10\ta\t\t1\t\t1\t3\r\n11\tb\t\t1\t\t1\t3\r\n20\tc\t\t2\t\t1\t3\r\n"
        + "30\tA\t\t3\t\t2\t0\r\n31\tB\t\t3\t\t5\t0\r\n32\tC\t\t3\t\t1\t0\r\n";

    private const string SkinTab = "id\tname\tdesc\ticon\tbelongGunId\tmodel\r\n5\tfire\t\t\t101\tentitys/weapons/ak_fire\r\n";

    public CosmeticsDataTests()
    {
        TableContent.Reset();
        TableDatabase.TextSource = r => r.EndsWith("inventory/item.tab", StringComparison.Ordinal) ? ItemTab
            : r.EndsWith("inventory/gunSkin.tab", StringComparison.Ordinal) ? SkinTab : TableContent.Read(r);
    }

    public void Dispose()
    {
        TableContent.Reset();
        _log.Dispose();
    }

    private static InventoryMgr Owning(IEnumerable<int> owned)
    {
        var mgr = new InventoryMgr();
        foreach (var id in owned) mgr.TestAddItem(id);
        return mgr;
    }

    [Fact]
    public void Kinds_are_grouped_in_table_order_and_the_first_row_of_an_outfit_answers()
    {
        var mgr = new InventoryMgr();
        Assert.Equal([10, 11], mgr.GetItemListByType(ItemType.Fashion));
        Assert.Null(mgr.GetItemListByType(ItemType.Parachute));
        Assert.Equal(10, mgr.GetItemDeployByFashionId(3)!.id);
        // A back item with the same extra id is another kind's.
        Assert.Equal(20, mgr.GetItemDeployByBackId(3)!.id);
        Assert.Null(mgr.GetItemDeployByBackId(4));
    }

    [Theory]
    [InlineData(new[] { 30, 31 }, new[] { 31, 30, 32 })]
    [InlineData(new[] { 31, 30 }, new[] { 31, 30, 32 })]
    // The items not owned come in the reverse of table order, each one moved in front of them.
    [InlineData(new int[0], new[] { 32, 31, 30 })]
    [InlineData(new[] { 32 }, new[] { 32, 31, 30 })]
    public void The_sort_puts_owned_items_first_the_rarer_before_then_the_rest(int[] owned, int[] sorted)
    {
        var mgr = Owning(owned);
        Assert.Equal(sorted, mgr.GetSortingList(ItemType.Gun));
    }

    [Fact]
    public void An_owned_count_of_zero_is_listed_but_not_owned_and_a_test_add_keeps_a_count()
    {
        var mgr = new InventoryMgr();
        mgr.TestAddItem(11);
        mgr.TestAddItem(10);
        mgr.TestAddItem(11);
        Assert.True(mgr.ObtainedItem(11, out var count));
        Assert.Equal(1, count);
        Assert.Equal([11, 10], mgr.GetObtainedList(ItemType.Fashion).Select(r => r.id));
        Assert.Empty(mgr.GetObtainedList(ItemType.Back));
        Assert.False(mgr.ObtainedItem(99, out _));
        mgr.Clear();
        Assert.Empty(mgr.GetObtainedList(ItemType.Fashion));
    }

    [Theory]
    // Text, then the map it gives (gun:skin pairs); null keeps the earlier map.
    [InlineData("{\"101\": 5, \"102\": 0}", "101:5 102:0")]
    [InlineData("{}", "")]
    [InlineData("{\"101\": 5, \"101\": 7}", "101:7")]
    [InlineData("{\"101\": 5, \"gun\": 6, \"103\": 1}", "101:5")]
    [InlineData("{\"101\": 5, \"102\": 1.5}", "101:5")]
    [InlineData("{\"101\": 5, \"102\": {\"x\": 1}}", "101:5")]
    [InlineData("{\"101\": 5,", "101:5")]
    [InlineData("[1, 2]", null)]
    [InlineData("not json", null)]
    [InlineData("", null)]
    public void The_equipped_skin_text_replaces_the_map_and_bad_text_keeps_what_it_can(string text, string? expected)
    {
        var mgr = new FashionClothesMgr();
        mgr.ReadEquippingSkins("{\"900\": 9}");
        // Every text that is not a clean object of whole numbers says so.
        var clean = expected is not null && !text.Contains("gun") && !text.Contains('.') && !text.Contains('x') && text.EndsWith('}');
        if (!clean) _log.Expect("equipped gun skins");
        mgr.ReadEquippingSkins(text);
        Assert.Equal(expected ?? "900:9", string.Join(" ", mgr.EquippingGunSkin.Select(p => p.Key + ":" + p.Value)));
        Assert.Equal(!clean, _log.Contains("equipped gun skins"));
    }

    [Fact]
    public void A_text_over_the_bounds_is_refused_and_the_gun_factory_look_up_needs_the_skin_row()
    {
        var mgr = new FashionClothesMgr();
        mgr.ReadEquippingSkins("{\"101\": 5, \"102\": 0}");
        Assert.Equal("entitys/weapons/ak_fire", mgr.GetEquippingSkin(101));
        // Gun 102 names skin row 0, which does not exist; gun 103 has no entry.
        Assert.Equal("", mgr.GetEquippingSkin(102));
        Assert.Equal("", mgr.GetEquippingSkin(103));

        _log.Expect("equipped gun skins");
        mgr.ReadEquippingSkins("{\"1\":" + new string(' ', FashionClothesMgr.MaxSkinTextLength) + "2}");
        Assert.Equal([101, 102], mgr.EquippingGunSkin.Keys);
        var many = "{" + string.Join(",", Enumerable.Range(1, FashionClothesMgr.MaxSkinEntries + 5).Select(i => "\"" + i + "\":1")) + "}";
        mgr.ReadEquippingSkins(many);
        Assert.Equal(FashionClothesMgr.MaxSkinEntries, mgr.EquippingGunSkin.Count);
    }
}
