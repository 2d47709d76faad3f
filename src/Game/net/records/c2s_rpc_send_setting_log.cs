/*
 * Reports six settings, all as ints, so a switch such as EnableShadow travels as a number rather
 * than a bool. The keys begin with capitals, and string keys match by exact case, so they must
 * stay as spelled.
 */
using MessagePack;

namespace Game;

/// <summary>Request of "rpc_send_client_log": the display and control settings after a save.</summary>
[MessagePackObject]
public sealed class c2s_rpc_send_setting_log
{
    [Key("Resolution"), MessagePackFormatter(typeof(StrictInt32Formatter))] public int Resolution;
    [Key("EnableShadow"), MessagePackFormatter(typeof(StrictInt32Formatter))] public int EnableShadow;
    [Key("HighWeatherEffect"), MessagePackFormatter(typeof(StrictInt32Formatter))] public int HighWeatherEffect;
    [Key("LockMoveJoystick"), MessagePackFormatter(typeof(StrictInt32Formatter))] public int LockMoveJoystick;
    [Key("CustomKeyLayout"), MessagePackFormatter(typeof(StrictInt32Formatter))] public int CustomKeyLayout;
    [Key("Language"), MessagePackFormatter(typeof(StrictInt32Formatter))] public int Language;
}
