/*
 * Compares the lobby serializer with fixed MessagePack bytes in both directions. Encodings holds
 * records with their expected hex, Reads holds bytes with a check on the result, and Refusals
 * holds bytes that must fail. The tables mix record types, so their theories go through
 * LobbySample, which takes the type at run time, while the facts call LobbySerializer directly.
 * Writing is expected to use the shortest integer form; reading is judged by the encoded form as
 * well as the value.
 */
using System.Text;
using Game.Tests.Support;

namespace Game.Tests.net;

/// <summary>The byte examples and reading rules that the protocol gives for its lobby records.</summary>
public sealed class LobbyRecordExampleTests
{
    /// <summary>
    /// Gives the hex of the UTF-8 bytes alone, without a MessagePack header, so the tables put the
    /// length byte in front: "a3" + A("pid") is a3706964.
    /// </summary>
    private static string A(string text) => Convert.ToHexStringLower(Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// A record is a map from field name to value: 81 opens a map of one key, and a4 and a3 open
    /// strings of four and three bytes. A record without fields is the empty array 90 instead.
    /// Several rows sit just past the limit of a shorter form: -33 is one below the smallest
    /// single-byte negative and needs d0, 2^32 is the first value that needs cf, and a string of 32
    /// bytes needs d9 where 31 still fit in bf.
    /// </summary>
    public static TheoryData<string, object, string> Encodings => new()
    {
        { "a record without fields", new c2s_rpc_get_player(), "90" },
        {
            "friend item at its defaults", new s2c_friend_item(),
            "87" + "a3" + A("pid") + "00" + "a6" + A("heroId") + "00" + "a4" + A("name") + "c0" + "a5" + A("level") + "00"
                + "a5" + A("login") + "00" + "a6" + A("logout") + "00" + "a9" + A("playState") + "00"
        },
        { "check name", new c2s_rpc_check_name { nick = "abc" }, "81" + "a4" + A("nick") + "a3" + A("abc") },
        { "friend operation, small pid", new c2s_operator_friendList { pid = 5 }, "81a3" + A("pid") + "05" },
        { "friend operation, pid above 32 bits", new c2s_operator_friendList { pid = 1L << 32 }, "81a3" + A("pid") + "cf0000000100000000" },
        { "developer command without arguments", new c2s_rpc_gm_cmd { cmd = "addExp" }, "82a3" + A("cmd") + "a6" + A("addExp") + "a5" + A("param") + "c0" },
        { "developer command with one argument", new c2s_rpc_gm_cmd { cmd = "addItem", param = [100] }, "82a3" + A("cmd") + "a7" + A("addItem") + "a5" + A("param") + "9164" },
        {
            "match queue, map 3, single, strangers",
            new c2s_rpc_enter_multi_queue_x { queueId = 3, matchType = 1, addStranger = true },
            "83" + "a7" + A("queueId") + "03" + "a9" + A("matchType") + "01" + "ab" + A("addStranger") + "c3"
        },
        { "int32 128", new c2s_rpc_mission_enter { missionId = 128 }, "81a9" + A("missionId") + "cc80" },
        { "int32 -33", new c2s_rpc_mission_enter { missionId = -33 }, "81a9" + A("missionId") + "d0df" },
        { "int32 65536", new c2s_rpc_mission_enter { missionId = 65536 }, "81a9" + A("missionId") + "ce00010000" },
        { "uint64 2^32", new c2s_rpc_get_pack_attribute { pid = 1UL << 32 }, "81a3" + A("pid") + "cf0000000100000000" },
        { "string of 31 bytes", new c2s_rpc_change_nick { nick = new string('x', 31) }, "81a4" + A("nick") + "bf" + A(new string('x', 31)) },
        { "string of 32 bytes", new c2s_rpc_change_nick { nick = new string('x', 32) }, "81a4" + A("nick") + "d920" + A(new string('x', 32)) },
    };

    [Theory]
    [MemberData(nameof(Encodings))]
    public void TheRecordIsWrittenAsTheProtocolShows(string name, object record, string expectedHex)
    {
        // Assert.True takes a message, so a failure names the case from the table.
        Assert.True(expectedHex == Convert.ToHexStringLower(LobbySample.Serialize(record.GetType(), record)), name);
    }

    [Fact]
    public void TheTwoLargeRecordsUseMap16AndKeepEveryKey()
    {
        var player = LobbySerializer.Serialize(new s2c_rpc_get_player());
        var battle = LobbySerializer.Serialize(new c2s_rpc_record_battle());
        // de opens a map with a 16-bit count: 0x14 is 20 keys and 0x23 is 35, both over the 15
        // that fit in a single-byte map header.
        Assert.Equal("de0014", Convert.ToHexStringLower(player, 0, 3));
        Assert.Equal("de0023", Convert.ToHexStringLower(battle, 0, 3));
        // Every float statistic is written in full even at zero.
        Assert.Equal(4, Convert.ToHexStringLower(battle).Split("ca00000000").Length - 1);
    }

    [Fact]
    public void ALoginWithoutACountryStillWritesAllEightKeys()
    {
        var bytes = LobbySerializer.Serialize(new c2s_rpc_login { name = "n", pass = "p", device_id = "d", device_model = "m", os = "o", language = "English", ver = "1" });
        // 0x88 is a map of eight keys. Seven are set here; country is null and is written as nil,
        // c0, and not left out.
        Assert.Equal(0x88, bytes[0]);
        Assert.Contains("a7" + A("country") + "c0", Convert.ToHexStringLower(bytes), StringComparison.Ordinal);
    }

    /// <summary>
    /// The key pid differs from Pid in case alone and must be ignored, which leaves 0. The value of
    /// extra is a map within a map around a two-element array; if the skip stopped short, its inner
    /// bytes would be taken for the next key and season 9 would be lost. cd012c is 300 in 16 bits.
    /// </summary>
    public static TheoryData<string, Type, string, Func<object?, bool>> Reads => new()
    {
        { "nil as an empty record", typeof(s2c_rpc_get_novice_info), "c0", r => r is null },
        { "an empty array as an empty record", typeof(s2c_rpc_get_novice_info), "90", r => r is s2c_rpc_get_novice_info },
        { "an array with elements as an empty record", typeof(s2c_rpc_get_novice_info), "9301" + "a178" + "81a17890", r => r is s2c_rpc_get_novice_info },
        { "keys match exactly", typeof(s2c_chat_player_info), "82a3" + A("pid") + "07" + "a4" + A("Name") + "a178", r => r is s2c_chat_player_info { Pid: 0, Name: "x" } },
        { "keys in any order", typeof(s2c_rpc_get_rank_info), "82a8" + A("integral") + "05" + "a6" + A("season") + "02", r => r is s2c_rpc_get_rank_info { season: 2, integral: 5 } },
        {
            "an unlisted key holding maps of maps is skipped whole", typeof(s2c_rpc_get_rank_info),
            "82a5" + A("extra") + "81a161" + "81a162" + "92c0a0" + "a6" + A("season") + "09",
            r => r is s2c_rpc_get_rank_info { season: 9 }
        },
        { "a later duplicate key wins", typeof(s2c_rpc_get_rank_info), "82a6" + A("season") + "01" + "a6" + A("season") + "02", r => r is s2c_rpc_get_rank_info { season: 2 } },
        { "a missing array stays null", typeof(s2c_rpc_update_friendList), "80", r => r is s2c_rpc_update_friendList { friendList: null } },
        { "level 300 as uint16", typeof(s2c_rpc_get_player), "81a5" + A("level") + "cd012c", r => r is s2c_rpc_get_player { level: 300 } },
        { "a record read from map16", typeof(s2c_rpc_gm_cmd), "de0001a5" + A("level") + "07", r => r is s2c_rpc_gm_cmd { level: 7 } },
    };

    [Theory]
    [MemberData(nameof(Reads))]
    public void TheBytesReadAsTheProtocolSays(string name, Type type, string hex, Func<object?, bool> check)
    {
        var (ok, value, error) = LobbySample.Deserialize(type, Convert.FromHexString(hex));
        // The error goes into the message, so a refused read shows its reason before the value is
        // looked at.
        Assert.True(ok, $"{name}: {error}");
        Assert.True(check(value), name);
    }

    /// <summary>
    /// The form counts and not just the value: 300 is accepted as cd012c in Reads but refused here
    /// as an eight-byte d3. The pid ce80000000 is 2147483648, one more than int.MaxValue. a131 is
    /// the text "1", which is not converted to a number.
    /// </summary>
    public static TheoryData<string, Type, string> Refusals => new()
    {
        { "a map as an empty record", typeof(s2c_rpc_empty_ret), "80" },
        { "level in int64 form", typeof(s2c_rpc_get_player), "81a5" + A("level") + "d3000000000000012c" },
        { "a 32-bit pid above int.MaxValue", typeof(s2c_rpc_get_pvp_rankList_item), "81a3" + A("pid") + "ce80000000" },
        { "a string where an integer stands", typeof(s2c_friend_item), "81a6" + A("heroId") + "a131" },
        { "nil in a bool field", typeof(s2c_notify_rpc_bc_x_multi_game), "81a6" + A("insert") + "c0" },
        { "an array where a record stands", typeof(s2c_rpc_get_pack_attribute), "90" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void AValueTheFieldDoesNotAcceptFailsTheWholeRead(string name, Type type, string hex)
    {
        var (ok, value, error) = LobbySample.Deserialize(type, Convert.FromHexString(hex));
        Assert.False(ok, name);
        // No half-filled record comes back: one refused value makes the whole result null and
        // leaves a reason in error.
        Assert.Null(value);
        Assert.False(string.IsNullOrEmpty(error));
    }

    [Fact]
    public void AFailedReadIsLoggedWithTheRecordType()
    {
        using var log = new LogCapture();
        log.Expect("s2c_rpc_empty_ret");
        // 80 is an empty map, which a record without fields does not accept. TryDeserialize
        // returns false for it and does not throw, so the log is where the record type can be
        // found.
        Assert.False(LobbySerializer.TryDeserialize<s2c_rpc_empty_ret>(new byte[] { 0x80 }, out _));
        Assert.True(log.Contains("cannot read s2c_rpc_empty_ret"));
    }
}
