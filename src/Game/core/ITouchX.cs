using System.Numerics;

namespace Game;

/// <summary>A control that follows fingers: told when one goes down and when it comes up.</summary>
public interface ITouchX
{
    void TouchBegan(int fingerId, Vector3 position);

    void TouchEnd(int fingerId, Vector3 position);
}
