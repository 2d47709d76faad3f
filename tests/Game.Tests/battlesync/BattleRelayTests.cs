/*
 * Sends relay messages through the battle dispatch and checks which ones VirtualBattleServer hands
 * to a kind's handler. The constructor swaps the BombEffect handler for one that writes into
 * _seen, so a test reads _seen to learn whether a record was applied, for whom, and whether it
 * came from the net. Relay builds an incoming message and Record its payload, while the
 * RelayAnimal and RelayCharacter tests start from a record made here. The pool and the server
 * instance are static, so they are reset around each test.
 */
using Engine.Objects;
using static Game.NetBattleState;

namespace Game.Tests.battlesync;

/// <summary>The relay of battle state records: applied where produced, sent, and dispatched by kind where received.</summary>
public sealed class BattleRelayTests : IDisposable
{
    private const ulong Other = 8002;
    private readonly BattleFixture _f = new();
    /// <summary>
    /// Id is the record's pos.X cast to int, so a number given to Record comes back here and proves
    /// that the payload itself was read: Record(7) gives 7.
    /// </summary>
    private readonly List<(ulong Pid, ulong Uid, EntityType Type, int Id, bool IsNet)> _seen = [];

    public BattleRelayTests()
    {
        // This has to come before the handler is replaced, because destroying the instance also
        // drops a handler put in by hand.
        Pool.Clear();
        VirtualBattleServer.DestroyInstance();
        // The kind's built-in handler replaced, so the one registered here is the one that runs.
        VirtualBattleServer.Instance.ReplaceReciveForTests(EState.BombEffect, (pid, state, isNet) =>
            _seen.Add((pid, state.uid, state.EntityType, (int)VirtualBattleServer.GetType<BombEffectState>(state)!.pos.X, isNet)));
    }

    public void Dispose()
    {
        VirtualBattleServer.DestroyInstance();
        Pool.Clear();
        _f.Dispose();
    }

    private static void Relay(ulong sender, EState kind, byte[] blob) => BattleFixture.Dispatch(VirtualBattleServer.RelayCmd, b =>
    {
        // The order is the wire format: sender, the uid the record is about, its entity type, its
        // kind, then the serialized record. The uid 555 differs from the player ids used here, so
        // the two cannot be mixed up unnoticed.
        b.WriteLong((long)sender);
        b.WriteLong(555);
        b.WriteInt((int)EntityType.Monster);
        b.WriteInt((int)kind);
        b.WriteBigString(blob);
    });

    private static byte[] Record(int id) => LobbySerializer.Serialize(new BombEffectState { pos = new System.Numerics.Vector3(id, 0f, 0f) });

    public static TheoryData<string, ulong, bool, bool> Senders => new()
    {
        // case, sender, sender in the user table, handled
        { "another player of the battle", Other, true, true },
        { "the own echo", BattleFixture.Own, true, false },
        { "a player not in this battle", Other, false, false },
    };

    [Theory]
    [MemberData(nameof(Senders))]
    public void AReceivedRecordReachesItsKindsHandlerOnlyFromAnotherPlayerOfTheBattle(string @case, ulong sender, bool listed, bool handled)
    {
        // The own id is in the user table in every case, so the own echo is dropped for being the
        // own id and not for being unknown.
        BattleFixture.User(BattleFixture.Own);
        if (listed && sender == Other) BattleFixture.User(Other);
        Relay(sender, EState.BombEffect, Record(7));
        Assert.True(handled == (_seen.Count == 1), @case);
        if (handled) Assert.Equal((Other, 555UL, EntityType.Monster, 7, true), _seen[0]);
    }

    [Theory]
    [InlineData(EState.MonsterInfo, "MonsterInfo")]
    [InlineData((EState)77, "77")]
    public void AKindWithoutHandlerIsRefusedByName(EState kind, string name)
    {
        // The message ends with the enum's text. A value without a name, such as 77, prints as its
        // number.
        _f.Log.Expect(VirtualBattleServer.NoHandlerMessage + name);
        BattleFixture.User(Other);
        Relay(Other, kind, [0x90]);
        Assert.Equal(1, _f.Log.Count(VirtualBattleServer.NoHandlerMessage + name));
        Assert.Empty(_seen);
    }

    [Fact]
    public void ANilRecordIsDroppedWithoutItsHandler()
    {
        BattleFixture.User(Other);
        Relay(Other, EState.BombEffect, [0xc0]);
        Assert.Empty(_seen);
    }

    [Fact]
    public void ARecordMadeHereIsAppliedOnceLocallyAndGoesBackToItsPoolWhetherSentOrNot()
    {
        var animal = new GameObject("deer").AddComponent<Animal>();
        foreach (var inBattle in new[] { false, true })
        {
            // The first pass has no users and the second has one, which covers both the unsent and
            // the sent path.
            if (inBattle) BattleFixture.User(Other);
            var state = BaseState.New<BombEffectState>();
            (state.uid, state.EntityType, state.pos) = (42, EntityType.Animal, new System.Numerics.Vector3(3f, 0f, 0f));
            VirtualBattleServer.RelayAnimal(state, animal);
            Assert.True(state.GetInPool());
        }
        // One entry per pass, each with isNet false and the own pid: the sent record is not
        // applied a second time.
        Assert.Equal([(BattleFixture.Own, 42UL, EntityType.Animal, 3, false), (BattleFixture.Own, 42UL, EntityType.Animal, 3, false)], _seen);
    }

    [Fact]
    public void ARecordAboutACharacterNotSimulatedHereIsNeitherAppliedNorSent()
    {
        var state = BaseState.New<BombEffectState>();
        // A null character stops the relay, yet the record must still return to its pool.
        VirtualBattleServer.RelayCharacter(state, null);
        Assert.True(state.GetInPool());
        Assert.Empty(_seen);
    }

    [Fact]
    public void AfterTheMissionIsLeftALateRelayFindsTheSameHandlers()
    {
        VirtualBattleServer.DestroyInstance();
        BattleFixture.User(Other);
        // The built-in kinds are there again (their handlers look for the record's character, which is missing);
        // the handler put in by hand is not.
        _f.Log.Expect(MultiCharacter.UnknownPidMessage + "555");
        Relay(Other, EState.BombEffect, Record(1));
        Assert.True(VirtualBattleServer.HasInstance());
        Assert.Empty(_seen);
        var reload = LobbySerializer.Serialize(new CharacterReloadState { GunId = 1, ReloadStatus = GunBulletCountMgr.EReloadStatus.StartReload });
        Relay(Other, EState.CharacterReload, reload);
        // The count covers both relays: the bomb effect and the reload each logged the missing
        // character 555 once.
        Assert.Equal(2, _f.Log.Count(MultiCharacter.UnknownPidMessage + "555"));
        Assert.Equal(0, _f.Log.Count(VirtualBattleServer.NoHandlerMessage));
    }
}
