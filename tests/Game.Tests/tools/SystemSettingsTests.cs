/*
 * Checks the settings flags, which are bits of the single integer GamePlayer.settings. The tests
 * set that integer directly, change it through SystemSettings and read it back. RequestHook
 * catches the sync request, and Sound.Reset runs before and after each test because the volumes
 * are static.
 */
using Engine.Hosting;
using Game.Tests.Support;

namespace Game.Tests.tools;

/// <summary>The server-kept settings flags: bit tests, changes, the sync request and the sound flags.</summary>
public sealed class SystemSettingsTests : IDisposable
{
    private readonly LogCapture _log = new();
    // A fresh game: nothing an earlier test left reaches this one.
    private readonly HeadlessHost _host = new();
    private readonly List<(string Call, object Record)> _requests = [];

    public SystemSettingsTests()
    {
        Sound.Reset();
        SystemSettings.RequestHook = (call, record) => _requests.Add((call, record));
    }

    public void Dispose()
    {
        SystemSettings.RequestHook = null;
        Sound.Reset();
        _log.Dispose();
    }

    /// <summary>
    /// 5 is binary 101, so Music and JoyOpMode are on and Sound is off. One matching bit is enough,
    /// which is why Sound with JoyOpMode passes while Sound with Guide does not. -1 has all 32 bits
    /// set.
    /// </summary>
    [Theory]
    [InlineData(5, SystemSettings.ToggleEnum.Music, true)]
    [InlineData(5, SystemSettings.ToggleEnum.JoyOpMode, true)]
    [InlineData(5, SystemSettings.ToggleEnum.Sound, false)]
    [InlineData(5, SystemSettings.ToggleEnum.Sound | SystemSettings.ToggleEnum.Guide, false)]
    [InlineData(5, SystemSettings.ToggleEnum.Sound | SystemSettings.ToggleEnum.JoyOpMode, true)]
    [InlineData(-1, SystemSettings.ToggleEnum.TeamUnionInviot, true)]
    public void CheckOn_is_true_when_any_bit_of_the_mask_is_set(int settings, SystemSettings.ToggleEnum mask, bool on)
    {
        GamePlayer.settings = settings;
        Assert.Equal(on, SystemSettings.CheckOn(mask));
    }

    [Fact]
    public void Turning_music_off_leaves_the_other_bits_and_the_sync_sends_the_new_value()
    {
        GamePlayer.settings = 5;
        SystemSettings.TurnOff(SystemSettings.ToggleEnum.Music);
        SystemSettings.TurnOn(SystemSettings.ToggleEnum.Sound | SystemSettings.ToggleEnum.Guide);
        SystemSettings.TurnOff(SystemSettings.ToggleEnum.Guide);
        // Traced: 5 without Music is 4, Sound adds 2 to make 6, and Guide is switched on and off
        // again without touching its neighbours.
        Assert.Equal(6, GamePlayer.settings);

        SystemSettings.SyncSettings();
        var (call, record) = Assert.Single(_requests);
        Assert.Equal(("rpc_sync_settings", 6), (call, Assert.IsType<c2s_rpc_sync_settings>(record).settings));

        SystemSettings.SettingsFromServer();
        // The flags act on the volumes only now: Music is off and gives 0, Sound is on and gives
        // 1.
        Assert.Equal((0f, 1f), (Sound.GlobalMusicVolume, Sound.GlobalAudioVolume));
    }
}
