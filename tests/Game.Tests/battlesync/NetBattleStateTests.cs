/*
 * Checks how battle state records travel as MessagePack bytes and how the pool hands them out. The
 * Layouts rows pair a record with its exact bytes and feed two theories, one writing and one
 * reading, so a new row is tested in both directions. Other tests decode hand-built bytes with
 * surplus, missing, nil or wrongly typed members. The pool is static and outlives a test, so it is
 * cleared before and after each one.
 */
using System.Numerics;
using Game.Tests.net;
using static Game.NetBattleState;
using Game.Tests.Support;

namespace Game.Tests.battlesync;

[Collection(SharedPools.Name)]
public sealed class NetBattleStateTests : IDisposable
{
    public NetBattleStateTests() => Pool.Clear();

    public void Dispose() => Pool.Clear();

    /// <summary>
    /// The numbers differ from one another, so two swapped members would change the bytes. The
    /// constructor takes the rotation before the position, while the wire puts the position right
    /// after the id and the rotation last.
    /// </summary>
    private static readonly MonsterInfo _monster = new(
        uniqueId: 9_000_000_000, rx: 0.5f, ry: 1.5f, rz: 2.5f, rw: 3.5f, x: 10.25f, y: 11.25f, z: 12.25f, regionId: -5,
        monsterId: 300, typeId: 70_000, creatorUid: 1UL << 40, creatorType: 2, initialHatred: true, callBackId: 123_456, isWidget: false);

    /// <summary>
    /// Appends to the writer it is given, header included, so the same bytes serve for a record of
    /// its own and for one nested after a trigger id, as in the monster request row.
    /// </summary>
    private static Mp MonsterBytes(Mp m) => m.Array(16).UInt(9_000_000_000).F32(10.25f).F32(11.25f).F32(12.25f).Int(-5).UInt(300).UInt(70_000)
        .UInt(1UL << 40).UInt(2).Bool(true).UInt(123_456).Bool(false).F32(0.5f).F32(1.5f).F32(2.5f).F32(3.5f);

