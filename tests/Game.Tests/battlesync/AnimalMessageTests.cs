using System.Numerics;
using Game.Tests.world;

namespace Game.Tests.battlesync;

/// <summary>
/// The server's animal messages through the real receive path (the TCP cut, the network step and the zone dispatch):
/// a deer idles, walks or flees where it is told and a death of it changes nothing here; a message for an animal this
/// client lacks, or cut short, is ignored.
/// </summary>
public sealed class AnimalMessageTests : IDisposable
{
    private readonly MonsterWorld _world = new();
    private readonly Network _network = new(_ => { });
    private readonly AnimalDeer _deer;

    public AnimalMessageTests()
    {
        Net.SetNetwork(_network);
        _deer = _world.MakeDeer(Vector3.Zero);
        _deer.UniqueId = 900;
        // The battle session registers every battle handler on its first use.
        Assert.Equal(NetBattle.EBattleState.None, NetBattle.State);
    }

    public void Dispose()
    {
        Net.SetNetwork(null);
        _network.Dispose();
        _world.Dispose();
    }

    private void Receive(string cmd, Action<CBuffer> fields)
    {
        ZoneFrames.Feed(_network, cmd, fields);
        _world.Step();
    }

    // [uid][unused][x y z][seconds][escape].
    private void Move(ulong uid, Vector3 to, double seconds, bool cut = false) => Receive(MultiAnimal.MoveCmd, b =>
    {
        b.WriteLong((long)uid);
        b.WriteNumber(0);
        b.WriteNumber(to.X);
        b.WriteNumber(to.Y);
        b.WriteNumber(to.Z);
        b.WriteNumber(seconds);
        if (!cut) b.WriteInt(0);
    });

    [Fact]
    public void A_deer_walks_where_the_server_tells_it_in_the_time_it_gives()
    {
        Move(900, new Vector3(0, 0, 6), 2);
        Assert.True(_deer.Animator!.GetBool("walk"));
        _world.StepSeconds(2.2f);
        Assert.Equal(6f, _deer.position.Z, 0.05f);
    }

    [Fact]
    public void A_move_for_another_animal_or_cut_short_leaves_the_deer_standing()
    {
        _world.Combat.Log.Expect("zone cmd " + MultiAnimal.MoveCmd + " read past the end");
        Move(901, new Vector3(0, 0, 6), 2);
        Move(900, new Vector3(0, 0, 6), 2, cut: true);
        _world.StepSeconds(1f);
        Assert.Equal(Vector3.Zero, _deer.position);
        Assert.False(_deer.Animator!.GetBool("walk"));
    }

    [Fact]
    public void A_deer_told_to_idle_eats_and_its_death_message_leaves_it_to_the_creature_death()
    {
        Receive(MultiAnimal.IdleCmd, b => b.WriteLong(900));
        Assert.Equal("eat", _deer.Animator!.GetCurrentAnimatorStateInfo(0).Name);
        Receive(MultiAnimal.DieCmd, b => b.WriteLong(900));
        Assert.False(_deer.inDie);
        Assert.Equal(0, _world.Combat.Log.Count("unkown zone cmd"));
    }
}
