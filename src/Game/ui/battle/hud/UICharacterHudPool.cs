namespace Game;

/// <summary>
/// Hands character HUDs out and takes them back: teammate and enemy HUDs wait in two queues with their loaded
/// scene objects; the own HUD is made new for each binding and never pooled.
/// </summary>
public static class UICharacterHudPool
{
    public const int CacheCount = 4;

    // This game's own, so hosts side by side keep theirs apart.
    private sealed class State
    {
        public readonly Queue<UICharacterBaseHud> PartnerHudPool = new();
        public readonly Queue<UICharacterBaseHud> EnemyHudPool = new();
    }

    private static State S => GameState<State>.Current;

    public static Queue<UICharacterBaseHud> PartnerHudPool => S.PartnerHudPool;
    public static Queue<UICharacterBaseHud> EnemyHudPool => S.EnemyHudPool;

    public static int PartnerCount => PartnerHudPool.Count;

    public static int EnemyCount => EnemyHudPool.Count;

    /// <summary>Four teammate and four enemy HUDs; each loads its asset at its first binding.</summary>
    public static void PreLoad()
    {
        for (var i = 0; i < CacheCount; i++)
        {
            PartnerHudPool.Enqueue(new UICharacterPartnerHud());
            EnemyHudPool.Enqueue(new UICharacterBaseHud());
        }
    }

    /// <summary>None for a missing or cached character; the own HUD, a teammate's or an enemy's otherwise.</summary>
    public static UICharacterBaseHud? GetHud(Character? character)
    {
        if (character is null || !character || character.InCache) return null;
        if (character.UniqueId == GamePlayer.pid) return new UICharacterHud();
        if (character.IsTeamParner) return PartnerHudPool.TryDequeue(out var partner) ? partner : new UICharacterPartnerHud();
        return EnemyHudPool.TryDequeue(out var enemy) ? enemy : new UICharacterBaseHud();
    }

    /// <summary>Resets, unbinds and queues a teammate or enemy HUD; the own HUD is dropped instead.</summary>
    public static void Recycle(UICharacterBaseHud? hud)
    {
        if (hud is null || hud.CharacterHudType == HudType.Self) return;
        hud.Recycle();
        (hud.CharacterHudType == HudType.Partner ? PartnerHudPool : EnemyHudPool).Enqueue(hud);
    }

    /// <summary>Destroys every queued HUD; HUDs bound to characters are left alone.</summary>
    public static void Clear()
    {
        while (PartnerHudPool.TryDequeue(out var hud)) hud.OnDestroy();
        while (EnemyHudPool.TryDequeue(out var hud)) hud.OnDestroy();
    }
}
