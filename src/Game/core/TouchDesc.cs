/*
 * Carries one touch's state in mutable fields; the offset from its start is recomputed from the
 * two positions on each read.
 */
using System.Numerics;
using Engine.Input;

namespace Game;

/// <summary>Description of one touch.</summary>
public class TouchDesc : Conditionable
{
    public int fingerId;
    public TouchPhase phase;
    public Vector2 position;
    public Vector2 beginPosition;
    public Vector2 deltaPosition;
    public float deltaTime;
    public int tapCount;

    public Vector2 distance => position - beginPosition;
}
