/*
 * Checks which items an account owns, what it may wear or equip, and that these choices survive a
 * server restart. Requests go through a raw client as hex-built bodies, and results are read both
 * from the replies and from the account object in the lobby. The temp folder is the state shared
 * between the servers before and after Restart, so it is deleted only in Dispose.
 */
using System.Net;
using static LocalServer.Tests.LobbyWire;

namespace LocalServer.Tests;

/// <summary>Owned items, the worn outfit and back item and equipped gun skins over a raw client, kept across a restart.</summary>
public sealed class LobbyInventoryTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("lobby-inventory-").FullName;
    /// <summary>
    /// Not readonly, because Restart replaces both the server and the lobby.
    /// </summary>
    private LocalGameServer _server = new();
    private LobbyCore _lobby;

    public LobbyInventoryTests()
    {
        _lobby = new LobbyCore(_server, _folder);
        _server.Start(IPAddress.Loopback);
    }

    public void Dispose()
    {
        _server.Dispose();
        _lobby.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Both old objects are disposed before new ones open the same folder. Clients connected
    /// earlier are lost, so a test has to connect again afterwards.
    /// </summary>
    private void Restart()
    {
        _server.Dispose();
        _lobby.Dispose();
        _server = new LocalGameServer();
        _lobby = new LobbyCore(_server, _folder);
        _server.Start(IPAddress.Loopback);
    }

    /// <summary>
    /// The member name is a parameter because clothes and back items share this shape but use
    /// different names, fashionId and backId.
    /// </summary>
    private static byte[] Wear(string key, int id) => Bytes(M(1) + S(key) + I32(id));

    private static byte[] Skin(int gun, int skin) => Bytes(M(2) + S("gunTid") + I32(gun) + S("gunSkinId") + I32(skin));

    [Fact]
    public async Task A_new_account_owns_the_starter_items_in_order_and_wears_nothing()
    {
        using var ann = await LobbyWire.Connect(_server, "ann", _lobby.RegisterAccount("ann"));
        var (ret, record) = await ann.Call("rpc_get_obtain_items", [0x80]);
        Assert.Equal((1, StarterItems), (ret, Convert.ToHexStringLower(record)));
        var skins = await ann.Call("rpc_get_equiping_gunSkin", [0x90]);
        // The skins travel as JSON text inside the record, so an account with none gives the
        // string {} rather than an empty map.
        Assert.Equal(M(1) + S("equippinggGunSkin") + S("{}"), Convert.ToHexStringLower(skins.Record));
    }

    [Fact]
    public async Task Only_owned_things_are_worn_and_what_was_granted_stays_after_a_restart()
    {
        var key = _lobby.RegisterAccount("ann");
        using (var ann = await LobbyWire.Connect(_server, "ann", key))
        {
            // (call, request, answer): outfit 3 and back item 11 are owned, outfit 4 (item 5) and back item 1's neighbour 12 are not.
            (string Call, byte[] Request, int Ret)[] cases =
            [
                ("rpc_wear_fashion_clothes", Wear("fashionId", 3), 1),
                ("rpc_wear_fashion_clothes", Wear("fashionId", 4), LobbyCore.ResultNotOwned),
                ("rpc_wear_back", Wear("backId", 12), LobbyCore.ResultNotOwned),
                ("rpc_wear_back", Wear("backId", 11), 1),
                ("rpc_wear_back", Wear("backId", -1), LobbyCore.ResultBadRequest),
                ("rpc_wear_fashion_clothes", [0x80], LobbyCore.ResultBadRequest),
                // Skin 1 is owned and belongs to gun 20001 only.
                ("rpc_equip_gun_skin", Skin(20002, 1), LobbyCore.ResultNotOwned),
                ("rpc_equip_gun_skin", Skin(20001, 1), 1),
                ("rpc_equip_gun_skin", Skin(20002, 0), 1),
            ];
            // The cases run in order on one account, and the message names the call and its bytes
            // when an answer differs.
            foreach (var (call, request, expected) in cases)
                Assert.True(expected == (await ann.Call(call, request)).Ret, call + " " + Convert.ToHexStringLower(request));
            var account = _lobby.Account("ann")!;
            // The refused requests changed nothing: outfit 4 came after 3, and back item -1 after
            // 11, yet 3 and 11 are still worn.
            Assert.Equal((3, 11, 1), (account.FashionId, account.BackId, account.GunSkins[20001]));
        }
        Restart();
        // Registering an existing name returns a key for the same account, so what it wore and
        // owned is still there.
        key = _lobby.RegisterAccount("ann");
        using (var ann = await LobbyWire.Connect(_server, "ann", key))
        {
            var player = Convert.ToHexStringLower((await ann.Call("rpc_get_player", [0x80])).Record);
            // One joined string is searched for, so the two fields must also be adjacent and in
            // this order.
            Assert.Contains(S("fashionId") + I32(3) + S("backId") + I32(11), player);
            var skins = await ann.Call("rpc_get_equiping_gunSkin", [0x90]);
            // Gun 20002 is absent although setting its skin to 0 was granted: 0 means no skin and
            // leaves no entry.
            Assert.Equal(M(1) + S("equippinggGunSkin") + S("{\"20001\":1}"), Convert.ToHexStringLower(skins.Record));
            Assert.Equal(LobbyCore.StarterItems, _lobby.Account("ann")!.Owned.Select(o => o.Id));

            // Taking everything off is always granted.
            Assert.Equal(1, (await ann.Call("rpc_wear_fashion_clothes", Wear("fashionId", 0))).Ret);
            Assert.Equal(1, (await ann.Call("rpc_equip_gun_skin", Skin(20001, 0))).Ret);
            // Skin 0 removes the entry for gun 20001 instead of storing a zero, hence the count of
            // 0.
            Assert.Equal((0, 0), (_lobby.Account("ann")!.FashionId, _lobby.Account("ann")!.GunSkins.Count));
        }
    }
}
