/*
 * Numbers the collision layers as bit positions from 0 to 31, which LayersMask shifts into masks,
 * and sorts single layer numbers into groups.
 */
namespace Game;

/// <summary>Collision layer numbers.</summary>
public static class Layers
{
    public const int Def = 0;
    public const int TransparentFx = 1;
    public const int IgoreRaycast = 2;
    public const int Water = 4;
    public const int Ui = 5;
    public const int SkyBox = 8;
    public const int Vehicles = 9;
    public const int Character = 10;
    public const int Monster = 11;
    public const int DropItem = 14;
    public const int CharactersEntitys = 15;
    public const int Trigger = 18;
    public const int Grass = 22;
    public const int Ground = 23;
    public const int Obstacle = 24;
    public const int StopMove = 25;
    public const int Roof = 26;
    public const int RoofGround = 27;
    public const int DyanmicObstacle = 28;
    public const int Ui3D = 31;

    /// <summary>
    /// Takes a layer number, not a mask. 23, 24, 27 and 28 pass, the same four that
    /// LayersMask.Climbable holds; Roof (26) does not.
    /// </summary>
    public static bool CheckIsObstacleLayer(int layer) => layer is Ground or Obstacle or RoofGround or DyanmicObstacle;

    public static bool CheckIsCreatureLayer(int layer) => layer is Vehicles or Character or Monster;
}
