using System.Numerics;
using Engine.Objects;

namespace Game;

/// <summary>
/// The fight tips: short texts near the middle of the screen, at most three at once, the newest at its place
/// and the older pushed up, each hidden after its delay on real time. Until the tip views exist the showing
/// tips are held as records.
/// </summary>
public static class UIFightTipView
{
    public const int TipMaxCount = 3;

    private static readonly List<GameObject> _pool = [];
    private static readonly List<Tip> _tips = [];

    /// <summary>A showing tip: its text, where it stands, its font size and background.</summary>
    public sealed class Tip(string text, Vector3 position, int fontSize, bool showBg)
    {
        public string Text { get; } = text;
        public Vector3 Position { get; set; } = position;
        public int FontSize { get; } = fontSize;
        public bool ShowBg { get; } = showBg;
        internal TimerTask Hide;
    }

    public static int PooledCount => _pool.Count;

    /// <summary>The tips now showing, oldest first.</summary>
    public static IReadOnlyList<Tip> TipsList => _tips;

    public static void Show(string text, Vector3 position, int fontSize, float delay, bool showBg)
    {
        var tip = new Tip(text, position, fontSize, showBg);
        tip.Hide = TimerUtility.CreateTimerTask(delay, () => Hide(tip), "fight tip");
        foreach (var older in _tips) older.Position += new Vector3(0f, fontSize + 9, 0f);
        _tips.Add(tip);
        if (_tips.Count <= TipMaxCount) return;
        TimerUtility.ClearTimerTask(_tips[0].Hide);
        Hide(_tips[0]);
    }

    private static void Hide(Tip tip) => _tips.Remove(tip);

    /// <summary>Empties the pool; the showing tips go through their own hide.</summary>
    public static void ClearPool() => _pool.Clear();

    /// <summary>Forgets the showing tips, for tests whose clock reset dropped their hide timers.</summary>
    internal static void ResetForTests() => _tips.Clear();
}
