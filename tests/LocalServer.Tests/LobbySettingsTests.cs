/*
 * Runs a LobbyCore on a live LocalGameServer and drives it through raw LobbyWire calls, checking
 * reply codes, stored settings and log lines. Each test registers an account first, because the
 * returned key goes into each call. The constructor attaches the core before the server starts,
 * and the temporary folder outlives both, so a second pair can be opened on the same data.
 */
using System.Net;
using static LocalServer.Tests.LobbyWire;

namespace LocalServer.Tests;

/// <summary>The player's settings flags and the settings log over a raw client.</summary>
public sealed class LobbySettingsTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("lobby-settings-").FullName;
    private readonly List<string> _log = [];
    private LocalGameServer _server = new();
    private LobbyCore _lobby;

    public LobbySettingsTests()
    {
        // The test body reads the list under this same lock, since lines can be added from another
        // thread while calls are being served.
        _server.Log = line => { lock (_log) _log.Add(line); };
        _lobby = new LobbyCore(_server, _folder);
        _server.Start(IPAddress.Loopback);
    }

    public void Dispose()
    {
        _server.Dispose();
        _lobby.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public async Task Synced_flags_come_back_with_the_player_after_a_restart_and_a_record_without_them_is_refused()
    {
        var key = _lobby.RegisterAccount("ann");
        using (var ann = await LobbyWire.Connect(_server, "ann", key))
        {
            Assert.Equal(1, (await ann.Call("rpc_sync_settings", Bytes(M(1) + S("settings") + I32(-5)))).Ret);
            Assert.Equal(-2, (await ann.Call("rpc_sync_settings", Bytes(M(1) + S("other") + I32(4)))).Ret);
        }
        // Both are disposed before a new pair opens the same folder, so the value read below can
        // only come from what was stored. The fields are reassigned so that Dispose cleans up the
        // second pair.
        _server.Dispose();
        _lobby.Dispose();
        _server = new LocalGameServer();
        _lobby = new LobbyCore(_server, _folder);
        Assert.Equal(-5, _lobby.Account("ann")!.Settings);
    }

    /// <summary>
    /// Builds a map that pairs the first values.Length field names with the values in order;
    /// SettingLog(2, 1) gives 82, then two names, each followed by d2 and eight hex digits. Passing
    /// fewer values therefore drops the last fields.
    /// </summary>
    private static byte[] SettingLog(params int[] values)
    {
        var hex = M(values.Length);
        for (var i = 0; i < values.Length; i++) hex += S(LobbyCore.SettingLogFields[i]) + I32(values[i]);
        return Bytes(hex);
    }

    [Fact]
    public async Task A_settings_log_is_logged_field_by_field_and_one_short_or_out_of_range_is_refused()
    {
        var key = _lobby.RegisterAccount("ann");
        using var ann = await LobbyWire.Connect(_server, "ann", key);

        Assert.Equal(1, (await ann.Call("rpc_send_client_log", SettingLog(2, 1, 0, 1, 1, 3))).Ret);
        Assert.Equal(-2, (await ann.Call("rpc_send_client_log", SettingLog(2, 1, 0, 1, 1))).Ret);
        // All six fields are present here, so only the 9 in the last one, Language, can cause the
        // refusal.
        Assert.Equal(-2, (await ann.Call("rpc_send_client_log", SettingLog(2, 1, 0, 1, 1, 9))).Ret);

        lock (_log)
            Assert.Single(_log, l => l == "settings log of " + _lobby.Account("ann")!.Pid
                + ": Resolution=2 EnableShadow=1 HighWeatherEffect=0 LockMoveJoystick=1 CustomKeyLayout=1 Language=3");
    }
}
