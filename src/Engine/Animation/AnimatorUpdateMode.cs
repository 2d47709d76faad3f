namespace Engine.Animation;

public enum AnimatorUpdateMode
{
    /// <summary>Advances in the frame's update, by the frame's game time.</summary>
    Normal,

    /// <summary>Advances in each fixed step, in time with the physics bodies it moves.</summary>
    AnimatePhysics,
}
