/*
 * Checks that writing through a renderer's Material changes a copy belonging to that renderer,
 * while SharedMaterial and cloned objects keep their own values.
 */
using Engine.Objects;
using Engine.Rendering;
using Engine.Tests.Support;

namespace Engine.Tests.Rendering;

public sealed class MeshRendererMaterialTests : EngineTest
{
    [Fact]
    public void Own_material_is_a_copy_that_leaves_the_shared_one_and_other_copies_alone()
    {
        var shared = new Material(new Shader("lit"), "body");
        var a = new GameObject("a").AddComponent<MeshRenderer>();
        a.SharedMaterial = shared;
        var b = new GameObject("b").AddComponent<MeshRenderer>();
        b.SharedMaterial = shared;

        a.Material!.RenderQueue = 3000;
        // Cloned after a has its own material, so the clone must not go on sharing that one.
        var copy = EngineObject.Instantiate(a.GameObject).GetComponent<MeshRenderer>()!;
        copy.Material!.RenderQueue = 3100;

        // Repeated reads return the same copy; a new one each time would lose the queue set above.
        Assert.Same(a.Material, a.Material);
        Assert.Equal("body", a.Material.Name);
        Assert.Equal(3000, a.Material.RenderQueue);
        Assert.Equal(3100, copy.Material.RenderQueue);
        Assert.Equal(2000, shared.RenderQueue);
        Assert.Same(shared, b.SharedMaterial);
    }
}
