using Engine.Objects;

namespace Game;

/// <summary>The icon a battle banner shows beside its text.</summary>
public enum ETipIconType
{
    None = 0,
    AirDrop = 2,
    OpenAirDrop = 4,
    Bomb = 5,
    MysteryBox = 6,
}

/// <summary>
/// The battle banners and their cache. Until the banner views exist the showing banners are held as records,
/// oldest first, each hidden after its seconds on real time.
/// </summary>
public static class SkarnTipView
{
    private static readonly List<GameObject> _pool = [];
    private static readonly List<Tip> _tips = [];

    /// <summary>A showing banner: its text and icon.</summary>
    public sealed class Tip(string text, ETipIconType icon)
    {
        public string Text { get; } = text;
        public ETipIconType Icon { get; } = icon;
    }

    public static int PooledCount => _pool.Count;

    /// <summary>The banners now showing, oldest first.</summary>
    public static IReadOnlyList<Tip> TipsList => _tips;

    public static void Show(string text, ETipIconType icon, float seconds)
    {
        var tip = new Tip(text, icon);
        _tips.Add(tip);
        TimerUtility.CreateTimerTask(seconds, () => _tips.Remove(tip), "banner tip");
    }

    public static void ClearCache()
    {
        _pool.Clear();
        _tips.Clear();
    }
}
