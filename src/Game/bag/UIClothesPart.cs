/*
 * Builds the four worn-item slots from the bound objects and fills them once from GamePlayer.bag.
 * Nothing here watches the bag, so a later change shows only when a caller hands the new data to
 * the matching refresh method. After OnDestory the slot fields are null and those methods do
 * nothing.
 */
namespace Game;

/// <summary>The bag screen's worn helmet, armour, shift item and skill item.</summary>
public sealed class UIClothesPart
{
    public UIBagItem? HelmItem;
    public UIBagItem? ArmorItem;
    public UIBagItem? ShiftItem;
    public UIBagItem? SkillItem;

    public UIClothesPart(UIBattleGroundBagViewBind bind, Action<SkarnBagData?>? toggleAction, Action<UIBagItem>? dragAction)
    {
        HelmItem = Slot(bind.Helm, toggleAction, dragAction);
        ArmorItem = Slot(bind.Armor, toggleAction, dragAction);
        ShiftItem = Slot(bind.Shift, toggleAction, dragAction);
        SkillItem = Slot(bind.Skill, toggleAction, dragAction);
        var bag = GamePlayer.bag;
        RefreHelm(bag.Helm);
        RefreArmor(bag.Armor);
        RefreShift(bag.Shift);
        RefreshSkill(bag.Skill);
    }

    private static UIBagItem? Slot(Engine.Objects.GameObject? go, Action<SkarnBagData?>? toggleAction, Action<UIBagItem>? dragAction)
    {
        // A missing object yields a null slot, which Show and OnDestory skip, so the other slots
        // still work.
        if (go is null || !go) return null;
        // Reuses a UIBagItem already on the object, so a second one is not added.
        var slot = go.GetComponent<UIBagItem>() ?? go.AddComponent<UIBagItem>();
        slot.Init(false, EDragAreaTag.Normal, toggleAction, dragAction);
        return slot;
    }

    public void RefreHelm(SkarnBagData? data) => Show(HelmItem, data);

    public void RefreArmor(SkarnBagData? data) => Show(ArmorItem, data);

    public void RefreShift(SkarnBagData? data) => Show(ShiftItem, data);

    public void RefreshSkill(SkarnBagData? data) => Show(SkillItem, data);

    private static void Show(UIBagItem? slot, SkarnBagData? data)
    {
        // Null data still reaches SetData; only a missing slot is skipped.
        if (slot is not null && slot) slot.SetData(data);
    }

    public void OnDestory()
    {
        foreach (var slot in (ReadOnlySpan<UIBagItem?>)[HelmItem, ArmorItem, ShiftItem, SkillItem])
            if (slot is not null && slot) slot.OnDestory();
        HelmItem = ArmorItem = ShiftItem = SkillItem = null;
    }
}
