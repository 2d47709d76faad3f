/*
 * Shows either the box or the lock image of a mystery box, with the box image's active state as
 * the only record of being unlocked. SetInfo needs Init to have run, because it looks the images
 * up under RootTransform.
 */
using Engine.UI;

namespace Game;

/// <summary>A mystery box on the map, locked or open to take.</summary>
public sealed class MinMapMysteryBox : MinmapBaseItem
{
    public int BoxId;
    private Image? _boxImage;
    private Image? _lockImage;

    public void SetInfo(MysteryBoxInfo boxInfo)
    {
        BoxId = boxInfo.id;
        WorldPos = boxInfo.pos;
        _boxImage = RootTransform?.Find("box")?.GameObject.GetComponent<Image>();
        _lockImage = RootTransform?.Find("lock")?.GameObject.GetComponent<Image>();
        SetUnlock(boxInfo.isUnlock);
        Refresh();
    }

    public void SetUnlock(bool unlock)
    {
        if (_boxImage is { } box && box.GameObject.ActiveSelf != unlock) box.GameObject.SetActive(unlock);
        if (_lockImage is { } l && l.GameObject.ActiveSelf == unlock) l.GameObject.SetActive(!unlock);
    }

    /// <summary>
    /// Stays false when no box image was found, whatever SetUnlock was given.
    /// </summary>
    public bool Unlocked => _boxImage is { } b && b.GameObject.ActiveSelf;
}
