using Engine.Objects;
using Engine.UI;

namespace Game;

/// <summary>
/// A panel of bag-screen slots made from one template: it fills them from the bag and follows the bag's
/// added, changed and removed stacks. A freed slot goes near the end of the list, so it is taken again last.
/// </summary>
public class UIBagBase
{
    public int BaseCount = 10;
    public List<UIBagItem> ItemList = [];
    public LayoutGroup? Layout;
    public RectTransform? Parent;

    private readonly List<SkarnBagData> _tempList = [];

    public void InitBaseItemList(bool hideWhole, EDragAreaTag tag, GameObject? template, Action<SkarnBagData?>? toggleAction, Action<UIBagItem>? dragAction)
    {
        if (template is null || !template || Parent is null) return;
        for (var i = 0; i < BaseCount; i++) ItemList.Add(MakeSlot(template, Parent, hideWhole, tag, toggleAction, dragAction));
    }

    /// <summary>A copy of the template under the parent, set up as a slot.</summary>
    public static UIBagItem MakeSlot(GameObject template, Transform parent, bool hideWhole, EDragAreaTag tag, Action<SkarnBagData?>? toggleAction, Action<UIBagItem>? dragAction)
    {
        var copy = EngineObject.Instantiate(template);
        copy.Transform.SetParent(parent, false);
        copy.SetActive(true);
        var slot = copy.GetComponent<UIBagItem>() ?? copy.AddComponent<UIBagItem>();
        slot.Init(hideWhole, tag, toggleAction, dragAction);
        return slot;
    }

    /// <summary>Fills the slots, in order, with the bag's stacks that pass the filter, in the bag's order; the rest empty.</summary>
    public void SortItem(Func<SkarnBagData, bool> filter)
    {
        _tempList.Clear();
        foreach (var data in GamePlayer.bag.BagDataDic.Values)
            if (filter(data)) _tempList.Add(data);
        for (var i = 0; i < ItemList.Count; i++) ItemList[i].SetData(i < _tempList.Count ? _tempList[i] : null);
        _tempList.Clear();
    }

    public virtual void AddItemToBag(SkarnBagData data)
    {
        foreach (var slot in ItemList)
        {
            if (slot.Locked || !slot.IsEmpty) continue;
            slot.SetData(data);
            return;
        }
    }

    public virtual void RefreshBagItem(SkarnBagData data)
    {
        foreach (var slot in ItemList)
        {
            if (!ReferenceEquals(slot.Data, data)) continue;
            slot.SetData(data);
            return;
        }
    }

    public virtual void DelItemFromBag(SkarnBagData data)
    {
        var at = ItemList.FindIndex(s => ReferenceEquals(s.Data, data));
        if (at < 0) return;
        var slot = ItemList[at];
        slot.SetEmpty();
        ItemList.RemoveAt(at);
        ItemList.Insert(Math.Max(0, ItemList.Count - 1), slot);
    }

    /// <summary>Lays the slots out again (the layout switched off and on).</summary>
    public void ReLayout()
    {
        if (Layout is null || !Layout) return;
        Layout.Enabled = false;
        Layout.Enabled = true;
    }

    public virtual void OnDestory()
    {
        foreach (var slot in ItemList)
            if (slot) slot.OnDestory();
        ItemList.Clear();
        Layout = null;
        Parent = null;
    }
}
