namespace Game;

/// <summary>Defaults of the settings that depend on the device, from the device table, decided once per run.</summary>
public static class GameQualityMgr
{
    public const string TablePath = "system/DeviceConfig";
    private const int DefaultRowId = 1;

    // This game's own, so hosts side by side keep theirs apart.
    private sealed class State
    {
        public bool s_isInit;
        public DeviceDeploy? s_devideDeploy;
    }

    private static State S => GameState<State>.Current;

    private static bool s_isInit { get => S.s_isInit; set => S.s_isInit = value; }
    private static DeviceDeploy? s_devideDeploy { get => S.s_devideDeploy; set => S.s_devideDeploy = value; }

    // This game's own, so hosts side by side keep theirs apart.
    private sealed class StaticProps
    {
        public Func<string> DeviceModel = static () => Engine.Hosting.Application.Platform.ToString();
    }

    private static StaticProps P => GameState<StaticProps>.Current;

    /// <summary>The device model the rows are matched against; on the desktop, the platform's name.</summary>
    public static Func<string> DeviceModel { get => P.DeviceModel; set => P.DeviceModel = value; }

    public static DeviceDeploy? Row
    {
        get
        {
            if (!s_isInit)
            {
                s_isInit = true;
                s_devideDeploy = Choose();
            }
            return s_devideDeploy;
        }
    }

    private static DeviceDeploy? Choose()
    {
        var table = TableDatabase.Load<DeviceDeploy>(TablePath);
        if (table is null) return null;
        var model = DeviceModel();
        foreach (var row in table)
            if (row.id != DefaultRowId && row.deviceName == model) return row;
        return table[DefaultRowId];
    }

    public static bool GetShakeSetting() => Row is not { } r || r.shake == 1;

    public static bool GetShadowSetting() => Row is not { } r || r.shadow == 1;

    public static bool GetHighWeatherSetting() => Row is not { } r || r.highWeather == 1;

    public static bool GetSmoothAnimationSetting() => Row is not { } r || r.smoothAnimation == 1;

    public static XGameSetting.EnumResolution GetResolutionSetting()
        => Row is { } r ? (XGameSetting.EnumResolution)r.resolution : XGameSetting.EnumResolution.low;

    /// <summary>Forgets the chosen row (tests; a run decides once).</summary>
    internal static void Reset()
    {
        s_isInit = false;
        s_devideDeploy = null;
    }
}