    /// <summary>
    /// In the first hex row 91 opens an array of one member and 93 the vector's array of three; ca
    /// marks a 32-bit float, so 3f800000 is 1, 40200000 is 2.5 and c0400000 is -3. In the second,
    /// 92 opens two members, cd 012c is 300 as a 16-bit unsigned integer and 04 is the reload
    /// status.
    /// </summary>
    public static TheoryData<string, object, byte[]> Layouts => new()
    {
        { "dropped gun, the example", new GunDropFlyState { Force = new Vector3(1, 2.5f, -3) }, Convert.FromHexString("9193ca3f800000ca40200000cac0400000") },
        { "reload, the example", new CharacterReloadState { GunId = 300, ReloadStatus = GunBulletCountMgr.EReloadStatus.CompleteReload }, Convert.FromHexString("92cd012c04") },
        { "base record", new BaseState(), [0x90] },
        {
            "vehicle inputs", new VehicleMoveState { SteerInput = 0.5f, GasInput = -1.25f, BrakeInput = 2, HandBreakInput = 3.5f, BoostInput = -4 },
            Mp.Of(m => m.Array(5).F32(0.5f).F32(-1.25f).F32(2).F32(3.5f).F32(-4))
        },
        { "monster request", new MonsterInfoState { TriggerId = -7, MonsterInfo = _monster }, Mp.Of(m => MonsterBytes(m.Array(2).Int(-7))) },
        { "mission trigger", new MissionTriggerState { TriggerId = 70_000 }, Mp.Of(m => m.Array(1).UInt(70_000)) },
        { "reload", new CharacterReloadState { GunId = (1UL << 40) + 3, ReloadStatus = GunBulletCountMgr.EReloadStatus.PauseReload }, Mp.Of(m => m.Array(2).UInt((1UL << 40) + 3).Int(5)) },
        {
            "grenade",
            new GrenadesState { Id = 11, Tid = -12, Dir = new(1, 2, 3), ThrowOutPos = new(4, 5, 6), ThrowOutForce = new(7, 8, 9), NFunc = GrenadesMgr.EFunc.Cancel },
            Mp.Of(m => m.Array(6).Int(11).Int(-12).Vector(1, 2, 3).Vector(4, 5, 6).Vector(7, 8, 9).Int(5))
        },
        {
            "explosion effect", new BombEffectState { pos = new(1, 2, 3), forward = new(0, 0, -1), bombEffect = "fx/bomb", BPlaySound = true },
            Mp.Of(m => m.Array(4).Vector(1, 2, 3).Vector(0, 0, -1).Str("fx/bomb").Bool(true))
        },
        { "explosion effect without a path", new BombEffectState(), Mp.Of(m => m.Array(4).Vector(0, 0, 0).Vector(0, 0, 0).Nil().Bool(false)) },
        { "monster, always array16", _monster, Mp.Of(m => MonsterBytes(m)) },
        { "prop damage", new PropDamageInfo(5_000_000_000, 77, 12.5f), Mp.Of(m => m.Array(3).UInt(5_000_000_000).UInt(77).F32(12.5f)) },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void EachRecordIsWrittenAsAnArrayOfItsMembersInOrder(string name, object record, byte[] expected)
    {
        Assert.True(Convert.ToHexString(expected) == Convert.ToHexString(LobbySample.Serialize(record.GetType(), record)), name);
    }

    [Theory]
    [MemberData(nameof(Layouts))]
    public void ReadingTheLayoutGivesBackEveryMember(string name, object record, byte[] expected)
    {
        var (ok, read, error) = LobbySample.Deserialize(record.GetType(), expected);
        Assert.True(ok, $"{name}: {error}");
        // Comparing rewritten bytes needs no equality on the records: a member lost in reading
        // would come out as its default and differ from the row wherever the row holds another
        // value.
        Assert.Equal(Convert.ToHexString(expected), Convert.ToHexString(LobbySample.Serialize(record.GetType(), read)));
    }

    [Fact]
    public void ALongerArrayIsReadAsFarAsTheMembersGoAndAShorterOneLeavesDefaults()
    {
        // The seventh element is a map from the string x to an empty array. It must be skipped
        // with its nested parts, which the read count below shows by equalling the full length.
        var longer = Mp.Of(m => m.Array(7).Int(1).Int(2).Vector(1, 1, 1).Vector(2, 2, 2).Vector(3, 3, 3).Int(4).Raw(0x81, 0xa1, 0x78, 0x90));
        Assert.True(LobbySerializer.TryDeserialize<GrenadesState>(longer, out var g7, out var read, out _));
        Assert.Equal((1, 2, new Vector3(3, 3, 3), GrenadesMgr.EFunc.Action), (g7!.Id, g7.Tid, g7.ThrowOutForce, g7.NFunc));
        Assert.Equal(longer.Length, read);

        Assert.True(LobbySerializer.TryDeserialize<GrenadesState>(Mp.Of(m => m.Array(2).Int(8).Int(9)), out var g2, out _, out _));
        Assert.Equal((8, 9, Vector3.Zero, Vector3.Zero, Vector3.Zero, (GrenadesMgr.EFunc)0), (g2!.Id, g2.Tid, g2.Dir, g2.ThrowOutPos, g2.ThrowOutForce, g2.NFunc));
    }

    /// <summary>
    /// Missing components stay 0, and a surplus element is skipped even when it is a string (a1 78
    /// is x). Integers and doubles convert too: cb 3fe0000000000000 is the double 0.5.
    /// </summary>
    public static TheoryData<string, byte[], Vector3> Vectors => new()
    {
        { "two elements", Mp.Of(m => m.Array(2).F32(1).F32(2)), new Vector3(1, 2, 0) },
        { "four elements", Mp.Of(m => m.Array(4).F32(1).F32(2).F32(3).Raw(0xa1, 0x78)), new Vector3(1, 2, 3) },
        { "integers and a double", Mp.Of(m => m.Array(3).Int(-1).UInt(300).Raw(0xcb, 0x3f, 0xe0, 0, 0, 0, 0, 0, 0)), new Vector3(-1, 300, 0.5f) },
        { "empty", [0x90], Vector3.Zero },
    };

    [Theory]
    [MemberData(nameof(Vectors))]
    public void AVectorIsReadFromAnArrayOfAnyLength(string name, byte[] vector, Vector3 expected)
    {
        Assert.True(LobbySerializer.TryDeserialize<GunDropFlyState>(Mp.Of(m => m.Array(1).Raw(vector)), out var state, out _, out var error), $"{name}: {error}");
        Assert.Equal(expected, state!.Force);
    }

    [Fact]
    public void NilIsANullClassRecordButNoValueRecordOrVector()
    {
        // c0 is nil. A class can be null, so this read succeeds and consumes one byte; a struct
        // has no null to return, so it fails both at the top level and as a member.
        Assert.True(LobbySerializer.TryDeserialize<GrenadesState>(new byte[] { 0xc0 }, out var grenade, out var read, out _));
        Assert.Null(grenade);
        Assert.Equal(1, read);

        Assert.False(LobbySerializer.TryDeserialize<MonsterInfo>(new byte[] { 0xc0 }, out _, out _, out var error));
        Assert.Equal("typecode is null, struct not supported", error);
        Assert.False(LobbySerializer.TryDeserialize<GunDropFlyState>(new byte[] { 0x91, 0xc0 }, out _, out _, out error));
        Assert.Equal("typecode is null, struct not supported", error);
    }

    [Fact]
    public void AMemberOfAnotherTypeFailsTheRead()
    {
        Assert.False(LobbySerializer.TryDeserialize<VehicleMoveState>(Mp.Of(m => m.Array(1).Str("1")), out _, out _, out _));
        // d3 announces a 64-bit signed integer. Its value 4 is accepted as a reload status in the
        // one-byte form used in Layouts, so the encoding is refused here, not the number.
        Assert.False(LobbySerializer.TryDeserialize<CharacterReloadState>(Mp.Of(m => m.Array(2).UInt(1).Raw(0xd3, 0, 0, 0, 0, 0, 0, 0, 4)), out _, out _, out _));
    }

    [Fact]
    public void APooledRecordHasItsKindAndKeepsItsMembersFromItsLastUse()
    {
        // The constructor has emptied the pool, so the object freed below is the one handed out
        // next. Its members are not reset, so whoever takes a record must assign those it relies
        // on.
        var first = BaseState.New<GrenadesState>();
        Assert.Equal(EState.SyncGrenades, first.State);
        first.Id = 42;
        first.uid = 7;
        first.EntityType = EntityType.Character;
        Pool.Free(first);

        var again = BaseState.New<GrenadesState>();
        Assert.Same(first, again);
        Assert.Equal((42, 7UL, EntityType.Character), (again.Id, again.uid, again.EntityType));
    }

    public static TheoryData<Func<BaseState>, EState> Kinds => new()
    {
        { BaseState.New<BaseState>, EState.None },
        { BaseState.New<GunDropFlyState>, EState.GunDropFly },
        { BaseState.New<VehicleMoveState>, EState.VehicleMove },
        { BaseState.New<MonsterInfoState>, EState.MonsterInfo },
        { BaseState.New<MissionTriggerState>, EState.MissionTrigger },
        { BaseState.New<CharacterReloadState>, EState.CharacterReload },
        { BaseState.New<GrenadesState>, EState.SyncGrenades },
        { BaseState.New<BombEffectState>, EState.BombEffect },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void EachRecordTypeSetsItsOwnKindWhenThePoolCreatesIt(Func<BaseState> take, EState kind)
    {
        Assert.Equal(kind, take().State);
    }

    [Fact]
    public void ADecodedRecordIsANewObjectWhoseKindTheRelaySets()
    {
        // One object waits in the pool so that the last assertion can tell: had decoding taken it,
        // the count would be 0. A decoded record has kind None, unlike one from the pool.
        Pool.Cache<CharacterReloadState>(1);
        Assert.True(LobbySerializer.TryDeserialize<CharacterReloadState>(Convert.FromHexString("92cd012c04"), out var state, out _, out _));
        Assert.Equal((EState.None, 0UL, (EntityType)0), (state!.State, state.uid, state.EntityType));
        Assert.Equal(1, Pool.QueuedCount(typeof(CharacterReloadState)));
    }
}
