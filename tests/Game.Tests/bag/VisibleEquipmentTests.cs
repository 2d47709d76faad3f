/*
 * Drives a character's equipment manager and checks what its clothes binder ends up showing. A
 * request goes in through ChangeEquip, LogicChangeEquip, the shift manager, a pickup or a received
 * message; the manager records the item id, and the model reaches the binder's slot list some
 * steps later. The binder then joins the worn parts into one mesh, which the later tests measure
 * by vertex count, colour and position. Taking something off shows at once, while putting
 * something on has to be waited for with StepUntil.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Rendering;
using Game.Tests.Support;

namespace Game.Tests.bag;

/// <summary>
/// What a battle character visibly wears: the back item and the flying gear as outfit parts that the binder
/// takes in when their models have loaded, the gear hiding the back item while worn, the change replayed from
/// another client, and the worn helmet and armour that the hit rule reads.
/// </summary>
public sealed class VisibleEquipmentTests : IDisposable
{
    /// <summary>
    /// Item ids are checked through the start of the model's name: 1 gives "bag_lv1", 2 "glider"
    /// and 11 "cape".
    /// </summary>
    private const int BackItem = 1;
    private const int Glider = 2;
    private const int OtherBackItem = 11;

    private readonly UiFixture _ui = new();
    private readonly BagWorld _w;
    private readonly ChangeClothes _binder;

    /// <summary>
    /// The binder is added and initialised before a test equips anything, so that arriving models
    /// have a place to go.
    /// </summary>
    public VisibleEquipmentTests()
    {
        _w = new BagWorld(_ui.Host);
        _binder = _w.Hero.GameObject.AddComponent<ChangeClothes>();
        _binder.InitTrans();
    }

    public void Dispose()
    {
        _w.Dispose();
        _ui.Dispose();
    }

    private ChangeEquipMgr Equip => _w.Hero.ChangeEquipMgr;

    /// <summary>
    /// An entry whose object tests false counts as not worn, so a slot left in the list without a
    /// live part does not pass. The prefix match accepts a model name with something appended.
    /// </summary>
    private bool Worn(SlotEnum slot, string model) => _binder.SkinMeshList.TryGetValue((int)slot, out var part) && part && part.Name.StartsWith(model, StringComparison.Ordinal);

    private bool Has(SlotEnum slot) => _binder.SkinMeshList.TryGetValue((int)slot, out var part) && part;

    [Fact]
    public void Flying_gear_takes_the_back_items_place_and_gives_it_back_with_the_latest_back_item()
    {
        Equip.ChangeEquip(SlotEnum.Bag, BackItem);
        Assert.True(_ui.StepUntil(() => Worn(SlotEnum.Bag, "bag_lv1"), 60));

        Equip.ChangeEquip(SlotEnum.AirCraft, Glider);
        // Checked without a step in between: the back is bare as soon as the gear is asked for,
        // before the glider's model has arrived.
        Assert.False(Has(SlotEnum.Bag));
        Assert.True(_ui.StepUntil(() => Worn(SlotEnum.AirCraft, "glider"), 60));

        // Under the gear a new back item is only recorded.
        Equip.LogicChangeEquip(SlotEnum.Bag, OtherBackItem, false);
        // Ten steps give a wrongly requested cape the time to load and show itself.
        _ui.Step(10);
        Assert.Equal(OtherBackItem, Equip.CurBagId);
        Assert.False(Has(SlotEnum.Bag));

        Equip.ChangeEquip(SlotEnum.AirCraft, 0);
        Assert.False(Has(SlotEnum.AirCraft));
        // The cape returns, not the pack worn first: the id recorded under the gear decides.
        Assert.True(_ui.StepUntil(() => Worn(SlotEnum.Bag, "cape"), 60));
        Assert.Equal((OtherBackItem, 0), (Equip.CurBagId, Equip.CurAirCraftId));

        // Other slots change nothing.
        Equip.LogicChangeEquip(SlotEnum.MainBody, BackItem, false);
        // The message used id 1 for another slot, so a mix-up of slots would turn the 11 here into
        // 1.
        Assert.Equal(OtherBackItem, Equip.CurBagId);

        Equip.Reset();
        Assert.False(Has(SlotEnum.Bag));
        Assert.Equal((0, 0, 0, 0), (Equip.CurBagId, Equip.CurAirCraftId, Equip.CurHelmId, Equip.CurArmorId));
    }

    /// <summary>
    /// The gear is put on through the shift manager here, not asked for by slot: shift 5 must bring
    /// the jetpack and shift 6 the rocketbag into the AirCraft slot, and unequipping must give the
    /// cape back.
    /// </summary>
    [Theory]
    [InlineData(5, "jetpack")]
    [InlineData(6, "rocketbag")]
    public void A_jet_pack_or_rocket_bag_is_worn_on_the_back_while_its_action_is_equipped(int shiftId, string model)
    {
        Equip.ChangeEquip(SlotEnum.Bag, OtherBackItem);
        Assert.True(_ui.StepUntil(() => Worn(SlotEnum.Bag, "cape"), 60));

        _w.Hero.ShiftMgr.LogicEquipShift(shiftId);
        Assert.False(Has(SlotEnum.Bag));
        Assert.True(_ui.StepUntil(() => Worn(SlotEnum.AirCraft, model), 60));

        _w.Hero.ShiftMgr.LogicUnEquipShift();
        Assert.False(Has(SlotEnum.AirCraft));
        Assert.True(_ui.StepUntil(() => Worn(SlotEnum.Bag, "cape"), 60));
        Assert.Equal((OtherBackItem, 0), (Equip.CurBagId, Equip.CurAirCraftId));
    }

    /// <summary>
    /// Looked up anew on each use, so it shows the mesh of the latest join. It throws while there
    /// is no joined renderer, so wait for a worn part first.
    /// </summary>
    private Mesh Joined => _binder.RootSkinMesh!.GetComponent<MeshFilter>()!.SharedMesh!;

    [Fact]
    public void The_worn_parts_are_joined_into_one_mesh_in_their_colours_and_drawn_in_their_place()
    {
        Equip.ChangeEquip(SlotEnum.Bag, OtherBackItem);
        Assert.True(_ui.StepUntil(() => Worn(SlotEnum.Bag, "cape"), 60));
        var cape = _binder.SkinMeshList[(int)SlotEnum.Bag];
        // The part's own object is switched off because the joined mesh draws its shape; left on,
        // it would be drawn twice.
        Assert.False(cape.ActiveSelf);
        var renderer = _binder.RootSkinMesh!;
        Assert.Same(_binder.Transform, renderer.Transform.Parent);
        // The cloth and the clasp, two cubes, where they hang on the back (root space).
        var cube = PrimitiveMeshes.Create(PrimitiveType.Cube).VertexCount;
        Assert.Equal(2 * cube, Joined.VertexCount);
        // The two corners span 0.62 wide, 1.05 high and 0.10 deep, centred on x and wholly at
        // negative z, behind the root.
        Assert.True(Vector3.Distance(new Vector3(-0.31f, 0.5f, -0.32f), Joined.Bounds.Min) < 1e-4f, Joined.Bounds.Min.ToString());
        Assert.True(Vector3.Distance(new Vector3(0.31f, 1.55f, -0.22f), Joined.Bounds.Max) < 1e-4f, Joined.Bounds.Max.ToString());
        // The cape is inactive by now, so its renderers are found only with includeInactive.
        var red = cape.GetComponentsInChildren<MeshRenderer>(includeInactive: true)[0].Color;
        var gold = cape.GetComponentsInChildren<MeshRenderer>(includeInactive: true)[1].Color;
        Assert.NotEqual(red, gold);
        // Distinct keeps the order of first appearance, so this also checks that the cloth's
        // vertices come before the clasp's.
        Assert.Equal([red, gold], Joined.Colors.Distinct());
        Assert.Equal(cube, Joined.Colors.Count(c => c == red));
        // The colours are held by the vertices; the one renderer stays white so that neither
        // part's colour is put on the whole.
        Assert.Equal(Color.White, renderer.Color);

        // The gear takes the cape's place: three pieces of its own, the cape gone from the mesh.
        Equip.ChangeEquip(SlotEnum.AirCraft, 3);
        Assert.True(_ui.StepUntil(() => Worn(SlotEnum.AirCraft, "jetpack"), 60));
        Assert.Equal(2 * PrimitiveMeshes.Create(PrimitiveType.Cylinder).VertexCount + cube, Joined.VertexCount);
        Assert.DoesNotContain(red, Joined.Colors);

        // A body handed back for reuse shows nothing of it.
        Equip.Reset();
        // The renderer and its mesh remain after a reset, only emptied; a missing mesh would throw
        // here.
        Assert.Equal(0, Joined.VertexCount);
    }

    [Fact]
    public void A_part_whose_mesh_can_no_longer_be_read_is_left_to_draw_itself()
    {
        var mesh = PrimitiveMeshes.Create(PrimitiveType.Sphere);
        mesh.UploadMeshData(markNoLongerReadable: true);
        var part = new GameObject("sealed");
        new GameObject("piece").Transform.SetParent(part.Transform, false);
        var piece = part.Transform.GetChild(0).GameObject;
        piece.AddComponent<MeshFilter>().SharedMesh = mesh;
        piece.AddComponent<MeshRenderer>();
        // Handed straight to the binder, past the equipment manager, since this part belongs to no
        // item. The join is therefore called by hand as well.
        _binder.ChangeUnitSkinMesh((int)SlotEnum.Bag, part, _w.Hero, false);
        _binder.DoAutoCombineSkinnedMeshRenderer();
        Assert.True(part.ActiveSelf);
        // Either outcome is right: no joined renderer at all, or one with nothing in it. The null
        // test has to come first, as Joined needs the renderer.
        Assert.True(_binder.RootSkinMesh is null || Joined.VertexCount == 0);
    }

    [Fact]
    public void A_model_that_arrives_after_its_item_was_taken_off_is_not_put_on()
    {
        Equip.ChangeEquip(SlotEnum.Bag, OtherBackItem);
        // No step runs between the request and the reset, so the model is still on its way when
        // the item goes.
        Equip.Reset();
        _ui.Step(30);
        Assert.False(Has(SlotEnum.Bag));

        // The gear asked for and changed for another before either model came: only the last one is worn.
        Equip.ChangeEquip(SlotEnum.AirCraft, Glider);
        Equip.ChangeEquip(SlotEnum.AirCraft, 3);
        Assert.True(_ui.StepUntil(() => Worn(SlotEnum.AirCraft, "jetpack"), 60));
        // The wait ends as soon as the jetpack is on; these further steps let a late glider
        // arrive, and the repeated check would notice it.
        _ui.Step(30);
        Assert.True(Worn(SlotEnum.AirCraft, "jetpack"));
    }

    [Fact]
    public void A_replayed_change_for_the_character_simulated_here_is_not_applied_twice()
    {
        // The message names the own player, for whom nothing was equipped, so an id still at 0
        // shows that it was ignored.
        MultiCharacter.RpcRecvChangeEquip(Message(BagWorld.Own, SlotEnum.Bag, BackItem));
        _ui.Step(10);
        Assert.Equal(0, Equip.CurBagId);
        Assert.False(Has(SlotEnum.Bag));
    }

    [Fact]
    public void Another_players_back_item_sits_on_the_figures_back_and_leans_with_it_as_it_lies_down()
    {
        GameObject? template = null;
        ResourcesDatabase.Load("entitys/character/hero.prefab", t => template = t as GameObject);
        Assert.True(_ui.StepUntil(() => template is not null));
        // A squad mate's character in this battle, as the battle's user table knows it.
        var user = new UserPlayer { Pid = BagWorld.Own + 7 };
        // The id differs from the own one, so the message below is not ignored as a replay for the
        // own character would be.
        GamePlayer.MultiUserMgr.InsertNewUser(user);
        var mate = EngineObject.Instantiate(template!).AddComponent<Character>();
        mate.UniqueId = user.Pid;
        user.Chr = mate;
        mate.SetDeploy(new RoleDeploy { speed = 5f });
        mate.OnModelChanged();
        mate.InitCharacter(activeFromCache: false);
        mate.Transform.Position = new Vector3(10f, 0f, 0f);
        mate.InitBack(null);
        // A binder that the character's setup already added is reused, so the figure does not get
        // a second one.
        var binder = mate.GetComponent<ChangeClothes>() ?? mate.GameObject.AddComponent<ChangeClothes>();
        binder.InitTrans();
        var figure = mate.GetComponent<CharacterFigure>()!;

        MultiCharacter.RpcRecvChangeEquip(Message(mate.UniqueId, SlotEnum.Bag, BackItem));
        Assert.True(_ui.StepUntil(() => binder.JoinedRenderers.Any(r => r.GetComponent<MeshFilter>()!.SharedMesh!.VertexCount > 0), 60));
        // Single also fails if more than one joined renderer holds vertices: the pack must be in
        // just one.
        var pack = binder.JoinedRenderers.Single(r => r.GetComponent<MeshFilter>()!.SharedMesh!.VertexCount > 0);
        // Hanging under the torso is what makes the pack follow the pose; the hips are turned
        // below without another call to the binder.
        Assert.Same(figure.torso, pack.Transform.Parent);
        // Measures afresh on every call, so it follows the pose, while the torso box is a snapshot
        // that must be taken again after a move.
        Box Worn() => WorldBounds(pack);
        // The back is the torso's lowest z. With it at -0.10, the pack's front must lie above
        // -0.30 and at most at -0.05: close behind, sunk in by no more than 0.05.
        var torso = WorldBounds(figure.torsoMesh!);
        // Standing: against the back of the chest, from the shoulders down to the waist.
        Assert.True(Worn().Max.Z <= torso.Min.Z + 0.05f && Worn().Max.Z > torso.Min.Z - 0.2f, $"the pack stands at z {Worn().Min.Z}..{Worn().Max.Z}, the back at {torso.Min.Z}");
        Assert.InRange(Worn().Center.Y, torso.Min.Y, torso.Max.Y);

        // Lying on its front, as the prone pose lays the hips down: the pack lies on the back, above it, not upright beside it.
        figure.hips!.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 88f * MathF.PI / 180f);
        figure.hips.LocalPosition = new Vector3(0f, 0.14f, 0f);
        // The 88 degree turn about X carries the back's direction from -z nearly to +y, so the
        // pack is now compared by height.
        torso = WorldBounds(figure.torsoMesh!);
        Assert.True(Worn().Max.Y < 0.8f, "the pack still stands upright, up to " + Worn().Max.Y);
        Assert.True(Worn().Min.Y >= torso.Max.Y - 0.05f, $"the pack is not on the lying back: {Worn().Min.Y} under the back's {torso.Max.Y}");
    }

    private readonly record struct Box(Vector3 Min, Vector3 Max)
    {
        public Vector3 Center => (Min + Max) / 2f;
    }

    // Where a renderer's mesh is in the world, as an axis-aligned box.
    private static Box WorldBounds(MeshRenderer renderer)
    {
        // A renderer without a filter mesh is measured by the primitive it is set to.
        var mesh = renderer.GetComponent<MeshFilter>()?.SharedMesh ?? PrimitiveMeshes.Create(renderer.Primitive);
        var m = renderer.Transform.LocalToWorldMatrix;
        // The limits start inverted so that the first vertex sets both; a mesh without vertices
        // would return them inverted.
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (var v in mesh.Vertices)
        {
            // Each vertex is transformed, not the corners of the local box, so the result stays
            // tight when the part is rotated.
            var w = Vector3.Transform(v, m);
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
        }
        return new Box(min, max);
    }

    /// <summary>
    /// Builds a change message as the receiver gets it. The fields are written as id, slot, item,
    /// and the header that GetSendData puts in front is skipped by offset and taken off the length.
    /// </summary>
    private static CBuffer Message(ulong id, SlotEnum slot, int equip)
    {
        var writer = new CBuffer();
        writer.WriteLong((long)id);
        writer.WriteInt((int)slot);
        writer.WriteInt(equip);
        var bytes = writer.GetSendData(out var length);
        return new CBuffer(bytes, NetFrame.HeaderSize, (int)length - NetFrame.HeaderSize, PacketType.TCP);
    }

    [Fact]
    public void The_worn_helmet_and_armour_give_their_rows_to_the_hit_rule()
    {
        // Picking the items up is enough to wear them: 201 lands as the helmet and 301 as the
        // armour, with no equip call.
        _w.PickUp(201, 1, endurance: 80);
        _w.PickUp(301, 1, endurance: 100);
        Assert.Equal((201, 301), (Equip.CurHelmId, Equip.CurArmorId));
        Assert.Equal(EntityMaterial.Armor, CreatureHitMgr.GetHitMaterial(_w.Hero, (int)ShootPrecise.Mid));
        Assert.Equal(EntityMaterial.MetalHollow, CreatureHitMgr.GetHitMaterial(_w.Hero, (int)ShootPrecise.High));
        // An id of 0 takes the helmet off.
        _w.Hub.UpdateHelm(0, 0);
        Assert.Equal(0, Equip.CurHelmId);
    }
}
