namespace Game;

/// <summary>How the aimed buttons draw what they hold: the item's icon in its rarity ring, or the empty button.</summary>
internal static class CdButtonIcons
{
    /// <summary>The equipped item: its icon from the battle-ground set at the layout's opacity, in its rarity ring.</summary>
    public static void ShowItem(BattleSkillButtonComps? comps, int normalIcon, string icon, int rarity, float alpha)
    {
        SetRarity(comps, rarity);
        if (comps?.Icon is not { } image || !XUI_Utility.HasGroup(EImagePath.battleGround)) return;
        XUI_Utility.SetSprite(image, EImagePath.battleGround, icon, false);
        // A name the set lacks leaves the button as an empty one rather than a white square.
        if (image.sprite is null)
        {
            SetDefault(comps, normalIcon, alpha);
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

    /// <summary>
    /// The empty button: the holder's default icon of that index (0 grenade, 1 skill, 2 dash, 3 prop). Without
    /// one, no icon (an image without a sprite would paint a white square), and the button's label shows instead.
    /// </summary>
    public static void SetDefault(BattleSkillButtonComps? comps, int index, float alpha)
    {
        if (comps?.Icon is not { } image) return;
        var name = index >= 0 && index < comps.ButtonNormalIcon.Length ? comps.ButtonNormalIcon[index] : null;
        XUI_Utility.SetSprite(image, EImagePath.battleGround, string.IsNullOrEmpty(name) || !XUI_Utility.HasGroup(EImagePath.battleGround) ? null : name, false);
        if (image.sprite is not null) image.alpha = alpha;
        SetLabel(image, image.sprite is null);
    }
}
