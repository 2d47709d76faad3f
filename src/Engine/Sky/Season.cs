namespace Engine.Sky;

/// <summary>The seasons of the sky, in the order the server numbers them.</summary>
public enum Season
{
    Spring = 0,
    Summer = 1,
    Autumn = 2,
    Winter = 3,
}
