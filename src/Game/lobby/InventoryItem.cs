using Engine.Objects;

namespace Game;

/// <summary>One item slot of the inventory screen: an owned item, or the empty slot that takes the worn one off.</summary>
public sealed class InventoryItem : Component
{
    private InventoryItemBind? _bind;
    private bool _clicked;

    public ItemType ItemType;

    /// <summary>Called with the slot when it is chosen.</summary>
    public Action<InventoryItem>? ClickAction;

    /// <summary>The item shown; none for the empty slot.</summary>
    public ItemDeploy? Deploy { get; private set; }

    public bool IsEmpty => Deploy is null;

    public bool Clicked => _clicked;

    public InventoryItemBind? Bind => _bind;

    protected override void Awake()
    {
        _bind = GameObject.GetComponent<InventoryItemBind>();
        _bind?.btn?.OnClick.AddListener(OnClick);
    }

    /// <summary>A slot already chosen does nothing until another one is.</summary>
    public void OnClick()
    {
        if (_clicked) return;
        _clicked = true;
        _bind?.selectOutLine?.SetActive(true);
        ClickAction?.Invoke(this);
    }

    public void SetItem(ItemDeploy? deploy)
    {
        Deploy = deploy;
        UnSelect();
        if (_bind is not { } b) return;
        if (deploy is null)
        {
            if (b.frame is { } frame) XUI_Utility.SetSprite(frame, EImagePath.fashion, b.defaultFrameSprite, false);
            b.icon?.SetActive(false);
            b.emptyIcon?.SetActive(true);
            return;
        }
        if (b.frame is { } f) XUI_Utility.SetSprite(f, EImagePath.fashion, UiInventory.RarityFrame(deploy.rarity), false);
        if (b.icon is { } icon)
        {
            icon.SetActive(true);
            XUI_Utility.SetSprite(icon, EImagePath.fashion, deploy.icon, false);
        }
        b.emptyIcon?.SetActive(false);
    }

    public void UnSelect()
    {
        _clicked = false;
        _bind?.selectOutLine?.SetActive(false);
    }
}
