using Engine.Objects;

namespace Game;

/// <summary>The widgets of the pick-up fly overlay: the template of one flying icon.</summary>
public sealed class PickItemFlyBind : Component
{
    public GameObject? Bag;
}
