/*
 * Drives the static BattleRecord through a match's statistics without a server. The constructor
 * puts the room in the running state and swaps the two send hooks for stubs, so a test reads what
 * would have gone out from the sent records and the match steps. The record stub keeps the reply
 * callback instead of calling it, which leaves a test to choose when, and with what result, the
 * server answers. Tests follow the order of a match: record keys, send, then reply or clear.
 */
using Engine.Hosting;
using Game.Tests.Support;

namespace Game.Tests.mission;

/// <summary>The match statistics: what counts, how each key is applied, and the record sent at the end.</summary>
public sealed class BattleRecordTests : IDisposable
{
    private readonly LogCapture _log = new();
    // A fresh game: nothing an earlier test left reaches this one.
    private readonly HeadlessHost _host = new();
    private readonly List<c2s_rpc_record_battle> _sent = [];
    private readonly List<string?> _steps = [];
    /// <summary>
    /// Set only once a record is sent, so a test must call SendToServer before invoking it.
    /// </summary>
    private RpcCallback<s2c_rpc_empty_ret>? _reply;

    public BattleRecordTests()
    {
        // Recording needs a started room: in Ready or WaitStart a key is dropped and Info stays
        // null.
        GamePlayer.MultiBattleRoomMgr.RoomState = EMultiBattleRoomState.Running;
        BattleRecord.SendRecord = (record, reply) =>
        {
            _sent.Add(record);
            _reply = reply;
        };
        BattleRecord.SendMatchStep = step => _steps.Add(step.Action);
    }

    public void Dispose()
    {
        _log.Dispose();
    }

    [Theory]
    [InlineData(EMultiBattleRoomState.Ready)]
    [InlineData(EMultiBattleRoomState.WaitStart)]
    public void Nothing_recorded_while_the_room_waits_for_its_start_is_kept_or_sent(EMultiBattleRoomState state)
    {
        GamePlayer.MultiUserMgr.InsertNewUser(new UserPlayer { Pid = 1 });
        // Overrides the Running state the constructor set for this test instance.
        GamePlayer.MultiBattleRoomMgr.RoomState = state;
        BattleRecord.Record(BattleRecordKey.Jump, 1);
        BattleRecord.Record(BattleRecordKey.Rank, 3);
        Assert.Null(BattleRecord.Info);
        BattleRecord.SendToServer();
        Assert.Empty(_sent);
    }

    [Fact]
    public void Counters_add_whole_numbers_floats_add_as_given_and_set_keys_keep_the_last_value()
    {
        BattleRecord.Record(BattleRecordKey.Jump, 1);
        BattleRecord.Record(BattleRecordKey.Jump, 1);
        // Whole-number keys drop the fraction instead of rounding: 30 and then 2.9 give 32, and
        // Rank set to 7 and then 2.8 ends as 2.
        BattleRecord.Record(BattleRecordKey.BulletConsume, 30);
        BattleRecord.Record(BattleRecordKey.BulletConsume, 2.9f);
        BattleRecord.Record(BattleRecordKey.HitWithBullet, 0.5f);
        BattleRecord.Record(BattleRecordKey.HitWithBullet, 0.25f);
        BattleRecord.Record(BattleRecordKey.Rank, 7);
        BattleRecord.Record(BattleRecordKey.Rank, 2.8f);
        BattleRecord.Record(BattleRecordKey.GrossDamage, 123.5f);
        BattleRecord.Record(BattleRecordKey.MissionDuration, 600);

        var r = BattleRecord.Info!;
        Assert.Equal((2, 32, 0.75f, 2, 123.5f, 600L), (r.Jump, r.BulletConsume, r.HitWithBullet, r.Rand, r.GrossDamages, r.BattleDuration));
    }

