using System.Globalization;
using Engine.Objects;
using Engine.Timing;

namespace Game;

/// <summary>
/// The start screen: status text and progress while the update check and initialisation run, the size, progress
/// and speed of an update download, the version labels, and the once-per-check hand-over to the login view.
/// The state is process-wide, as the update check and the start steps write it before and while the screen shows.
/// </summary>
public sealed class UIStartGame : XUI_Instance
{
    public delegate void ShowLoginViewDelegate(Action? backNotice);
    public delegate void DoLoginDelegate();
    public delegate bool CheckCanToLoginDelegate();

    /// <summary>Seconds of scaled time between two download-speed checks.</summary>
    public const float NetSpeedUpdate = 0.5f;

    /// <summary>Seconds without progress after which the speed shows 0.</summary>
    public const float ZeroSpeedAfter = 2f;

    /// <summary>What one game holds here; the static members read the current game's.</summary>
    internal sealed class Shared
    {
        public UIStartGame? Instance;
        public bool BAlreadyInLogin = true;
        public string PackSizeStr = "";
        public string PackSizeUnit = "";
        public long UnitCoefficient = 1;
        public readonly Dictionary<string, long> DownloadData = new(StringComparer.Ordinal);
        public float LastCheckNetSpeedTime;
        public long LastDownLoadSpeed;
        public long CurTotalDownLoadSize;
        public long LastDowanLoadSize;
        public float LastShowZeroTime;
        public ShowLoginViewDelegate? ShowLoginViewCall;
        public DoLoginDelegate? DoLoginCall;
        public CheckCanToLoginDelegate? CheckCanToLoginCall;
        public string Text = "";
        public float Progress;
        public bool ProgressVisible = true;
        public bool UpdateProgressVisible;
        public string PackProgressText = "";
        public string NetSpeedText = "";
        public string LocalVersionText = "";
        public string AppVersionText = "";
    }

    private static Shared S => GameContext.Current.StartScreen;

    private static UIStartGame? _instance { get => S.Instance; set => S.Instance = value; }
    private UIStartGameBind? _uiGameBind;
    private Action? _onShown;
    private static bool _bAlreadyInLogin { get => S.BAlreadyInLogin; set => S.BAlreadyInLogin = value; }
    // One delegate for the process, so the event bus holds it once; it acts only on a game whose start screen shows.
    // This game's own, so hosts side by side keep theirs apart.
    private sealed class Statics
    {
        public GameEventCenter.EventListener? _onVersionChanged;
    }

    private static Statics Z => GameState<Statics>.Current;

    private static GameEventCenter.EventListener? _onVersionChanged { get => Z._onVersionChanged; set => Z._onVersionChanged = value; }

    private static string _packSizeStr { get => S.PackSizeStr; set => S.PackSizeStr = value; }
    private static string _packSizeUnit { get => S.PackSizeUnit; set => S.PackSizeUnit = value; }
    private static long _unitCoefficient { get => S.UnitCoefficient; set => S.UnitCoefficient = value; }
    private static Dictionary<string, long> _downloadData => S.DownloadData;
    private static float _lastCheckNetSpeedTime { get => S.LastCheckNetSpeedTime; set => S.LastCheckNetSpeedTime = value; }
    private static long _lastDownLoadSpeed { get => S.LastDownLoadSpeed; set => S.LastDownLoadSpeed = value; }
    private static long _curTotalDownLoadSize { get => S.CurTotalDownLoadSize; set => S.CurTotalDownLoadSize = value; }
    private static long _lastDowanLoadSize { get => S.LastDowanLoadSize; set => S.LastDowanLoadSize = value; }
    private static float _lastShowZeroTime { get => S.LastShowZeroTime; set => S.LastShowZeroTime = value; }

    public static ShowLoginViewDelegate? ShowLoginViewCall { get => S.ShowLoginViewCall; set => S.ShowLoginViewCall = value; }
    public static DoLoginDelegate? DoLoginCall { get => S.DoLoginCall; set => S.DoLoginCall = value; }
    public static CheckCanToLoginDelegate? CheckCanToLoginCall { get => S.CheckCanToLoginCall; set => S.CheckCanToLoginCall = value; }

    public static bool IsShown => _instance;

    public static string Text { get => S.Text; private set => S.Text = value; }

    public static float Progress { get => S.Progress; private set => S.Progress = value; }

