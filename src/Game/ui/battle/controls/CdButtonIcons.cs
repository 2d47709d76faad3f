namespace Game;

/// <summary>How the aimed buttons draw what they hold: the item's icon in its rarity ring, or the empty button.</summary>
internal static class CdButtonIcons
{
    /// <summary>The equipped item: its icon from the battle-ground set, in its rarity ring.</summary>
    public static void ShowItem(BattleSkillButtonComps? comps, string icon, int rarity)
    {
        SetRarity(comps, rarity);
        if (comps?.Icon is not { } image) return;
        if (XUI_Utility.HasGroup(EImagePath.battleGround)) XUI_Utility.SetSprite(image, EImagePath.battleGround, icon, false);
        image.alpha = 1f;
    }

    /// <summary>The rarity ring of the rarity; hidden for none.</summary>
    public static void SetRarity(BattleSkillButtonComps? comps, int rarity)
    {
        if (comps?.RarityFrame is not { } ring) return;
        var shown = rarity is >= 1 and <= 5 && XUI_Utility.HasGroup(EImagePath.battleGround);
        if (shown)
        {
            XUI_Utility.SetRarityCircle(ring, rarity);
            ring.alpha = 1f;
        }
        else if (ring.GameObject.ActiveSelf) ring.GameObject.SetActive(false);
    }

    /// <summary>The empty button: no icon, so the button's own label shows what it is for.</summary>
    public static void SetDefault(BattleSkillButtonComps? comps)
    {
        if (comps?.Icon is { } image) image.sprite = null;
    }
}
