using Engine.Objects;

namespace Engine.UI;

/// <summary>One entry of an open drop-down list, or (index -1) the blocker beside it: a click chooses it or closes the list.</summary>
public sealed class DropdownItem : Component, IPointerDownHandler, IPointerClickHandler
{
    public Dropdown? Owner { get; private set; }

    /// <summary>The option this entry stands for; -1 for the blocker.</summary>
    public int Index { get; private set; } = -1;

    internal void Bind(Dropdown owner, int index)
    {
        Owner = owner;
        Index = index;
    }

    // Takes the press itself, so the drop-down above it does not, and the release here is a click.
    public void OnPointerDown(PointerEventData eventData) { }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (Owner is { IsDestroyed: false } owner) owner.Choose(Index);
    }
}
