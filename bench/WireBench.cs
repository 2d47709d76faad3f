/*
 * Setup creates one player reply and one grenade record, and encodes each once for the decode
 * cases. The benchmarks fall into four categories, each with the plain serializer as its baseline,
 * so ratios compare only like with like. Encoding is also timed into a reused buffer, which
 * separates the cost of the encoding from that of the returned array. The records are only read
 * after Setup, so each case sees the same data.
 */
using System.Buffers;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Game;
using MessagePack;

namespace Bench;

/// <summary>
/// Our encode and decode of the player reply and of a grenade state record against the serializer's plain
/// calls with its standard options on the same records.
/// </summary>
[MemoryDiagnoser]
[CategoriesColumn]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
public class WireBench
{
    private static readonly MessagePackSerializerOptions _plain = MessagePackSerializerOptions.Standard;

    /// <summary>
    /// Shared by both buffer cases, which each reset it before writing.
    /// </summary>
    private readonly ArrayBufferWriter<byte> _output = new(512);
    private s2c_rpc_get_player _player = null!;
    private NetBattleState.GrenadesState _grenade = null!;
    private byte[] _playerBytes = null!;
    private byte[] _grenadeBytes = null!;

    [GlobalSetup]
    public void Setup()
    {
        // Values vary in encoded size: pid is above the 32-bit limit of 4,294,967,295 and needs a
        // 64-bit form, while settings is 43 and fits MessagePack's single-byte form. The name
        // mixes four three-byte characters with six ASCII ones, 18 bytes in UTF-8.
        _player = new s2c_rpc_get_player
        {
            serverTime = 1_700_000_000, isNewPlayer = 1, openClientLog = 0, pid = 10_000_000_001, uid = 42, heroId = 3,
            name = "测试玩家Player", exp = 123_456, level = 37, integral = 2_450, meney = 98_765, gold = 4_321,
            settings = 0b101011, markDel = 0, login = 1_699_990_000, logout = 1_699_980_000, headId = 12,
            fashionId = 2001, backId = 3001, fix_version = 7,
        };
        _grenade = new NetBattleState.GrenadesState
        {
            Id = 17, Tid = 40_002, Dir = new Vector3(0.6f, 0.2f, -0.77f), ThrowOutPos = new Vector3(812.5f, 31.25f, -1204.75f),
            ThrowOutForce = new Vector3(6.5f, 9.8f, -12.25f), NFunc = GrenadesMgr.EFunc.RealThrowOut,
        };
        // Both decoders are given these bytes, so the plain options must be able to read what
        // LobbySerializer writes.
        _playerBytes = LobbySerializer.Serialize(_player);
        _grenadeBytes = LobbySerializer.Serialize(_grenade);
    }

    [Benchmark(Baseline = true), BenchmarkCategory("player encode")]
    public byte[] PlayerEncodePlain() => MessagePackSerializer.Serialize(_player, _plain);

    [Benchmark, BenchmarkCategory("player encode")]
    public byte[] PlayerEncodeNet() => LobbySerializer.Serialize(_player);

    [Benchmark, BenchmarkCategory("player encode")]
    public int PlayerEncodeNetIntoBuffer()
    {
        // Rewinds the writer but keeps its memory. Without it the buffer would grow with each call
        // and the returned count would cover earlier records too.
        _output.ResetWrittenCount();
        LobbySerializer.Serialize(_output, _player);
        return _output.WrittenCount;
    }

    [Benchmark(Baseline = true), BenchmarkCategory("player decode")]
    public s2c_rpc_get_player PlayerDecodePlain() => MessagePackSerializer.Deserialize<s2c_rpc_get_player>(_playerBytes, _plain);

    [Benchmark, BenchmarkCategory("player decode")]
    public s2c_rpc_get_player? PlayerDecodeNet()
    {
        // The success flag is dropped, so a failed decode shows only in the returned value and
        // doesn't stop the run.
        LobbySerializer.TryDeserialize<s2c_rpc_get_player>(_playerBytes, out var value, out _, out _);
        return value;
    }

    [Benchmark(Baseline = true), BenchmarkCategory("grenade encode")]
    public byte[] GrenadeEncodePlain() => MessagePackSerializer.Serialize(_grenade, _plain);

    [Benchmark, BenchmarkCategory("grenade encode")]
    public byte[] GrenadeEncodeNet() => LobbySerializer.Serialize(_grenade);

    [Benchmark, BenchmarkCategory("grenade encode")]
    public int GrenadeEncodeNetIntoBuffer()
    {
        // Leaves the count below covering this record alone, even after the player case has used
        // the buffer.
        _output.ResetWrittenCount();
        LobbySerializer.Serialize(_output, _grenade);
        return _output.WrittenCount;
    }

    [Benchmark(Baseline = true), BenchmarkCategory("grenade decode")]
    public NetBattleState.GrenadesState GrenadeDecodePlain() => MessagePackSerializer.Deserialize<NetBattleState.GrenadesState>(_grenadeBytes, _plain);

    [Benchmark, BenchmarkCategory("grenade decode")]
    public NetBattleState.GrenadesState? GrenadeDecodeNet()
    {
        LobbySerializer.TryDeserialize<NetBattleState.GrenadesState>(_grenadeBytes, out var value, out _, out _);
        return value;
    }
}
