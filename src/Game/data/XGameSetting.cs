/*
 * Holds the player's choices in a per-game State object and mirrors them to LocalStorage.
 * InitSetting has to run before the settings are read, as it replaces the bare State values with
 * stored or device-dependent ones; the language is the exception and loads itself on first read.
 * Setters of stored settings update the field and write the store, and some then push the value to
 * the engine. Shadows depend on two flags together, the stored choice and a temporary override. A
 * language change goes on to XDataMultiLanguageManager, which reads the new language back from
 * here.
 */
using Engine.Logging;
using Engine.Rendering;
using Engine.Timing;

namespace Game;

/// <summary>
/// The player settings. Each is kept in the local store under its own key; setting one writes the
/// store at once and applies its effect. A missing or unreadable stored value gives the setting's
/// own default (never silence for the volumes).
/// </summary>
public static class XGameSetting
{
    /// <summary>
    /// Stored as its number, so renumbering a member would change what existing saves mean.
    /// </summary>
    public enum EnumResolution
    {
        low = 0,
        mid = 1,
        high = 2,
    }

    /// <summary>
    /// Seconds per fixed step: 0.02 gives 50 steps a second, 0.04 gives 25.
    /// </summary>
    public const float FixTimeStepHigh = 0.02f;
    public const float FixTimeStepLow = 0.04f;
    /// <summary>
    /// The frame-time limit goes with the step length: 0.33 s has room for 16 whole steps of 0.02,
    /// and 0.4 s for 10 of 0.04.
    /// </summary>
    private const float MaxFrameStepHigh = 0.33f;
    private const float MaxFrameStepLow = 0.4f;

    // This game's own, so hosts side by side keep theirs apart.
    internal sealed class State
    {
        public float _musicVolume;
        public float _audioVolume;
        public bool _rotateCamera;
        public bool _autoAttackBackJoy;
        public bool _lockMoveJoystick;
        public bool _forceDisableShadow;
        public bool _highAnimation;
        public bool _highWeatherEffect;
        public bool _xShake;
        public bool _autoPickSwitch;
        public bool _autoPickBetter;
        /// <summary>
        /// More than a start value: the HighTexture setter compares against it, so loading true
        /// leaves the texture limit alone and loading false sets it to 1.
        /// </summary>
        public bool _highTexture = true;
        public bool _enableShadow = true;
        public EnumResolution _xResolution = EnumResolution.mid;
        public LanguageType _currentLanguage = LanguageType.English;
        public bool _currentLanguageInited;
    }

    private static State S => GameState<State>.Current;

    private static float _musicVolume { get => S._musicVolume; set => S._musicVolume = value; }
    private static float _audioVolume { get => S._audioVolume; set => S._audioVolume = value; }
    private static bool _rotateCamera { get => S._rotateCamera; set => S._rotateCamera = value; }
    private static bool _autoAttackBackJoy { get => S._autoAttackBackJoy; set => S._autoAttackBackJoy = value; }
    private static bool _lockMoveJoystick { get => S._lockMoveJoystick; set => S._lockMoveJoystick = value; }
    private static bool _forceDisableShadow { get => S._forceDisableShadow; set => S._forceDisableShadow = value; }
    private static bool _highAnimation { get => S._highAnimation; set => S._highAnimation = value; }
    private static bool _highWeatherEffect { get => S._highWeatherEffect; set => S._highWeatherEffect = value; }
    private static bool _xShake { get => S._xShake; set => S._xShake = value; }
    private static bool _autoPickSwitch { get => S._autoPickSwitch; set => S._autoPickSwitch = value; }
    private static bool _autoPickBetter { get => S._autoPickBetter; set => S._autoPickBetter = value; }
    private static bool _highTexture { get => S._highTexture; set => S._highTexture = value; }
    private static bool _enableShadow { get => S._enableShadow; set => S._enableShadow = value; }
    private static EnumResolution _xResolution { get => S._xResolution; set => S._xResolution = value; }
    private static LanguageType _currentLanguage { get => S._currentLanguage; set => S._currentLanguage = value; }
    private static bool _currentLanguageInited { get => S._currentLanguageInited; set => S._currentLanguageInited = value; }

