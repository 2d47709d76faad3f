/*
 * Holds each layer mask to its decimal value and to the layers it is made of. The theory rebuilds
 * the mask from the layer list and compares both forms, so a changed constant needs both columns
 * updated. A second test walks all 32 layers and ties the two Layers checks to their masks.
 */
namespace Game.Tests.core;

public sealed class LayersMaskTests
{
    /// <summary>
    /// Layer 31 is the sign bit of an int, so masks that hold it are negative: AllUi is -2147483648
    /// + 32. All ends at layer 27 and leaves out 28 and 31. Walkable is Climbable plus layer 9, a
    /// difference of 512.
    /// </summary>
    public static TheoryData<int, int, int[]> Masks => new()
    {
        { LayersMask.All, 268435455, Enumerable.Range(0, 28).ToArray() },
        { LayersMask.None, 0, [] },
        { LayersMask.Def, 1, [0] },
        { LayersMask.TransparentFx, 2, [1] },
        { LayersMask.IgoreRaycast, 4, [2] },
        { LayersMask.Water, 16, [4] },
        { LayersMask.DefaultUi, 32, [5] },
        { LayersMask.Ui3D, -2147483648, [31] },
        { LayersMask.AllUi, -2147483616, [5, 31] },
        { LayersMask.SkyBox, 256, [8] },
        { LayersMask.Character, 1024, [10] },
        { LayersMask.Monster, 2560, [9, 11] },
        { LayersMask.Creature, 3584, [9, 10, 11] },
        { LayersMask.DropItem, 16384, [14] },
        { LayersMask.CharactersEntitys, 32768, [15] },
        { LayersMask.Grass, 4194304, [22] },
        { LayersMask.StopMove, 33554432, [25] },
        { LayersMask.Roof, 67108864, [26] },
        { LayersMask.RoofGround, 134217728, [27] },
        { LayersMask.DyanmicObstacle, 268435456, [28] },
        { LayersMask.Ground, 142606336, [23, 27] },
        { LayersMask.Obstacle, 285212672, [24, 28] },
        { LayersMask.Climbable, 427819008, [23, 24, 27, 28] },
        { LayersMask.Walkable, 427819520, [9, 23, 24, 27, 28] },
        { LayersMask.RoomLightCullingMask, 427820032, [10, 23, 24, 27, 28] },
        { LayersMask.DirectionalLightCullingMask, 532696592, [4, 9, 10, 11, 14, 22, 23, 24, 25, 26, 27, 28] },
    };

    [Theory]
    [MemberData(nameof(Masks))]
    public void Mask_has_its_value_and_holds_exactly_its_layers(int mask, int value, int[] layers)
    {
        var expected = 0;
        // An empty list leaves 0, which is what None needs.
        foreach (var l in layers) expected |= 1 << l;

        Assert.Equal(value, mask);
        Assert.Equal(expected, mask);
    }

    [Fact]
    public void Layer_checks_match_their_masks()
    {
        for (var layer = 0; layer < 32; layer++)
        {
            // The obstacle check follows Climbable, layers 23, 24, 27 and 28, and not the narrower
            // Obstacle mask, which has only 24 and 28.
            Assert.Equal((LayersMask.Climbable & (1 << layer)) != 0, Layers.CheckIsObstacleLayer(layer));
            Assert.Equal((LayersMask.Creature & (1 << layer)) != 0, Layers.CheckIsCreatureLayer(layer));
        }
    }
}
