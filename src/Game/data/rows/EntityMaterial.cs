/*
 * Names the surfaces that EntityDeploy.material, FootEffectDeploy.meterial and
 * EneityMeterialDeploy.id refer to, so renumbering a member changes which rows match. Null is 0
 * and therefore the value of a field nobody has set.
 */
namespace Game;

/// <summary>Surface materials of entities and scene objects.</summary>
public enum EntityMaterial
{
    Null = 0,
    Armor = 1,
    Flesh = 2,
    Carpet = 3,
    Concrete = 4,
    Dirt = 5,
    DirtWet = 6,
    Fabric = 7,
    Foliage = 8,
    Glass = 9,
    Grass = 10,
    Gravel = 11,
    MetalHollow = 12,
    MetalSolid = 13,
    Mud = 14,
    Paper = 15,
    Sand = 16,
    Stone = 17,
    Tile = 18,
    Water = 19,
    Wood = 20,
    Snow = 21,
    Ice = 22,
    WaterDeep = 23,
}
