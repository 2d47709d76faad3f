namespace Game;

/// <summary>
/// The vibration switch. A request vibrates only while the player's shake setting is on; the desktop
/// has no vibration, so a vibration reaches the device seam <see cref="Device"/>, which does nothing by default.
/// </summary>
public static class PhoneVibrate
{
    /// <summary>The kind of vibration a request asks for.</summary>
    public static int shakeType = 3;

    // This game's own, so hosts side by side keep theirs apart.
    private sealed class StaticProps
    {
        public Func<bool> ShakeSetting = static () => XGameSetting.XShake;
        public Func<bool> DeviceShakeDefault = GameQualityMgr.GetShakeSetting;
        public Action<int>? Device;
        public bool OpenShake;
    }

    private static StaticProps P => GameState<StaticProps>.Current;

    /// <summary>The device default of the shake setting as last read.</summary>
    public static bool ifOpenShake { get => P.OpenShake; private set => P.OpenShake = value; }

    /// <summary>The player's shake setting.</summary>
    public static Func<bool> ShakeSetting { get => P.ShakeSetting; set => P.ShakeSetting = value; }

    /// <summary>The device default of the shake setting, from the device's quality row.</summary>
    public static Func<bool> DeviceShakeDefault { get => P.DeviceShakeDefault; set => P.DeviceShakeDefault = value; }

    /// <summary>Makes a vibration of the given kind on the device; none when unset.</summary>
    public static Action<int>? Device { get => P.Device; set => P.Device = value; }

    public static void Vibrate()
    {
        if (ShakeSetting()) Shake(shakeType);
    }

    public static void Shake(int type) => Device?.Invoke(type);

    /// <summary>Reads, stores and returns the device default of the shake setting.</summary>
    public static bool CheckOpenShake()
    {
        ifOpenShake = DeviceShakeDefault();
        return ifOpenShake;
    }
}
