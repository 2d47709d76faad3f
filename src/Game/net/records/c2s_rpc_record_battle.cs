/*
 * Maps one match's statistics to a MessagePack map in which the string in each Key attribute, not
 * the C# field name, is what travels. Several pairs differ, such as Rand under "rank" and
 * BattleDuration under "missionTime", so a field can be renamed while its key must stay. The int
 * fields go through StrictInt32Formatter; the floats and the two longs use the default formatters.
 */
using MessagePack;

namespace Game;

/// <summary>Request of "rpc_record_battle": the local player's match statistics, keyed by the server's names.</summary>
[MessagePackObject]
public sealed class c2s_rpc_record_battle
{
    /// <summary>
    /// Travels as "count", so the field name will not be found in the sent data.
    /// </summary>
    [Key("count"), MessagePackFormatter(typeof(StrictInt32Formatter))] public int TotalPlayer;
    /// <summary>
    /// Travels as "rank"; Ranking further down is a separate value under "ranking_list".
    /// </summary>
    [Key("rank"), MessagePackFormatter(typeof(StrictInt32Formatter))] public int Rand;
    [Key("kill"), MessagePackFormatter(typeof(StrictInt32Formatter))] public int Kills;
    [Key("killRobot"), MessagePackFormatter(typeof(StrictInt32Formatter))] public int KillsRobots;
    /// <summary>
    /// A float, unlike the kill counts, so fractions of damage are kept; it travels as "output".
    /// </summary>
    [Key("output")] public float GrossDamages;
    [Key("missionStartTime")] public long MissionStartTime;
    /// <summary>
    /// A length of time, although its key "missionTime" reads much like the "missionStartTime"
    /// above; both are 64 bits wide.
    /// </summary>
    [Key("missionTime")] public long BattleDuration;
    [Key("dash"), MessagePackFormatter(typeof(StrictInt32Formatter))] public int Dash;
    [Key("deploy"), MessagePackFormatter(typeof(StrictInt32Formatter))] public int Deploy;
    [Key("open_minmap"), MessagePackFormatter(typeof(StrictInt32Formatter))] public int OpenMinmap;
    [Key("bullet_consume"), MessagePackFormatter(typeof(StrictInt32Formatter))] public int BulletConsume;
    /// <summary>
    /// The three hit_with fields are floats, while the consumed and used counts beside them are
    /// ints.
    /// </summary>
    [Key("hit_with_bullet")] public float HitWithBullet;
    [Key("behit_with_bullet")] public float BeHitWithBullet;
    [Key("used_grenade"), MessagePackFormatter(typeof(StrictInt32Formatter))] public int UsedGrenade;
    [Key("hit_with_grenade")] public float HitWithGrenade;
    [Key("used_skill"), MessagePackFormatter(typeof(StrictInt32Formatter))] public int UsedSkill;
    [Key("regenerate_blood_with_item"), MessagePackFormatter(typeof(StrictInt32Formatter))] public int RegenerateBloodWithItem;
    [Key("regenerate_energy_with_item"), MessagePackFormatter(typeof(StrictInt32Formatter))] public int RegenerateEnergyWithItem;
    [Key("swapped_gun"), MessagePackFormatter(typeof(StrictInt32Formatter))] public int SwappedGun;
    [Key("pickup_equipment"), MessagePackFormatter(typeof(StrictInt32Formatter))] public int PickupEquipment;
    [Key("pickup_bullet"), MessagePackFormatter(typeof(StrictInt32Formatter))] public int PickupBullet;
    [Key("drive_car"), MessagePackFormatter(typeof(StrictInt32Formatter))] public int DriveCar;
    [Key("open_air_drop"), MessagePackFormatter(typeof(StrictInt32Formatter))] public int OpenAirDrop;
    [Key("open_air_drop_success"), MessagePackFormatter(typeof(StrictInt32Formatter))] public int OpenAirDropSuccess;
    /// <summary>
    /// "auto_jump", "hand_jump" and "jump" are three separate keys; nothing in this record adds
    /// them up or keeps them consistent.
    /// </summary>
    [Key("auto_jump"), MessagePackFormatter(typeof(StrictInt32Formatter))] public int AutoJump;
    [Key("hand_jump"), MessagePackFormatter(typeof(StrictInt32Formatter))] public int HandJump;
    [Key("open_door"), MessagePackFormatter(typeof(StrictInt32Formatter))] public int OpenDoor;
    [Key("close_door"), MessagePackFormatter(typeof(StrictInt32Formatter))] public int CloseDoor;
    [Key("over_window"), MessagePackFormatter(typeof(StrictInt32Formatter))] public int OverWindow;
    [Key("creep"), MessagePackFormatter(typeof(StrictInt32Formatter))] public int Creep;
    [Key("squat"), MessagePackFormatter(typeof(StrictInt32Formatter))] public int Squat;
    [Key("gameover_gun_in_hand"), MessagePackFormatter(typeof(StrictInt32Formatter))] public int GameOverGunInHand;
    [Key("level"), MessagePackFormatter(typeof(StrictInt32Formatter))] public int Level;
    [Key("ranking_list"), MessagePackFormatter(typeof(StrictInt32Formatter))] public int Ranking;
    [Key("jump"), MessagePackFormatter(typeof(StrictInt32Formatter))] public int Jump;
}
