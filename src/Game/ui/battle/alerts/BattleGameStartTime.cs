/*
 * Turns a remaining time into a fixed deadline on the real-time clock and redraws from it, so late
 * or skipped ticks never accumulate drift. Show stores the deadline in per-game state and, once
 * the view is up, SetLeftTime forces a first draw; after that Update runs the same step, gated by
 * a one-second interval. The view must have found its two texts in OnLoadFinish before a step can
 * draw.
 */
using System.Globalization;
using System.Numerics;
using Engine.Objects;
using Engine.Timing;
using Engine.UI.Tweening;

namespace Game;

/// <summary>
/// The seconds until a shared battle starts, counted down on real time from the server's announcement; the
/// last five pulse. The view closes itself once the deadline has passed.
/// </summary>
public sealed class BattleGameStartTime : XUI_Instance
{
    public const string SecondPath = "desc/second";
    public const string AniSecondPath = "desc/aniSecond";
    public const int PulseFrom = 5;

    // Whole seconds are few; their texts are made once.
    // This game's own, so hosts side by side keep theirs apart.
    private sealed class State
    {
        public readonly string[] _numbers = new string[100];
        public float overTime;
    }

    private static State S => GameState<State>.Current;

    private static string[] _numbers => S._numbers;

    /// <summary>Real time since start-up at which the countdown reaches zero; 0 for none.</summary>
    public static float overTime { get => S.overTime; set => S.overTime = value; }

    private XUI_Text? _secondText;
    private XUI_Text? _secondAniText;
    private readonly RelayInterval _updateInterval = new(1f);

    public XUI_Text? SecondText => _secondText;

    public XUI_Text? AniSecondText => _secondAniText;

    private static bool Registered => XUI_Manager.CanShow<BattleGameStartTime>();

    public static void Show(int leftTime)
    {
        // Set before the view is requested, so loading time counts: 10 s announced at 50 gives 60,
        // and a view arriving at 52.5 starts at 7.
        overTime = leftTime + Time.RealtimeSinceStartup;
        if (Registered) XUI_Manager.Show<BattleGameStartTime>(view => view.SetLeftTime());
    }

    public override void OnLoadFinish()
    {
        base.OnLoadFinish();
        _secondText = Transform.Find(SecondPath)?.GameObject.GetComponent<XUI_Text>();
        _secondAniText = Transform.Find(AniSecondPath)?.GameObject.GetComponent<XUI_Text>();
    }

    public void SetLeftTime()
    {
        TimerStep(true);
        _updateInterval.SetLastTime(Time.GameTime);
    }

    protected override void Update() => TimerStep(false);

    private void TimerStep(bool force)
    {
        if (overTime <= 0f)
        {
            CloseCountdown();
            return;
        }
        // NextTime is evaluated first, so a forced step also polls the interval.
        if (!_updateInterval.NextTime() && !force) return;
        var left = overTime - Time.RealtimeSinceStartup;
        if (_secondText is not { } text || !text) return;
        if (left < 0f)
        {
            CloseCountdown();
            return;
        }
        // Rounds down: 5.9 s left shows 5 and already pulses, 0.4 shows 0.
        var n = (int)MathF.Floor(left);
        var ani = _secondAniText is { } a && a ? a : null;
        if (n <= PulseFrom && ani is not null)
        {
            // Ends the previous pulse and restores size and opacity; otherwise the new digit would
            // start enlarged and faded.
            ani.Transform.KillTweens();
            ani.KillTweens();
            ani.Transform.LocalScale = Vector3.One;
            ani.Color = ani.Color.WithAlpha(1f);
        }
        var digits = Number(n);
        text.text = digits;
        if (ani is not null) ani.text = digits;
        if (n <= PulseFrom && ani is not null)
        {
            ani.Transform.ScaleTo(3f, 0.5f).SetEase(Ease.OutQuart).SetTarget(ani.Transform);
            ani.FadeTo(0f, 0.5f);
        }
    }

    /// <summary>
    /// The unsigned cast sends negatives past the array bound too; 0 to 99 are cached on first use,
    /// others formatted each time.
    /// </summary>
    private static string Number(int n)
        => (uint)n < (uint)_numbers.Length ? _numbers[n] ??= n.ToString(CultureInfo.InvariantCulture) : n.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Zeroing the deadline makes any later step close again instead of drawing; the active check
    /// skips a hidden view.
    /// </summary>
    private void CloseCountdown()
    {
        overTime = 0f;
        if (_secondAniText is { } ani && ani)
        {
            ani.Transform.KillTweens();
            ani.KillTweens();
        }
        if (GameObject.ActiveSelf) XUI_Manager.Close(this);
    }
}
