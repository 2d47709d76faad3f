using System.Numerics;

namespace Game;

/// <summary>Description of one click.</summary>
public class ClickDesc : Conditionable
{
    public int fingerId;
    public Vector2 position;
}
