namespace Game;

/// <summary>The kill feed: the latest kills of the battle, newest last, a few at a time.</summary>
public static class UIBattleNotice
{
    public const int MaxShown = 5;

    private static readonly List<(ulong Killer, ulong Dead, string KillerName, string DeadName, eDamageType KillType, int GunId, int SurvivorCount, ShootPrecise Precise)> _shown = [];

    public static IReadOnlyList<(ulong Killer, ulong Dead, string KillerName, string DeadName, eDamageType KillType, int GunId, int SurvivorCount, ShootPrecise Precise)> Shown => _shown;

    public static void ShowNotice(ulong killer, ulong dead, string killerName, string deadName, eDamageType killType, int gunId, int survivorCount, ShootPrecise precise)
    {
        if (_shown.Count >= MaxShown) _shown.RemoveAt(0);
        _shown.Add((killer, dead, killerName, deadName, killType, gunId, survivorCount, precise));
    }

    public static void Clear() => _shown.Clear();
}
