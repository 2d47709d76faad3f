/*
 * Drives the client's inventory and clothes managers against a lobby server reached through the
 * harness, checking the client's state and, for outfits, the server's account as well. The
 * constructor loads the tables, connects and takes the account's pid as the client's own before a
 * test sends anything. Answers arrive only while the harness is pumped, so each test pumps,
 * directly or through Answer, before it asserts on a result.
 */
using Game;
using Game.Tests.Support;
using Integration.Tests.Net;

namespace Integration.Tests.Lobby;

/// <summary>The client's items and cosmetics against the in-process local server: the starter items, wearing and the equipped skins.</summary>
[Collection(SharedGameState.Name)]
public sealed class CosmeticsAgainstLocalServerTests : IDisposable
{
    private readonly LogCapture _log = new();
    private readonly NetHarness _net = new();

    public CosmeticsAgainstLocalServerTests()
    {
        // The item and skin rows come from the repository's tables.
        RepositoryTables.Use();
        _net.Connect();
        GamePlayer.pid = _net.Lobby.Account(NetHarness.Account)!.Pid;
    }

    public void Dispose()
    {
        _net.Dispose();
        _log.Dispose();
    }

    /// <summary>
    /// Null means the callback has not run yet, so a refusal (false) also ends the pump and is told
    /// apart from silence, which fails here.
    /// </summary>
    private bool Answer(Action<Action<bool>> request)
    {
        bool? got = null;
        request(ok => got = ok);
        Assert.True(_net.Pump(() => got is not null), "no answer came");
        return got!.Value;
    }

    [Fact]
    public void A_new_player_owns_the_starter_items_and_wears_an_owned_outfit_but_never_one_it_lacks()
    {
        var inventory = GamePlayer.InventoryMgr;
        inventory.RpcGetObtainedItems();
        Assert.True(_net.Pump(() => inventory.Obtained.Any()));
        Assert.Equal(LocalServer.LobbyCore.StarterItems, inventory.Obtained.Select(o => o.Id));
        // Item ids and outfit ids are separate numbers: item 4 is owned here, yet outfit 4 is
        // refused below.
        Assert.Equal([1, 3, 4], inventory.GetObtainedList(ItemType.Fashion).Select(r => r.id));

        var fashion = GamePlayer.FashionClothesMgr;
        Assert.True(Answer(done => fashion.WearFashion(3, done)));
        Assert.Equal(3, GamePlayer.fashionId);
        Assert.Equal(3, _net.Lobby.Account(NetHarness.Account)!.FashionId);

        // Outfit 4 is item 5's, which a new player does not own: refused, and the worn outfit stays.
        _log.Expect("rpc_wear_fashion_clothes");
        Assert.False(Answer(done => fashion.WearFashion(4, done)));
        Assert.Equal(3, GamePlayer.fashionId);
        Assert.Equal(3, _net.Lobby.Account(NetHarness.Account)!.FashionId);

        // Wearing 11 first makes the final 0 the result of taking it off, not a value left from
        // the start.
        Assert.True(Answer(done => fashion.WearBack(11, done)));
        Assert.True(Answer(done => fashion.WearBack(0, done)));
        Assert.Equal(0, GamePlayer.backId);
    }

    [Fact]
    public void An_equipped_skin_reaches_the_gun_factory_look_up_and_taking_it_off_clears_it()
    {
        var fashion = GamePlayer.FashionClothesMgr;
        Assert.True(Answer(done => fashion.EquipGunSkin(1, 20001, done)));
        Assert.Equal("entitys/weapons/ak_fire", fashion.GetEquippingSkin(20001));

        // A fresh login reads the server's list.
        fashion.ReadEquippingSkins("{}");
        // The client's map was read from an empty object just before, so the single entry waited
        // for has to come from the server, which kept skin 1 for gun 20001.
        fashion.Init();
        Assert.True(_net.Pump(() => fashion.EquippingGunSkin.Count == 1));
        Assert.Equal(1, fashion.EquippingGunSkin[20001]);

        Assert.True(Answer(done => fashion.EquipGunSkin(0, 20001, done)));
        Assert.Equal("", fashion.GetEquippingSkin(20001));
    }
}
