/*
 * Builds each single-layer mask by shifting 1 by its number in Layers, then joins those with OR
 * into groups, so a renumbered layer carries through. All is the exception: a literal that does
 * not follow Layers.
 */
namespace Game;

/// <summary>32-bit layer masks over <see cref="Layers"/>.</summary>
public static class LayersMask
{
    /// <summary>Layers 0 to 27; the dynamic obstacles and the top UI layers are left out.</summary>
    public const int All = 268435455;
    public const int None = 0;
    public const int Def = 1 << Layers.Def;
    public const int TransparentFx = 1 << Layers.TransparentFx;
    public const int IgoreRaycast = 1 << Layers.IgoreRaycast;
    public const int Water = 1 << Layers.Water;
    public const int DefaultUi = 1 << Layers.Ui;
    /// <summary>
    /// Bit 31 is the sign bit, so this mask and AllUi are negative ints; test an overlap with != 0,
    /// not &gt; 0.
    /// </summary>
    public const int Ui3D = 1 << Layers.Ui3D;
    public const int AllUi = DefaultUi | Ui3D;
    public const int SkyBox = 1 << Layers.SkyBox;
    public const int Character = 1 << Layers.Character;
    /// <summary>
    /// Covers vehicles too: 512 + 2048 = 2560.
    /// </summary>
    public const int Monster = (1 << Layers.Vehicles) | (1 << Layers.Monster);
    public const int Creature = Monster | Character;
    public const int DropItem = 1 << Layers.DropItem;
    public const int CharactersEntitys = 1 << Layers.CharactersEntitys;
    public const int Grass = 1 << Layers.Grass;
    public const int StopMove = 1 << Layers.StopMove;
    public const int Roof = 1 << Layers.Roof;
    public const int RoofGround = 1 << Layers.RoofGround;
    public const int DyanmicObstacle = 1 << Layers.DyanmicObstacle;
    /// <summary>
    /// Wider than the layer of the same name: bits 23 and 27.
    /// </summary>
    public const int Ground = (1 << Layers.Ground) | RoofGround;
    public const int Obstacle = (1 << Layers.Obstacle) | DyanmicObstacle;
    /// <summary>
    /// Includes bit 28 through Obstacle, which All lacks, so this is not a subset of All.
    /// </summary>
    public const int Climbable = Ground | Obstacle;
    public const int Walkable = Climbable | (1 << Layers.Vehicles);
    public const int RoomLightCullingMask = Climbable | Character;
    public const int DirectionalLightCullingMask = Water | Creature | DropItem | Grass | Climbable | StopMove | Roof;
}
