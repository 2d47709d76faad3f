namespace Engine.UI;

/// <summary>Calls <see cref="OnClick"/> when clicked while interactable.</summary>
public class Button : Selectable, IPointerClickHandler
{
    private UIEvent _onClick = new();
    private int _onClickOwner;

    public Button() => _onClickOwner = InstanceId;

    /// <summary>This button's own listeners: a copy made by instantiation starts with none of the original's.</summary>
    public UIEvent OnClick
    {
        get
        {
            if (_onClickOwner != InstanceId)
            {
                _onClick = new UIEvent();
                _onClickOwner = InstanceId;
            }
            return _onClick;
        }
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        OnClick.Invoke();
    }
}