    public static bool ProgressVisible { get => S.ProgressVisible; private set => S.ProgressVisible = value; }

    public static bool UpdateProgressVisible { get => S.UpdateProgressVisible; private set => S.UpdateProgressVisible = value; }

    public static string PackProgressText { get => S.PackProgressText; private set => S.PackProgressText = value; }

    public static string NetSpeedText { get => S.NetSpeedText; private set => S.NetSpeedText = value; }

    public static string LocalVersionText { get => S.LocalVersionText; private set => S.LocalVersionText = value; }

    public static string AppVersionText { get => S.AppVersionText; private set => S.AppVersionText = value; }

    /// <summary>Shows the start screen through the view manager; <paramref name="bindDelegateCall"/> runs on the frame after it is shown.</summary>
    public static void Show(Action bindDelegateCall)
    {
        if (_instance)
        {
            Shown(_instance!, bindDelegateCall);
            return;
        }
        // Without the UI root (a bare first scene, logic tests) the screen is built in code, with the same widgets.
        if (!XUI_CommonViews.TryGetInfo(typeof(UIStartGame), out _) || XUI_Manager.GetCanvas(XUI_Layer.MainCity3D) is null)
        {
            Shown(UIStartGameView.Build(), bindDelegateCall);
            return;
        }
        XUI_Manager.Show<UIStartGame>(view => Shown(view, bindDelegateCall));
    }

    private static void Shown(UIStartGame view, Action bindDelegateCall)
    {
        _instance = view;
        view._onShown = bindDelegateCall;
        ProgressVisible = true;
        view.Refresh();
    }

    public override void OnLoadFinish()
    {
        base.OnLoadFinish();
        _uiGameBind = GameObject.GetComponent<UIStartGameBind>();
        Sound.GlobalMusicVolume = XGameSetting.MusicVolume;
        Sound.GlobalAudioVolume = XGameSetting.AudioVolume;
        LocalVersionText = AppVersionText = "";
        UpdateProgressVisible = false;
        Progress = 0;
        ProgressVisible = true;
        _onVersionChanged ??= OnVersionChanged;
        GameEventCenter.AddListener(GameEvent.versionchanged, _onVersionChanged);
        _unitCoefficient = 1;
        _downloadData.Clear();
        _lastCheckNetSpeedTime = Time.GameTime;
        _lastDownLoadSpeed = _curTotalDownLoadSize = _lastDowanLoadSize = 0;
        _lastShowZeroTime = 0;
        NetSpeedText = PackProgressText = "";
        Refresh();
    }

