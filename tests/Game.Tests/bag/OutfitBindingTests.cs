using System.Collections;
using Engine.Objects;
using Engine.Rendering;
using Game.Tests.Support;

namespace Game.Tests.bag;

/// <summary>
/// The outfit binder: a skinned part's bones re-pointed by name into the model's skeleton, one part a slot, and a
/// lobby model dressed in its outfit's body and joined into one mesh.
/// </summary>
public sealed class OutfitBindingTests : IDisposable
{
    private readonly UiFixture _ui = new();
    private readonly BagWorld _w;

    public OutfitBindingTests() => _w = new BagWorld(_ui.Host);

    public void Dispose()
    {
        _w.Dispose();
        _ui.Dispose();
    }

    private static GameObject Node(string name, GameObject? parent = null)
    {
        var go = new GameObject(name);
        if (parent is not null) go.Transform.SetParent(parent.Transform, false);
        return go;
    }

    // A part as an asset holds it: the skinned renderer on a child of the part's root, rigged to bones of its own.
    private static (GameObject Root, SkinnedMeshRenderer Skin) SkinnedPart(string name, string rootBone, params string[] bones)
    {
        var root = Node(name);
        var skeleton = Node("skeleton", root);
        var skin = Node(name + "Mesh", root).AddComponent<SkinnedMeshRenderer>();
        skin.RootBone = Node(rootBone, skeleton).Transform;
        skin.Bones = [.. bones.Select(b => (Transform?)Node(b, skeleton).Transform)];
        return (root, skin);
    }

    [Fact]
    public void A_skinned_part_takes_the_models_bones_by_name_and_a_new_part_replaces_the_old_one_in_its_slot()
    {
        // The model's skeleton has two bones named "spine": the first met wins the name.
        var model = Node("model");
        var hips = Node("hips", model);
        var spine = Node("spine", hips);
        Node("spine", model);
        var hand = Node("hand", spine);
        var binder = model.AddComponent<ChangeClothes>();
        binder.InitTrans();

        var (first, skin) = SkinnedPart("cloak", "hips", "spine", "hand", "tail");
        var bound = binder.ChangeUnitSkinMesh((int)SlotEnum.Bag, first, null, false);
        Assert.Same(skin.GameObject, bound);
        Assert.Same(model.Transform, bound!.Transform.Parent);
        Assert.Same(hips.Transform, skin.RootBone);
        // A bone the model lacks leaves an empty place.
        Assert.Equal([spine.Transform, hand.Transform, null], skin.Bones);
        _ui.Step();
        Assert.False(first);

        var (second, other) = SkinnedPart("wings", "pelvis", "hand");
        _w.Log.Expect("找不到pelvis");
        binder.ChangeUnitSkinMesh((int)SlotEnum.Bag, second, null, false);
        _ui.Step();
        Assert.False(skin.GameObject);
        Assert.Same(other.GameObject, binder.SkinMeshList[(int)SlotEnum.Bag]);
        Assert.Equal("pelvis", other.RootBone!.GameObject.Name);
        Assert.Equal([hand.Transform], other.Bones);

        // No part, nothing bound.
        Assert.Null(binder.ChangeUnitSkinMesh((int)SlotEnum.MainBody, null, null, false));
    }

    [Fact]
    public void A_lobby_model_is_dressed_in_its_outfits_body_joined_into_one_mesh_and_told_when_done()
    {
        var model = Node("stage model");
        var done = 0;
        Run(ChangeClothes.BindCoroutine(model, TableMgr.GetDeploy<FashionClothesDeploy>(1), null, () => done++, false));
        Assert.Equal(1, done);
        var binder = model.GetComponent<ChangeClothes>()!;
        var body = binder.SkinMeshList[(int)SlotEnum.MainBody];
        Assert.False(body.ActiveSelf);
        // Every piece of the outfit (its vest, helmet, goggles and belt) is in the one mesh, each in its own colour.
        var pieces = body.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        Assert.True(pieces.Length >= 3);
        var joined = binder.RootSkinMesh!.GetComponent<MeshFilter>()!.SharedMesh!;
        Assert.Equal(pieces.Sum(p => PrimitiveMeshes.Create(p.Primitive).VertexCount), joined.VertexCount);
        Assert.True(pieces.Select(p => p.Color).ToHashSet().SetEquals(joined.Colors), "the joined mesh lost a piece's colour");

        // No outfit row: an error, nothing bound, no notice.
        var bare = Node("bare");
        _w.Log.Expect(ChangeClothes.NoOutfitText);
        Run(ChangeClothes.BindCoroutine(bare, null, null, () => done++, false));
        Assert.Equal(1, done);
        Assert.Empty(bare.GetComponent<ChangeClothes>()!.SkinMeshList);
    }

    private void Run(IEnumerator routine)
    {
        for (var frames = 0; routine.MoveNext(); frames++)
        {
            Assert.True(frames < 120, "the binding never ended");
            _ui.Step();
        }
    }
}
