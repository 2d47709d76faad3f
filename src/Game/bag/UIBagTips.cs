/*
 * Fills and shows or hides the description panel for the stack selected in the bag screen.
 * ShowTips is driven by the screen's selection and clearing: null hides the panel, a stack shows
 * it and rewrites its texts, and the extra figures appear for guns alone. SetActive keeps the
 * visible state in _bActive, and OnDestory lets go of the bound widgets.
 */
using System.Globalization;

namespace Game;

/// <summary>The bag screen's tip of the selected stack: frame, name and description, and a gun's figures.</summary>
public sealed class UIBagTips(UIBagTipsBind? bind)
{
    public const string InfiniteClip = "∞";

    private UIBagTipsBind? _uiBind = bind;
    private bool _bActive;

    public bool Active => _bActive;

    public void ShowTips(SkarnBagData? data)
    {
        if (data is null)
        {
            SetActive(false);
            return;
        }
        SetActive(true);
        if (_uiBind is not { } b) return;
        if (b.RarityBg) XUI_Utility.SetSprite(b.RarityBg!, EImagePath.battleGround, GetRarityTipsBgName(data.ItemDeploy), false);
        if (b.ItemName) b.ItemName!.Content = data.Name;
        if (b.Desc) b.Desc!.Content = data.Desc;
        if (data.ItemType != ESKARNItemType.gun)
        {
            b.Extraoot?.SetActive(false);
            return;
        }
        b.Extraoot?.SetActive(true);
        if (data is not GunData gun) return;
        // The "#0" format rounds to a whole number and keeps a zero visible: Atk 32 with a
        // DamageFactor of 1.3 gives 41.6, shown as "42".
        if (b.Damage) b.Damage!.Content = (gun.Atk * gun.DamageFactor).ToString("#0", CultureInfo.InvariantCulture);
        if (b.ShootSpeed) b.ShootSpeed!.Content = gun.FireRate.ToString("#0", CultureInfo.InvariantCulture);
        if (b.ReloadTime) b.ReloadTime!.Content = gun.LoadRate.ToString("#0", CultureInfo.InvariantCulture);
        if (b.ClipCount) b.ClipCount!.Content = gun.BattleDeploy is { NotReallyCostBullet: true } ? InfiniteClip : gun.ClipCount.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The rarity's frame name followed by "t"; none below rarity 1.</summary>
    public static string GetRarityTipsBgName(BattleGroundItemDeploy? row)
        => row is null || row.rarity < 1 ? "" : XUI_Utility.GetRectangleSpriteNameByRarity(row.rarity) + "t";

    public void SetActive(bool active)
    {
        // _bActive starts false whatever the object shows, so a first SetActive(false) returns
        // here without touching it; UIBagView therefore also hides DescTips directly.
        if (active == _bActive) return;
        _bActive = active;
        if (_uiBind is { } b && b) b.GameObject.SetActive(active);
    }

    public void OnDestory() => _uiBind = null;
}
