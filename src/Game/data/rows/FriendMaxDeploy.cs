namespace Game;

/// <summary>Friend list limits; row 1 is used.</summary>
public class FriendMaxDeploy : Conditionable
{
    public int id;
    public int maxFriend;
    public int maxFriendBlack;
}
