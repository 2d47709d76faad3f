namespace Game;

/// <summary>How the aimed buttons draw what they hold: the item's icon in its rarity ring, or the empty button.</summary>
internal static class CdButtonIcons
{
    /// <summary>The equipped item: its icon from the battle-ground set at the layout's opacity, in its rarity ring.</summary>
    public static void ShowItem(BattleSkillButtonComps? comps, string icon, int rarity, float alpha)
    {
        SetRarity(comps, rarity);
        if (comps?.Icon is not { } image || !XUI_Utility.HasGroup(EImagePath.battleGround)) return;
        XUI_Utility.SetSprite(image, EImagePath.battleGround, icon, false);
        // A name the set lacks leaves the button as an empty one rather than a white square.
        if (image.sprite is null)
        {
            SetDefault(comps);
            return;
        }
        image.alpha = alpha;
        SetLabel(image, false);
    }

    // The button's name stands where its icon would be: shown only while the button is empty.
    private static void SetLabel(XUI_Image icon, bool shown)
    {
        if (icon.Transform.Parent?.Find(LabelName)?.GameObject is { } label && label.ActiveSelf != shown) label.SetActive(shown);
    }

    private const string LabelName = "label";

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
        // Cleared as well as hidden: setting the same ring again later would otherwise leave it hidden.
        else XUI_Utility.SetSprite(ring, EImagePath.battleGround, null, false);
    }

    /// <summary>The empty button: no icon (an image without a sprite would paint a white square), so its label shows.</summary>
    public static void SetDefault(BattleSkillButtonComps? comps)
    {
        if (comps?.Icon is not { } image) return;
        XUI_Utility.SetSprite(image, EImagePath.battleGround, null, false);
        SetLabel(image, true);
    }
}
