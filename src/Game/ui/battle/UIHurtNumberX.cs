using Engine.Objects;

namespace Game;

/// <summary>The floating damage numbers and their pool.</summary>
public static class UIHurtNumberX
{
    private static readonly List<GameObject> _pool = [];

    public static int PooledCount => _pool.Count;

    public static void ClearPool() => _pool.Clear();

    /// <summary>
    /// Whether a floating number is due over the creature: not when its row hides hurt numbers, for a hurt
    /// below 0.001, or for a cure when the row hides cure numbers. The numbers themselves come with the
    /// combat HUD.
    /// </summary>
    public static bool CreateHurtNumber(Creature? creature, float hurt, float shieldHurt, ShootPrecise precise, bool isCure)
    {
        _ = (shieldHurt, precise);
        if (creature?.CreatureDeploy is not { showHurtNum: true } row || MathF.Abs(hurt) < 0.001f) return false;
        return !isCure || row.showCureHurtNum;
    }

    /// <summary>Whether a buff's floating tip is due over the creature, in yellow at the font size; the text itself comes with the combat HUD.</summary>
    public static bool CreateBuffTips(Creature? creature, string? text, int fontSize)
    {
        _ = fontSize;
        return creature is not null && creature && !string.IsNullOrEmpty(text);
    }
}
