namespace Game;

/// <summary>
/// The on/off settings the server keeps for the player, one integer of flags in <see cref="GamePlayer.settings"/>:
/// test and change its bits, send it back, and apply the two sound flags.
/// </summary>
public static class SystemSettings
{
    [Flags]
    public enum ToggleEnum
    {
        Music = 1,
        Sound = 2,
        JoyOpMode = 4,
        OpMode = 8,
        Guide = 16,
        TeamUnionInviot = 32,
    }

    public const string SyncedLog = "同步系统设置成功！";

    /// <summary>True when any bit of <paramref name="mask"/> is set.</summary>
    public static bool CheckOn(ToggleEnum mask) => (GamePlayer.settings & (int)mask) != 0;

    public static void TurnOn(ToggleEnum mask) => GamePlayer.settings |= (int)mask;

    public static void TurnOff(ToggleEnum mask) => GamePlayer.settings &= ~(int)mask;

    // This game's own, so hosts side by side keep theirs apart.
    private sealed class State
    {
        public Action<string, object>? RequestHook;
    }

    private static State S => GameState<State>.Current;

    /// <summary>Takes the lobby call in place of the network (tests): call name and record.</summary>
    internal static Action<string, object>? RequestHook { get => S.RequestHook; set => S.RequestHook = value; }

    public static void SyncSettings()
    {
        var record = new c2s_rpc_sync_settings { settings = GamePlayer.settings };
        if (RequestHook is { } hook) hook(LobbyCalls.SyncSettings.Name, record);
        else Net.RpcPlayer(LobbyCalls.SyncSettings, record, (_, _) => Dbg.Log(SyncedLog));
    }

    /// <summary>Music and effects full or silent by the flags; the player's own volumes are left as they are.</summary>
    public static void SettingsFromServer()
    {
        Sound.GlobalMusicVolume = CheckOn(ToggleEnum.Music) ? 1f : 0f;
        Sound.GlobalAudioVolume = CheckOn(ToggleEnum.Sound) ? 1f : 0f;
    }
}