    /// <summary>Loads every setting; once, during start-up.</summary>
    public static void InitSetting()
    {
        // The volumes go straight to the fields, since their setters would write the value just
        // read back to the store.
        _musicVolume = LocalStorage.Read("musicSliderValue", 1f);
        _audioVolume = LocalStorage.Read("soundSliderValue", 1f);

        RotateCamera = LocalStorage.Read("RotateCamera", false);
        AutoAttackBackJoy = LocalStorage.Read("AutoAttackBackJoy", false);
        // Goes through the property, so the shadow mode is applied and the value stored. The
        // device-based choice is therefore made only while the key is absent, normally on the
        // first start. HighWeatherEffect is kept the same way.
        EnableShadow = LocalStorage.Contains("EnableShadow") ? LocalStorage.Read("EnableShadow", true) : GameQualityMgr.GetShadowSetting();
        HighTexture = LocalStorage.Read("HighTexture", true);
        LockMoveJoystick = LocalStorage.Read("LockMoveJoystick", true);
        HighWeatherEffect = LocalStorage.Contains("HighWeatherEffect") ? LocalStorage.Read("HighWeatherEffect", true) : GameQualityMgr.GetHighWeatherSetting();
        HighAnimation = LocalStorage.Read("HighFixTimeStep", false);

        // Sets the field, which neither writes the store nor calls SetGameResolutions, so until a
        // level is chosen each start asks for the device's level anew. A stored number outside 0
        // to 2 is cast as it stands, and GetXResolution then gives 720.
        _xResolution = LocalStorage.Contains("XResolution") ? (EnumResolution)LocalStorage.Read("XResolution", (int)GameQualityMgr.GetResolutionSetting()) : GameQualityMgr.GetResolutionSetting();
        _xShake = LocalStorage.Contains("XShakeControl") ? LocalStorage.Read("XShakeControl", true) : PhoneVibrate.CheckOpenShake();
        _autoPickSwitch = LocalStorage.Read("XAutoPickSwitch", true);
        _autoPickBetter = LocalStorage.Read("XAutoPickBetter", true);
    }

    public static float MusicVolume
    {
        get => _musicVolume;
        set
        {
            // Negative input becomes 0; there is no upper limit, so 1.5 is kept.
            _musicVolume = Math.Max(0f, value);
            LocalStorage.Write("musicSliderValue", _musicVolume);
        }
    }

    public static float AudioVolume
    {
        get => _audioVolume;
        set
        {
            _audioVolume = Math.Max(0f, value);
            LocalStorage.Write("soundSliderValue", _audioVolume);
        }
    }

    public static bool RotateCamera
    {
        get => _rotateCamera;
        set => Store("RotateCamera", _rotateCamera = value);
    }

    public static bool AutoAttackBackJoy
    {
        get => _autoAttackBackJoy;
        set => Store("AutoAttackBackJoy", _autoAttackBackJoy = value);
    }

    public static bool EnableShadow
    {
        get => _enableShadow;
        set
        {
            Store("EnableShadow", _enableShadow = value);
            // Under the override the choice is only saved; releasing ForceDisableShadow applies
            // it.
            if (!_forceDisableShadow) ApplyShadow(value);
        }
    }

    /// <summary>
    /// Sets both halves of the shadow state: hard shadows with the simple shader off, or no shadows
    /// with it on.
    /// </summary>
    private static void ApplyShadow(bool on)
    {
        QualitySettings.Shadows = on ? ShadowQuality.HardOnly : ShadowQuality.Disable;
        Character.EnableSimpleShader = !on;
    }

    public static bool HighTexture
    {
        get => _highTexture;
        set
        {
            // Compared before the next line overwrites the field; after that the two would be
            // equal.
            var changed = _highTexture != value;
            Store("HighTexture", _highTexture = value);
            // There is no terrain with trees and foliage yet; the texture limit is the whole effect.
            if (changed) QualitySettings.MasterTextureLimit = value ? 0 : 1;
        }
    }

    public static bool LockMoveJoystick
    {
        get => _lockMoveJoystick;
        set => Store("LockMoveJoystick", _lockMoveJoystick = value);
    }

    public static bool HighWeatherEffect
    {
        get => _highWeatherEffect;
        set => Store("HighWeatherEffect", _highWeatherEffect = value);
    }

    public static bool HighAnimation
    {
        get => _highAnimation;
        set
        {
            // The key differs from the property's name, and renaming it would lose saved choices.
            Store("HighFixTimeStep", _highAnimation = value);
            Time.FixedDeltaTime = value ? FixTimeStepHigh : FixTimeStepLow;
            Time.MaximumDeltaTime = value ? MaxFrameStepHigh : MaxFrameStepLow;
        }
    }

