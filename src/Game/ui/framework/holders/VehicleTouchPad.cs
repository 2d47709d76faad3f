using Engine.Objects;
using Engine.UI;

namespace Game;

/// <summary>A press pad of the vehicle panel (hand brake, boost, brake, gas): its input is 1 while held, else 0.</summary>
public sealed class VehicleTouchPad : Component, IPointerDownHandler, IPointerUpHandler
{
    public float input { get; private set; }

    public void OnPointerDown(PointerEventData eventData) => input = 1f;

    public void OnPointerUp(PointerEventData eventData) => input = 0f;

    // A pad hidden mid-press would otherwise keep braking.
    protected override void OnDisable()
    {
        input = 0f;
        base.OnDisable();
    }
}
