/*
 * Checks how game settings get their defaults from the device and system language, reach the
 * engine through their setters, and persist as one file per key under the data folder. The
 * settings, quality row and engine switches are static, so the constructor points them at a fresh
 * temporary folder and Dispose puts back the data path, device model and blob-shadow switch. Most
 * tests call InitSetting first, after arranging the device model or stored files it will read, and
 * then look at the properties, the engine state and LocalStorage.
 */
using Engine.Hosting;
using Engine.Rendering;
using Engine.Timing;
using Game.Tests.data;
using Game.Tests.Support;

namespace Game.Tests.localdata;

public sealed class XGameSettingTests : IDisposable
{
    private readonly LogCapture _log = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this still holds the path from before
    /// the test.
    /// </summary>
    private readonly string _savedData = Application.PersistentDataPath;
    /// <summary>
    /// The random part keeps runs from reading each other's stored settings.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "game-settings-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost _host;

    public XGameSettingTests()
    {
        // The host's game starts with its settings not yet loaded, in the data folder named before it is made.
        Application.PersistentDataPath = _root;
        _host = new HeadlessHost();
        GameQualityMgr.Reset();
        PhoneVibrate.DeviceShakeDefault = GameQualityMgr.GetShakeSetting;
        ApplicationUtility.PlatformSysLanguage = static () => "zh-CN";
    }

    public void Dispose()
    {
        Application.PersistentDataPath = _savedData;
        GameQualityMgr.DeviceModel = static () => Application.Platform.ToString();
        // Reset comes after the model is put back, so that a row chosen for a test's device does
        // not stay behind.
        GameQualityMgr.Reset();
        // The shadow settings switch blob shadows on for every character made later; a fresh process has them off.
        Character.EnableSimpleShader = false;
        try { Directory.Delete(_root, recursive: true); }
        catch (IOException) { }
        _log.Dispose();
    }

    /// <summary>
    /// File names are the keys. They are sorted because the file system promises no order, and a
    /// folder not yet made counts as no keys.
    /// </summary>
    private static string[] StoredKeys() => Directory.Exists(LocalStorage.storagePath)
        ? [.. Directory.GetFiles(LocalStorage.storagePath).Select(Path.GetFileName).Order()!]
        : [];

    [Fact]
    public void AFirstRunWritesExactlyTheSevenSettingsThatGoThroughTheirSetters()
    {
        XGameSetting.InitSetting();
        Assert.Equal(["AutoAttackBackJoy", "EnableShadow", "HighFixTimeStep", "HighTexture", "HighWeatherEffect", "LockMoveJoystick", "RotateCamera"], StoredKeys());
        // The volume reads as 1 although musicSliderValue is not among the stored keys: a default
        // that is only read is not written.
        Assert.Equal(1f, XGameSetting.MusicVolume);
        Assert.Equal(XGameSetting.EnumResolution.high, XGameSetting.XResolution);
    }

    [Fact]
    public void AListedDeviceWithShadowsOffTurnsTheBlobShadowsOn()
    {
        // Any character still alive asks for its blob shadow; this run packs no bundles.
        _log.ExpectLoadsWithoutBundles();
        // Must be set before InitSetting, which takes the first-run values from the device's row.
        GameQualityMgr.DeviceModel = static () => "lowend";
        XGameSetting.InitSetting();
        Assert.False(XGameSetting.EnableShadow);
        Assert.False(LocalStorage.Read<bool>("EnableShadow"));
        Assert.Equal(ShadowQuality.Disable, QualitySettings.Shadows);
        Assert.True(Character.EnableSimpleShader);
        Assert.Equal(XGameSetting.EnumResolution.low, XGameSetting.XResolution);
        Assert.False(XGameSetting.XShake);
    }

    [Fact]
    public void AnUnreadableVolumeFallsBackToItsOwnDefaultNotSilence()
    {
        _log.Expect(LocalStorage.ReadErrorPrefix);
        Directory.CreateDirectory(LocalStorage.storagePath);
        // Two bytes cannot hold a four-byte float, so reading the key fails and logs the expected
        // error.
        File.WriteAllBytes(Path.Combine(LocalStorage.storagePath, "musicSliderValue"), [1, 2]);
        XGameSetting.InitSetting();
        Assert.Equal(1f, XGameSetting.MusicVolume);
    }

