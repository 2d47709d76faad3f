/*
 * Moves a solid character into and out of trigger boxes and checks what its prop manager does to
 * speed, state bits and velocity. The constructor sets the table source and player id, enters a
 * mission and lays a floor; Device then builds a tagged box for each test. Contact is noticed only
 * as the host steps, so the tests poll with StepUntil after placing the character. Server replies
 * for the steel trap are handed straight to the manager.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Objects;
using Engine.Physics;
using Game.Tests.Support;

namespace Game.Tests.entity;

/// <summary>A character walking into the battle's devices: barbed wire, a steel trap and a spring.</summary>
public sealed class CharacterPropTests : IDisposable
{
    private const ulong Own = 760;

    private readonly LogCapture _log = new();
    private readonly HeadlessHost _host = new();

    public CharacterPropTests()
    {
        // The character's automatic pick-up reads its settings row, whatever source an earlier test left behind.
        TableDatabase.TextSource = Game.Tests.data.TableContent.Source;
        GamePlayer.pid = Own;
        TestMission.Enter();
        // A centre at y = -0.5 and a height of 1 put the floor's top face at y = 0, the height at
        // which the tests place the character.
        var floor = new GameObject("floor") { Layer = Layers.Ground };
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(60f, 1f, 60f);
    }

    public void Dispose()
    {
        GamePlayer.pid = 0;
        _log.Dispose();
    }

    /// <summary>
    /// The box is 3 wide and 2 high. Placed at (5, 1, 0) it covers x from 3.5 to 6.5 and y from 0
    /// to 2, so a character moved to (5, 0, 0) overlaps it, while one near the origin does not.
    /// </summary>
    private static GameObject Device(string tag, Vector3 at)
    {
        var go = new GameObject(tag) { Tag = tag, Layer = Layers.Trigger };
        go.Transform.Position = at;
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(3f, 2f, 3f);
        box.IsTrigger = true;
        return go;
    }

    [Theory]
    [InlineData(EChrState.None, 0.5f)]
    [InlineData(EChrState.Crouching, 0.3f)]
    [InlineData(EChrState.Prone, 0.2f)]
    public void In_barbed_wire_the_character_moves_at_its_stances_share_and_outside_at_full_speed(EChrState stance, float expected)
    {
        // The wire row's scales: 0.5 standing, 0.2 prone, 0.3 crouching.
        var wire = Device(Tags.Entanglement, new Vector3(0f, 1f, 0f)).AddComponent<EntanglementProp>();
        wire.Init(0, TableMgr.GetDeploy<PropDeploy>(40003)!, new Vector3(0f, 1f, 0f), Vector3.UnitZ);
        var chr = TestCharacter.SpawnSolid(Own);
        Assert.True(_host.StepUntil(() => chr.CharacterPropMgr.InEntanglement, 30));
        if (stance != EChrState.None) chr.StateMgr.Set(stance, true);
        // No step runs between setting the stance and this read, so the scale has to follow the
        // state bits at the time of the call.
        Assert.Equal(expected, chr.CharacterPropMgr.GetPropSpeedScale());

        chr.Transform.Position = new Vector3(10f, 0f, 0f);
        Assert.True(_host.StepUntil(() => !chr.CharacterPropMgr.InEntanglement, 30));
        Assert.Equal(1f, chr.CharacterPropMgr.GetPropSpeedScale());
    }

    [Fact]
    public void A_steel_trap_stops_the_character_and_catches_it_only_when_the_server_does_not_refuse()
    {
        var trap = Device(Tags.SteelTrap, new Vector3(5f, 1f, 0f)).AddComponent<SteelTrapProp>();
        trap.UniqueId = 99;
        var chr = TestCharacter.SpawnSolid(Own);
        // Set by hand so that the check after contact shows that touching the trap clears the bit.
        chr.StateMgr.Set(EChrState.InMove, true);
        chr.Transform.Position = new Vector3(5f, 0f, 0f);
        Assert.True(_host.StepUntil(() => chr.CharacterPropMgr.SteelTrap == trap, 30));
        Assert.False(chr.StateMgr.Has(EChrState.InMove));

        // Touching the trap does not catch the character; the reply decides. A result of -1 leaves
        // trap and state unchanged, while 0 links the two and sets InSteelTrap.
        chr.CharacterPropMgr.OnSteelTrapReply(-1, trap);
        Assert.Null(trap.Caught);
        Assert.False(chr.StateMgr.Has(EChrState.InSteelTrap));
        chr.CharacterPropMgr.OnSteelTrapReply(0, trap);
        Assert.Same(chr, trap.Caught);
        Assert.True(chr.StateMgr.Has(EChrState.InSteelTrap));

        // Resetting the manager must release the trap's side of the link too, or the trap would
        // keep holding the character.
        chr.CharacterPropMgr.Reset();
        Assert.Null(trap.Caught);
    }

    /// <summary>
    /// The result is a little-endian 32-bit integer at the start of the payload: 7, 0, 0, 0 reads
    /// as 7 and the trailing 9 is ignored. With fewer than four bytes the answer is -1, the same as
    /// four 0xFF bytes give.
    /// </summary>
    [Theory]
    [InlineData(new byte[0], -1)]
    [InlineData(new byte[] { 0, 0 }, -1)]
    [InlineData(new byte[] { 0xFF, 0xFF, 0xFF, 0xFF }, -1)]
    [InlineData(new byte[] { 0, 0, 0, 0 }, 0)]
    [InlineData(new byte[] { 7, 0, 0, 0, 9 }, 7)]
    public void A_steel_trap_reply_too_short_for_its_result_is_a_refusal(byte[] payload, int expected)
        => Assert.Equal(expected, CharacterPropMgr.ReadSteelTrapResult(new CBuffer(payload, 0, payload.Length, PacketType.TCP)));

    [Fact]
    public void A_spring_touched_while_crouched_stands_the_character_up_and_throws_it_upwards()
    {
        Device(Tags.SpringProp, new Vector3(-5f, 1f, 0f));
        var chr = TestCharacter.SpawnSolid(Own);
        _host.Step(5);
        // The crouch is set before the move, so the spring is touched by a crouched character.
        chr.StateMgr.Set(EChrState.Crouching, true);
        chr.Transform.Position = new Vector3(-5f, 0f, 0f);
        // The speed is polled after each step because gravity soon reduces it; a single reading
        // after a fixed number of steps could miss the throw.
        Assert.True(_host.StepUntil(() => chr.RigidBody!.Velocity.Y > 5f, 30));
        Assert.False(chr.StateMgr.Has(EChrState.Crouching));
    }
}
