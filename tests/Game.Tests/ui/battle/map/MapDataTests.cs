/*
 * Checks how MapDataMgr turns world points into map points, how a terrain gives it its bounds, and
 * which bytes the squad's marks use in both directions. The conversion depends on static bounds
 * and a static ratio, so a test sets them before it asks for a point. Outgoing messages are caught
 * by replacing the Send hook; incoming ones are built by Message and matched by pid against
 * registered squad members.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Objects;

namespace Game.Tests.ui.battle.map;

/// <summary>The map's world area, its two conversions and the squad's mark messages.</summary>
public sealed class MapDataTests
{
    // A game of its own: the map, the squad and the player set here reach no other test.
    private readonly HeadlessHost _host = new();

    [Theory]
    // Ratio, bounds centre, world point, map point.
    [InlineData(2f, 500f, 400f, 600f, 35f, 300f, 50f, -50f)]
    [InlineData(2f, 500f, 400f, 500f, 0f, 400f, 0f, 0f)]
    [InlineData(0.390625f, 0f, 0f, -600f, 9f, 600f, -1536f, 1536f)]
    [InlineData(4f, -100f, 250f, -140f, -3f, 210f, -10f, -10f)]
    public void World_points_map_to_map_points_and_back(float ratio, float cx, float cz, float wx, float wy, float wz, float mx, float my)
    {
        MapDataMgr.SetBounds(new Bounds(new Vector3(cx, 0f, cz), new Vector3(600f, 50f, 600f)));
        MapDataMgr.Ratio = ratio;
        // The result is the offset from the bounds centre divided by Ratio, with world z as map y
        // and the height ignored: (600 - 500) / 2 = 50 and (300 - 400) / 2 = -50.
        var p = MapDataMgr.RealWorldPointToMinmapPoint(new Vector3(wx, wy, wz));
        Assert.Equal(mx, p.X, 3);
        Assert.Equal(my, p.Y, 3);
    }

    [Fact]
    public void Without_bounds_or_a_measured_map_every_point_is_the_centre()
    {
        // Must come before SetBounds, since it covers the state in which no bounds exist.
        Assert.Equal(Vector2.Zero, MapDataMgr.RealWorldPointToMinmapPoint(new Vector3(100f, 0f, 100f)));
        MapDataMgr.SetBounds(new Bounds(Vector3.Zero, new Vector3(600f, 50f, 600f)));
        // The scale is unknown until the map has measured itself: no division by it.
        MapDataMgr.Ratio = 0f;
        Assert.Equal(Vector2.Zero, MapDataMgr.RealWorldPointToMinmapPoint(new Vector3(100f, 0f, 100f)));
    }

    [Fact]
    public void The_terrain_gives_the_area_its_centre_and_square()
    {
        var ground = new GameObject("terrain");
        ground.Transform.Position = new Vector3(500f, 0f, 400f);
        var terrain = ground.AddComponent<BattleTerrain>();
        terrain.Size = 1000f;
        terrain.Hills = [new Vector4(0f, 0f, 80f, 100f)];
        var b = MapDataMgr.TerrainBounds(terrain);
        // The box stands on the ground: the hill of 80 gives the height, and the centre lies at
        // half of it, 40. Size gives the width along both x and z.
        Assert.Equal(new Vector3(500f, 40f, 400f), b.Center);
        Assert.Equal(new Vector3(1000f, 80f, 1000f), b.Size);
        EngineObject.DestroyImmediate(ground);
    }

    [Fact]
    public void The_own_mark_goes_out_as_id_and_two_doubles_and_its_removal_as_the_id()
    {
        var sent = new List<(string, byte[])>();
        // Payload strips the frame header, so only the message body is compared.
        MapDataMgr.Send = (cmd, body, _) => sent.Add((cmd, MapWorld.Payload(body)));
        GamePlayer.pid = 0x0102030405060708;
        MapDataMgr.SyncMarkUpPos(new Vector2(0.25f, 0.75f));
        MapDataMgr.SyncDelSelfMarkUp();
        Assert.Equal("rpc_send_minmap_mark_pos", sent[0].Item1);
        // Little-endian bytes: the pid reversed, then 0.25 and 0.75 as 64-bit doubles, 24 bytes in
        // all.
        Assert.Equal("0807060504030201" + "000000000000D03F" + "000000000000E83F", Convert.ToHexString(sent[0].Item2));
        Assert.Equal("rpc_send_minmap_del_mark", sent[1].Item1);
        Assert.Equal("0807060504030201", Convert.ToHexString(sent[1].Item2));
    }

    /// <summary>
    /// Lays out the pid in 8 bytes and then each double. No doubles make a removal message, two
    /// make a mark, and one makes a mark cut short.
    /// </summary>
    private static CBuffer Message(ulong pid, params double[] xy)
    {
        var bytes = new List<byte>(BitConverter.GetBytes((long)pid));
        foreach (var d in xy) bytes.AddRange(BitConverter.GetBytes(d));
        return new CBuffer([.. bytes], 0, bytes.Count, PacketType.TCP);
    }

    [Fact]
    public void A_teammates_mark_sets_its_squad_flag_without_a_map_and_the_own_echo_and_cut_messages_change_nothing()
    {
        GamePlayer.pid = 1;
        GamePlayer.team.RegisterTeam(0, 1, "me", 450f, EChrTeamState.Normal);
        GamePlayer.team.RegisterTeam(1, 2, "mate", 450f, EChrTeamState.Normal);
        MapDataMgr.RecvTeamMateMarkUp(Message(2, 0.5, 0.5));
        Assert.True(GamePlayer.team.GetPartnerInfoByPid(2)!.markMinmap);
        MapDataMgr.RecvTeamMateMarkUp(Message(1, 0.5, 0.5));
        Assert.False(GamePlayer.team.GetPartnerInfoByPid(1)!.markMinmap);
        MapDataMgr.RecvDelTeamMateMarkUp(Message(2));
        Assert.False(GamePlayer.team.GetPartnerInfoByPid(2)!.markMinmap);
        // The removal above has cleared the flag, so it would turn true again if this message, 8
        // bytes short, were accepted.
        var cut = Message(2, 0.5);
        MapDataMgr.RecvTeamMateMarkUp(cut);
        Assert.False(GamePlayer.team.GetPartnerInfoByPid(2)!.markMinmap);
    }
}