    [Fact]
    public void SettersApplyTheirEffects()
    {
        XGameSetting.InitSetting();
        XGameSetting.MusicVolume = -0.5f;
        // Values below zero are clamped before they are stored: -0.5 becomes 0.
        Assert.Equal(0f, LocalStorage.Read<float>("musicSliderValue"));

        XGameSetting.HighAnimation = false;
        Assert.Equal(XGameSetting.FixTimeStepLow, Time.FixedDeltaTime);

        // 7 is only a marker. Switching high textures on must leave the limit alone, and switching
        // them off must overwrite it with 1.
        QualitySettings.MasterTextureLimit = 7;
        XGameSetting.HighTexture = true;
        Assert.Equal(7, QualitySettings.MasterTextureLimit);
        XGameSetting.HighTexture = false;
        Assert.Equal(1, QualitySettings.MasterTextureLimit);

        Assert.Equal(720, XGameSetting.GetXResolution(XGameSetting.EnumResolution.mid));
        Assert.Equal(480, XGameSetting.GetXResolution(XGameSetting.EnumResolution.low));
    }

    [Fact]
    public void SettingsAndTheDeviceIdPersistAcrossRunsWithTheSameDataFolder()
    {
        XGameSetting.InitSetting();
        XGameSetting.MusicVolume = 0.3f;
        XGameSetting.RotateCamera = true;
        var id = ApplicationUtility.GetDeviceId();

        // The next run: a new host's game in the same data folder.
        _ = new HeadlessHost();
        GameQualityMgr.Reset();
        XGameSetting.InitSetting();
        // With the static state started afresh, 0.3 can only come from the file, and it must come
        // back as exactly the same float.
        Assert.Equal(0.3f, XGameSetting.MusicVolume);
        Assert.True(XGameSetting.RotateCamera);
        Assert.Equal(id, ApplicationUtility.GetDeviceId());
    }

    [Fact]
    public void TheDesktopHasItsOwnDeviceRow()
    {
        GameQualityMgr.DeviceModel = static () => "LinuxDesktop";
        Assert.Equal(3, GameQualityMgr.Row!.id);
        Assert.False(GameQualityMgr.GetShakeSetting());
    }

    [Fact]
    public void ForcedShadowsWaitForTheRelease()
    {
        // Any character still alive asks for its blob shadow; this run packs no bundles.
        _log.ExpectLoadsWithoutBundles();
        XGameSetting.InitSetting();
        XGameSetting.EnableShadow = true;
        XGameSetting.ForceDisableShadow = true;
        Assert.Equal(ShadowQuality.Disable, QualitySettings.Shadows);
        // While shadows are forced off, the player's choice is only remembered. The blob shadows
        // stay off until the release applies it, which is why the switch is checked on both sides
        // of the release.
        XGameSetting.EnableShadow = false;
        Assert.Equal(ShadowQuality.Disable, QualitySettings.Shadows);
        Assert.False(Character.EnableSimpleShader);
        XGameSetting.ForceDisableShadow = false;
        Assert.True(Character.EnableSimpleShader);
    }

    [Fact]
    public void TheLanguageComesFromTheSystemAndASameValueSetIsANoOp()
    {
        // InitSetting is not called here: the language follows from the zh-CN that the constructor
        // supplies, and reading it stores nothing.
        var switches = 0;
        GameEventCenter.AddListener(GameEvent.languageChanged, _ => switches++);
        Assert.Equal(LanguageType.SimpleCN, XGameSetting.CurrentLanguage);
        XGameSetting.CurrentLanguage = LanguageType.SimpleCN;
        Assert.Equal(0, switches);
        Assert.False(LocalStorage.Contains("language"));
        XGameSetting.CurrentLanguage = LanguageType.English;
        Assert.Equal(1, switches);
        Assert.Equal((int)LanguageType.English, LocalStorage.Read<int>("language"));
    }
}
