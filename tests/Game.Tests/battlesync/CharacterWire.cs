using Game.Tests.weapon;

namespace Game.Tests.battlesync;

/// <summary>
/// A shared battle of the hero and another player's character, with the battle server's frames fed through the
/// real receive path: the TCP cut, the network step and the zone dispatch.
/// </summary>
public sealed class CharacterWire : IDisposable
{
    public const ulong OtherPid = 78;

    private readonly Network _network = new(_ => { });

    /// <param name="world">The world, already built with what its tests need packed.</param>
    /// <param name="morePlayers">Further players of the battle, without characters here.</param>
    public CharacterWire(GunWorld world, params ulong[] morePlayers)
    {
        World = world;
        Net.SetNetwork(_network);
        world.JoinSharedBattle([OtherPid, .. morePlayers]);
        Other = world.Replica(OtherPid);
        GamePlayer.MultiUserMgr.GetUserPlayer(OtherPid)!.Chr = Other;
        // The battle session registers every battle handler on its first use.
        Assert.Equal(NetBattle.EBattleState.None, NetBattle.State);
    }

    public GunWorld World { get; }

    /// <summary>Another player's character, which this client does not simulate.</summary>
    public Character Other { get; }

    /// <summary>One battle frame as the server sends it, and the network and world steps that take it in.</summary>
    public void Receive(string cmd, Action<CBuffer> fields)
    {
        ZoneFrames.Feed(_network, cmd, fields);
        World.Step();
    }

    /// <summary>A message's body cut one byte short arrives, and the dispatcher reports it.</summary>
    public void ReceiveCut(string command, CBuffer full)
    {
        var bytes = full.GetSendData(out var length)[NetFrame.HeaderSize..(int)length];
        World.Log.Expect("zone cmd " + command + " read past the end of its message");
        Receive(command, b =>
        {
            foreach (var x in bytes[..^1]) b.WriteByte(x);
        });
        Assert.True(World.Log.Contains("zone cmd " + command + " read past the end of its message"));
    }

    public void Dispose()
    {
        Net.SetNetwork(null);
        _network.Dispose();
        Net.Close();
        World.Dispose();
    }
}
