namespace Game;

/// <summary>
/// The local player's statistics of one match, sent to the lobby at the match end. Nothing recorded while the
/// room waits for its start counts; the record is dropped once sent or when the mission is left.
/// </summary>
public static class BattleRecord
{
    public const string SuccessLog = "record battle success!";
    public const string Boarding = "boarding";
    public const string OnLand = "on_land";

    /// <summary>What one game holds here; the static members read the current game's.</summary>
    internal sealed class State
    {
        public c2s_rpc_record_battle? Info;
        public Action<c2s_rpc_record_battle, RpcCallback<s2c_rpc_empty_ret>> SendRecord = DefaultSendRecord;
        public Action<c2s_rpc_record_match_step> SendMatchStep = DefaultSendMatchStep;
    }

    private static State S => GameContext.Current.Record;

    private static c2s_rpc_record_battle? _info { get => S.Info; set => S.Info = value; }

    /// <summary>The record gathered so far; none before the first counted recording.</summary>
    public static c2s_rpc_record_battle? Info => _info;

    /// <summary>Sends the record; the lobby call unless a test answers it.</summary>
    internal static Action<c2s_rpc_record_battle, RpcCallback<s2c_rpc_empty_ret>> SendRecord { get => S.SendRecord; set => S.SendRecord = value; }

    internal static Action<c2s_rpc_record_match_step> SendMatchStep { get => S.SendMatchStep; set => S.SendMatchStep = value; }

    private static void DefaultSendRecord(c2s_rpc_record_battle record, RpcCallback<s2c_rpc_empty_ret> callback)
        => Net.RpcPlayer(LobbyCalls.RecordBattle, record, callback);

    private static void DefaultSendMatchStep(c2s_rpc_record_match_step record)
        => Net.RpcPlayer(LobbyCalls.RecordMatchStep, record, static (_, _) => { });

    /// <summary>Sets or adds one statistic; integer statistics take the value cut to a whole number.</summary>
    public static void Record(BattleRecordKey key, float value)
    {
        if (key < BattleRecordKey.TotalPlayer || key > BattleRecordKey.Ranking) throw new ArgumentOutOfRangeException(nameof(key));
        if (DamageUtility.RoomNotStarted) return;
        var r = _info ??= new c2s_rpc_record_battle();
        switch (key)
        {
            case BattleRecordKey.TotalPlayer: r.TotalPlayer = (int)value; break;
            case BattleRecordKey.Rank: r.Rand = (int)value; break;
            case BattleRecordKey.Kills: r.Kills = (int)value; break;
            case BattleRecordKey.KillRobots: r.KillsRobots = (int)value; break;
            case BattleRecordKey.GrossDamage: r.GrossDamages = value; break;
            case BattleRecordKey.MissionStartTime: r.MissionStartTime = (long)value; break;
            case BattleRecordKey.MissionDuration: r.BattleDuration = (long)value; break;
            case BattleRecordKey.Dash: r.Dash += (int)value; break;
            case BattleRecordKey.Jump: r.Jump += (int)value; break;
            case BattleRecordKey.Deploy: r.Deploy += (int)value; break;
            case BattleRecordKey.OpenMinmap: r.OpenMinmap += (int)value; break;
            case BattleRecordKey.BulletConsume: r.BulletConsume += (int)value; break;
            case BattleRecordKey.HitWithBullet: r.HitWithBullet += value; break;
            case BattleRecordKey.BeHitWithBullet: r.BeHitWithBullet += value; break;
            case BattleRecordKey.UsedGrenade: r.UsedGrenade += (int)value; break;
            case BattleRecordKey.HitWithGrenade: r.HitWithGrenade += value; break;
            case BattleRecordKey.UsedSkill: r.UsedSkill += (int)value; break;
            case BattleRecordKey.RegenerateBloodWithItem: r.RegenerateBloodWithItem += (int)value; break;
            case BattleRecordKey.RegenerateEnergyWithItem: r.RegenerateEnergyWithItem += (int)value; break;
            case BattleRecordKey.SwappedGun: r.SwappedGun += (int)value; break;
            case BattleRecordKey.PickupEquipment: r.PickupEquipment += (int)value; break;
            case BattleRecordKey.PickupBullet: r.PickupBullet += (int)value; break;
            case BattleRecordKey.DriveCar: r.DriveCar += (int)value; break;
            case BattleRecordKey.OpenAirDrop: r.OpenAirDrop += (int)value; break;
            case BattleRecordKey.OpenAirDropSuccess: r.OpenAirDropSuccess += (int)value; break;
            case BattleRecordKey.AutoJump: r.AutoJump += (int)value; break;
            case BattleRecordKey.HandJump: r.HandJump += (int)value; break;
            case BattleRecordKey.OpenDoor: r.OpenDoor += (int)value; break;
            case BattleRecordKey.CloseDoor: r.CloseDoor += (int)value; break;
            case BattleRecordKey.OverWindow: r.OverWindow += (int)value; break;
            case BattleRecordKey.Creep: r.Creep += (int)value; break;
            case BattleRecordKey.Squat: r.Squat += (int)value; break;
            case BattleRecordKey.GameOverGunInHand: r.GameOverGunInHand = (int)value; break;
            case BattleRecordKey.Level: r.Level = (int)value; break;
            case BattleRecordKey.Ranking: r.Ranking = (int)value; break;
        }
    }

    /// <summary>Sends the record when there is one; the reply, success or not, drops it.</summary>
    public static void SendToServer()
    {
        if (_info is not { } record) return;
        SendRecord(record, static (ret, _) =>
        {
            if (ret == 1) Dbg.Log(SuccessLog);
            _info = null;
        });
    }

    /// <summary>Reports a step of the match start; the reply is not looked at.</summary>
    public static void RecordMatchStep(string action) => SendMatchStep(new c2s_rpc_record_match_step { Action = action });

    public static void Clear() => _info = null;

}