    protected override void Update()
    {
        base.Update();
        if (_onShown is { } shown)
        {
            _onShown = null;
            shown();
        }
        Tick();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    private void Refresh()
    {
        if (_uiGameBind is not { } b) return;
        if (b.MainText) b.MainText!.Content = Text;
        if (b.Slider)
        {
            b.Slider!.Value = Progress;
            b.Slider.GameObject.SetActive(ProgressVisible);
        }
        if (b.MainText) b.MainText!.GameObject.SetActive(ProgressVisible);
        if (b.UpdateProgressObj) b.UpdateProgressObj!.SetActive(UpdateProgressVisible);
        if (b.PackProgressText) b.PackProgressText!.Content = PackProgressText;
        if (b.NetSpeedText) b.NetSpeedText!.Content = NetSpeedText;
        if (b.localVer) b.localVer!.Content = LocalVersionText;
        if (b.newVer) b.newVer!.Content = AppVersionText;
    }

    private static void OnVersionChanged(object? argument)
    {
        if (!_instance) return;
        var local = LocalStorage.Read("localVersion", "");
        // Nothing writes the stored local version, so the label falls back to the checked version.
        if (string.IsNullOrEmpty(local)) local = ApplictionManager.GetAppVersion(false);
        LocalVersionText = G.R("版本号:") + local;
        var app = ApplictionManager.GetAppVersion(true);
        if (app.Length > 0) AppVersionText = app;
        _instance!.Refresh();
    }

    public static void SetText(string text)
    {
        if (!_instance) return;
        Text = text;
        Dbg.Log(text);
        _instance!.Refresh();
    }

    public static void SetProgress(float f)
    {
        if (!_instance) return;
        Progress = f;
        _instance!.Refresh();
    }

    public static void HideProgress()
    {
        if (!_instance) return;
        ProgressVisible = false;
        UpdateProgressVisible = false;
        _instance!.Refresh();
    }

    public static void SetUpdateProgressActive(bool active)
    {
        if (!_instance) return;
        UpdateProgressVisible = active;
        _instance!.Refresh();
    }

    /// <summary>Announces a download of <paramref name="dispSize"/> units after the player confirmed it.</summary>
    public static void SetPackSize(long dispSize, string unit)
    {
        if (!_instance) return;
        _packSizeUnit = unit;
        _packSizeStr = dispSize.ToString(CultureInfo.InvariantCulture) + unit;
        if (unit.Contains("KB", StringComparison.Ordinal)) _unitCoefficient = 1024;
        else if (unit.Contains("MB", StringComparison.Ordinal)) _unitCoefficient = 1048576;
        SetUpdateProgress(0, Math.Max(1, dispSize * _unitCoefficient));
        UpdateProgressVisible = true;
        _downloadData.Clear();
        _instance!.Refresh();
    }

    /// <summary>Bytes received so far for one file, against the total of the whole download.</summary>
    public static void SetUpdateProgressNew(string key, long bytesDownloaded, long total)
    {
        if (!_instance) return;
        _downloadData[key] = bytesDownloaded;
        _curTotalDownLoadSize = 0;
        foreach (var bytes in _downloadData.Values) _curTotalDownLoadSize += bytes;
        SetUpdateProgress(_curTotalDownLoadSize, total);
    }

    private static void SetUpdateProgress(long current, long total)
    {
        Progress = total <= 0 ? 0 : (float)current / total;
        PackProgressText = string.Format(CultureInfo.InvariantCulture, "{0}{1}/{2}", (float)current / _unitCoefficient, _packSizeUnit, _packSizeStr);
        _instance!.Refresh();
    }

    /// <summary>"{n}{unit}/S" in steps of 1000: B, KB, MB.</summary>
    public static string GetNetSpeedStr(long bytesPerSecond) => bytesPerSecond switch
    {
        < 1000 => string.Format(CultureInfo.InvariantCulture, "{0}{1}/S", bytesPerSecond, "B"),
        < 1000000 => string.Format(CultureInfo.InvariantCulture, "{0}{1}/S", bytesPerSecond / 1000, "KB"),
        _ => string.Format(CultureInfo.InvariantCulture, "{0}{1}/S", bytesPerSecond / 1000000, "MB"),
    };

    public static void ResetAlreadyInLoginFlag() => _bAlreadyInLogin = false;

    /// <summary>Asks for the login view; the start screen closes when the login view has finished.</summary>
    public static void ReadyToLogin()
    {
        ShowLoginViewCall?.Invoke(OnBackNotice);
        _bAlreadyInLogin = true;
    }

    public static void CloseUi()
    {
        if (_onVersionChanged is not null) GameEventCenter.RemoveListener(GameEvent.versionchanged, _onVersionChanged);
        if (XUI_Manager.GetCanvas(XUI_Layer.Splash) is { } splash) splash.GameObject.SetActive(false);
        // A screen the view manager showed closes through it; one built in code has no record and goes the same way.
        if (_instance) XUI_Manager.Close(_instance);
        _instance = null;
    }

    /// <summary>The old name of <see cref="CloseUi"/>.</summary>
    public static void Close() => CloseUi();

    /// <summary>The screen's per-frame step: the login hand-over, then the download speed.</summary>
    private static void Tick()
    {
        if (CheckCanToLoginCall?.Invoke() == true && !_bAlreadyInLogin) ReadyToLogin();
        var now = Time.GameTime;
        if (now - _lastCheckNetSpeedTime < NetSpeedUpdate) return;
        var speed = (long)(float)((_curTotalDownLoadSize - _lastDowanLoadSize) * 2);
        if (speed > 0)
        {
            NetSpeedText = GetNetSpeedStr((speed + _lastDownLoadSpeed) / 2);
            _lastDownLoadSpeed = speed;
            _lastShowZeroTime = 0;
        }
        else if (_lastShowZeroTime == 0) _lastShowZeroTime = now;
        else if (now - _lastShowZeroTime > ZeroSpeedAfter) NetSpeedText = GetNetSpeedStr(0);
        _lastCheckNetSpeedTime = now;
        _lastDowanLoadSize = _curTotalDownLoadSize;
        if (_instance) _instance!.Refresh();
    }

    private static void OnBackNotice()
    {
        CloseUi();
        DoLoginCall?.Invoke();
    }
}
