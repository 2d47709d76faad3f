namespace Game;

/// <summary>The area tags of a battle scene's navigation graph.</summary>
public enum AStarTag
{
    BasicGround = 0,
    OpenDoor = 1,
    CloseDoor = 2,
    Water = 3,
}