    [Fact]
    public void A_key_outside_the_table_is_a_programming_error()
    {
        // Keys run from 0 to 34, so 35 is the first value past the end.
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => BattleRecord.Record((BattleRecordKey)35, 1));
        Assert.Equal("key", e.ParamName);
    }

    /// <summary>Every key once with its own value, so a key applied to the wrong field shows.</summary>
    [Fact]
    public void Every_key_lands_in_its_own_field_and_the_sent_map_has_all_35_in_order()
    {
        // Each key is recorded once on an empty record, so adding and setting keys alike end at
        // 100 plus their number.
        foreach (var key in Enum.GetValues<BattleRecordKey>()) BattleRecord.Record(key, 100 + (int)key);
        BattleRecord.SendToServer();

        var sent = Assert.Single(_sent);
        // Reading the serialized bytes back untyped checks the names and order that go over the
        // wire, not the C# fields.
        var map = (Dictionary<object, object>)MessagePack.MessagePackSerializer.Deserialize<object>(LobbySerializer.Serialize(sent))!;
        Assert.Equal(35, map.Count);
        string[] order =
        [
            "count", "rank", "kill", "killRobot", "output", "missionStartTime", "missionTime", "dash", "deploy",
            "open_minmap", "bullet_consume", "hit_with_bullet", "behit_with_bullet", "used_grenade", "hit_with_grenade",
            "used_skill", "regenerate_blood_with_item", "regenerate_energy_with_item", "swapped_gun", "pickup_equipment",
            "pickup_bullet", "drive_car", "open_air_drop", "open_air_drop_success", "auto_jump", "hand_jump", "open_door",
            "close_door", "over_window", "creep", "squat", "gameover_gun_in_hand", "level", "ranking_list", "jump",
        ];
        Assert.Equal(order, map.Keys.Cast<string>());
        // Key number expected at each place in the map. Jump is key 8 but is sent last, so
        // "deploy" at place 8 holds 109 and "jump" at place 34 holds 108.
        int[] keyOf = [0, 1, 2, 3, 4, 5, 6, 7, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18, 19, 20, 21, 22, 23, 24, 25, 26, 27, 28, 29, 30, 31, 32, 33, 34, 8];
        for (var i = 0; i < order.Length; i++) Assert.Equal(100 + keyOf[i], Convert.ToDouble(map[order[i]], System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public void Keys_never_recorded_are_sent_as_zero()
    {
        BattleRecord.Record(BattleRecordKey.Dash, 1);
        BattleRecord.SendToServer();
        var map = (Dictionary<object, object>)MessagePack.MessagePackSerializer.Deserialize<object>(LobbySerializer.Serialize(_sent[0]))!;
        Assert.Equal(35, map.Count);
        // Of the 35 entries only Dash was recorded, which leaves 34 zeros.
        Assert.Equal(34, map.Count(kv => Convert.ToDouble(kv.Value, System.Globalization.CultureInfo.InvariantCulture) == 0));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(-500, false)]
    public void The_reply_drops_the_record_whatever_its_result(int result, bool logged)
    {
        BattleRecord.Record(BattleRecordKey.Kills, 4);
        BattleRecord.SendToServer();
        // Sending alone keeps the record; it goes when the reply arrives.
        Assert.NotNull(BattleRecord.Info);
        _reply!(result, null);
        Assert.Null(BattleRecord.Info);
        Assert.Equal(logged, _log.Contains(BattleRecord.SuccessLog));

        // With the record gone a second send does nothing, so the list still holds just the first.
        BattleRecord.SendToServer();
        Assert.Single(_sent);
    }

    [Fact]
    public void The_match_steps_go_out_as_they_happen()
    {
        // Steps go out at once and in call order, with no SendToServer.
        BattleRecord.RecordMatchStep(BattleRecord.Boarding);
        BattleRecord.RecordMatchStep(BattleRecord.OnLand);
        Assert.Equal(["boarding", "on_land"], _steps);
    }

    [Fact]
    public void Leaving_the_mission_drops_an_unsent_record()
    {
        BattleRecord.Record(BattleRecordKey.Squat, 1);
        BattleRecord.Clear();
        BattleRecord.SendToServer();
        Assert.Empty(_sent);
    }
}
