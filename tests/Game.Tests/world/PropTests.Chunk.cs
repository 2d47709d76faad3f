/*
 * Feeds hand-written prop messages through the zone dispatch and checks what MultiProp holds
 * afterwards. Record describes an enter message as a list of field writes, Dispatch turns it into
 * a received buffer, and the handlers do the rest; InitRpcEvent must register those before the
 * first dispatch. The last test places props directly and clears them through a mission.
 */
using System.Numerics;

namespace Game.Tests.world;

/// <summary>Placed props as the battle server's enter and leave messages bring them through the dispatch.</summary>
public sealed partial class PropTests
{
    private static void Dispatch(string cmd, Action<CBuffer> fill)
    {
        var writer = new CBuffer();
        fill(writer);
        // The written message includes its header, and its length counts it, while a handler reads
        // from the body; so the start moves past the header and the length shrinks by as much.
        var bytes = writer.GetSendData(out var length);
        NetEventCenter.DispatchZone(cmd, new CBuffer(bytes, NetFrame.HeaderSize, (int)length - NetFrame.HeaderSize, PacketType.TCP));
    }

    // [uid][creator][prop id][x y z][angles x y z][durability][status].
    private static Action<CBuffer> Record(ulong uid, int propId, Vector3 at, double durability, int status, double angleX = 1, int cut = 0) => b =>
    {
        // The writes are kept as a list so that cut can drop whole fields from the end: of the 11,
        // a cut of 1 leaves 10 and the status is missing.
        var fields = new List<Action>
        {
            () => b.WriteLong((long)uid), () => b.WriteLong(77), () => b.WriteInt(propId),
            () => b.WriteNumber(at.X), () => b.WriteNumber(at.Y), () => b.WriteNumber(at.Z),
            () => b.WriteNumber(angleX), () => b.WriteNumber(0), () => b.WriteNumber(0),
            () => b.WriteNumber(durability), () => b.WriteInt(status),
        };
        foreach (var f in fields.Take(fields.Count - cut)) f();
    };

    [Fact]
    public void A_placed_prop_enters_with_the_servers_id_a_second_record_moves_it_keeping_its_facing_and_a_leave_gives_it_back()
    {
        MultiChunkSync.InitRpcEvent();
        Dispatch(MultiChunkSync.PropEnterCmd, Record(7_000_000_001, Mine, new Vector3(4f, 0.5f, -6f), 50, (int)PropStatus.Building));
        // A new prop may need some frames to be built, hence the wait; the second record acts on
        // the live prop and is checked with no step between.
        Assert.True(_run.StepUntil(() => MultiProp.GetProp(7_000_000_001) is not null, 30));
        var mine = MultiProp.GetProp(7_000_000_001)!;
        Assert.Equal((77ul, new Vector3(4f, 0.5f, -6f), PropStatus.Building, 50f), (mine.CreatorUniqueId, mine.Transform.Position, mine.Status, mine.Durability));
        var facing = mine.Transform.Rotation;

        Dispatch(MultiChunkSync.PropEnterCmd, Record(7_000_000_001, Mine, new Vector3(5f, 1f, -7f), 20, (int)PropStatus.Activate, angleX: -1));
        Assert.Same(mine, MultiProp.GetProp(7_000_000_001));
        Assert.Equal((new Vector3(5f, 1f, -7f), PropStatus.Activate, 20f, facing), (mine.Transform.Position, mine.Status, mine.Durability, mine.Transform.Rotation));

        _combat.Log.Expect("read past the end of its message");
        // One record cut short, a position that is not a number, an infinite durability, a status
        // out of range and an unknown prop id. They share an id, so one lookup after the steps
        // covers the five.
        var bad = new[]
        {
            Record(7_000_000_002, Mine, Vector3.Zero, 50, 1, cut: 1),
            Record(7_000_000_002, Mine, new Vector3(float.NaN, 0f, 0f), 50, 1),
            Record(7_000_000_002, Mine, Vector3.Zero, double.PositiveInfinity, 1),
            Record(7_000_000_002, Mine, Vector3.Zero, 50, 9),
            Record(7_000_000_002, 99999, Vector3.Zero, 50, 1),
        };
        foreach (var record in bad) Dispatch(MultiChunkSync.PropEnterCmd, record);
        _run.Step(5);
        Assert.Null(MultiProp.GetProp(7_000_000_002));

        Dispatch(MultiChunkSync.PropLeaveCmd, b => b.WriteLong(7_000_000_009));
        Assert.Same(mine, MultiProp.GetProp(7_000_000_001));
        Dispatch(MultiChunkSync.PropLeaveCmd, b => b.WriteLong(7_000_000_001));
        Assert.Null(MultiProp.GetProp(7_000_000_001));
        Assert.True(mine.InCache);
    }

    [Fact]
    public void Boarding_the_plane_clears_the_traps_and_shields_left_on_the_waiting_island()
    {
        var trap = Build(Trap);
        var shield = Build(Shield);
        var mission = new Engine.Objects.GameObject(GamePlayer.GameSceneObjectName).AddComponent<Mission>();
        try
        {
            mission.ParachuteMgr.CleanBornEquipment();
            Assert.Equal(0, MultiProp.Count);
            Assert.All([trap, shield], p => Assert.True(!p || p.InCache));
        }
        finally
        {
            // In a finally block, so that a failed assert does not leave the mission object behind
            // for later tests.
            Engine.Objects.EngineObject.DestroyImmediate(mission.GameObject);
        }
    }
}
