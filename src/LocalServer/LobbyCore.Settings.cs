using System.Globalization;

namespace LocalServer;

/// <summary>The player's settings flags, kept for the next login, and the settings log a client sends after each save.</summary>
public sealed partial class LobbyCore
{
    /// <summary>The fields of a settings log, in the order the client writes them.</summary>
    public static readonly string[] SettingLogFields = ["Resolution", "EnableShadow", "HighWeatherEffect", "LockMoveJoystick", "CustomKeyLayout", "Language"];

    // Under the lock. The flags are the client's own business; any 32-bit value is kept as sent.
    private (int Ret, byte[] Record) SyncSettings(LobbyAccount caller, Dictionary<string, object> request)
    {
        if (request.Int("settings") is not { } flags || flags is < int.MinValue or > int.MaxValue) return (ResultBadRequest, PackWriter.EmptyRecord);
        var before = caller.Settings;
        caller.Settings = (int)flags;
        _pendingUndo.Add(() => caller.Settings = before);
        _pendingWrites.Add(store => store.WriteSettings(caller.Pid, (int)flags));
        return (ResultOk, PackWriter.EmptyRecord);
    }

    // Under the lock. Only logged: a record with a field missing or out of its range is refused.
    private (int Ret, byte[] Record) SettingLog(LobbyAccount caller, Dictionary<string, object> request)
    {
        var line = new System.Text.StringBuilder("settings log of ").Append(caller.Pid.ToString(CultureInfo.InvariantCulture)).Append(':');
        foreach (var field in SettingLogFields)
        {
            if (request.Int(field) is not { } value || value is < 0 or > 3) return (ResultBadRequest, PackWriter.EmptyRecord);
            line.Append(' ').Append(field).Append('=').Append(value.ToString(CultureInfo.InvariantCulture));
        }
        _server.Log?.Invoke(line.ToString());
        return (ResultOk, PackWriter.EmptyRecord);
    }
}