    public static EnumResolution XResolution
    {
        get => _xResolution;
        set
        {
            // Assigned before SetGameResolutions, which is passed no level and so can only find
            // the new one here.
            _xResolution = value;
            LocalStorage.Write("XResolution", (int)value);
            GameWorld.SetGameResolutions();
        }
    }

    public static bool XShake
    {
        get => _xShake;
        set => Store("XShakeControl", _xShake = value);
    }

    public static bool XAutoPickSwitch
    {
        get => _autoPickSwitch;
        set => Store("XAutoPickSwitch", _autoPickSwitch = value);
    }

    public static bool XAutoPickBetter
    {
        get => _autoPickBetter;
        set => Store("XAutoPickBetter", _autoPickBetter = value);
    }

    /// <summary>Where the chosen UI language is kept.</summary>
    public const string LanguageKey = "language";

    /// <summary>The UI language: on first read the stored one, else the system's; a change rebuilds and announces the texts.</summary>
    public static LanguageType CurrentLanguage
    {
        get
        {
            // The flag tells whether the language was loaded; the value can't, since the field
            // starts as English, a valid choice.
            if (_currentLanguageInited) return _currentLanguage;
            var system = ApplicationUtility.GetSysLanguage();
            EngineLog.Log("Application.systemLanguage=" + system);
            var stored = LocalStorage.Contains(LanguageKey);
            // The result isn't written back, so while nothing is stored each start follows the
            // system language.
            _currentLanguage = stored
                ? (LanguageType)LocalStorage.Read(LanguageKey, (int)LanguageFor(system))
                : LanguageFor(system);
            EngineLog.Log("_currentLanguage=" + _currentLanguage + " local:" + stored);
            _currentLanguageInited = true;
            return _currentLanguage;
        }
        set
        {
            // Skips only a language already loaded: setting English before the first read still
            // stores and announces it, though the field holds English from the start.
            if (_currentLanguageInited && _currentLanguage == value) return;
            _currentLanguage = value;
            // Field and flag must be set before NotifySwitchLanguage, which rebuilds the texts
            // through the getter: with the old field the map would come out in the old language,
            // and without the flag the getter would load from the store again.
            _currentLanguageInited = true;
            LocalStorage.Write(LanguageKey, (int)value);
            XDataMultiLanguageManager.NotifySwitchLanguage();
        }
    }

    /// <summary>
    /// Thai has no case here, so it comes only from a stored value or the setter.
    /// </summary>
    private static LanguageType LanguageFor(SystemLanguage system) => system switch
    {
        SystemLanguage.ChineseSimplified => LanguageType.SimpleCN,
        SystemLanguage.ChineseTraditional => LanguageType.TranditionalCN,
        _ => LanguageType.English,
    };

    /// <summary>Not stored: the parachute phase forces shadows off, then releases them.</summary>
    public static bool ForceDisableShadow
    {
        get => _forceDisableShadow;
        set
        {
            _forceDisableShadow = value;
            // Each branch changes one half, as the other already fits. If shadows are switched
            // from off to on during the override, the simple shader is already off, and release
            // only has to restore hard shadows. If they are switched from on to off, shadows are
            // already disabled, and release only turns the simple shader on. Both end as
            // ApplyShadow would leave them.
            if (_enableShadow) QualitySettings.Shadows = value ? ShadowQuality.Disable : ShadowQuality.HardOnly;
            else Character.EnableSimpleShader = !value;
        }
    }

    /// <summary>The target screen height of a resolution level.</summary>
    public static int GetXResolution(EnumResolution level) => level switch
    {
        EnumResolution.low => 480,
        EnumResolution.high => Screen.Height,
        _ => 720,
    };

    public static void ChangeQualitySettingMaincity() => QualitySettings.QualityLevel = 0;

    public static void ChangeQualitySettingBattle() => QualitySettings.QualityLevel = 1;

    /// <summary>Landscape-only rotation; a desktop window has no orientation, so there is nothing to set.</summary>
    public static void SetScreenAutoRotate() { }

    /// <summary>
    /// Callers assign the field inside the argument, which is evaluated first, so the field is new
    /// before the store is written.
    /// </summary>
    private static void Store(string key, bool value) => LocalStorage.Write(key, value);
}
