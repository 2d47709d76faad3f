/*
 * Checks how ground-item records are decoded from battle-message bytes and how placed items are
 * registered, looked up and hidden under roofs. Wire writes fields in call order and hands them
 * back as a CBuffer, which the DropData readers consume; Place puts a finished record on a scene
 * object as a DropItem. The item registries, the player id and the table content are static, so
 * the constructor sets up the tables and a mission before each test, and Dispose empties the
 * registries afterwards. The roof test also steps the headless host, because visibility is worked
 * out over frames.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Maths;
using Engine.Objects;
using Engine.Physics;
using Engine.Rendering;
using Game.Tests.Support;

namespace Game.Tests.bag;

/// <summary>Ground-item records in their two wire forms, and the ground item's registries and roof visibility on the island.</summary>
public sealed class GroundItemTests : IDisposable
{
    private const int Bandage = 5001;
    private const int Helmet = 201;

    /// <summary>
    /// Field initialisers run in text order, so the log is already captured when the host starts.
    /// </summary>
    private readonly LogCapture _log = new();
    /// <summary>
    /// A frame lasts a tenth of a second, which makes the step counts below readable as time:
    /// Step(8) is 0.8 s.
    /// </summary>
    private readonly HeadlessHost _host = new(frameSeconds: 0.1f);

    public GroundItemTests()
    {
        // Tables are shared between test classes, and some swap their source, so they are reset
        // before row 12001 is looked up.
        Game.Tests.data.TableContent.Reset();
        new GameObject(GamePlayer.GameSceneObjectName).AddComponent<Mission>().SceneDeploy = TableMgr.GetDeploy<MissionDeploy>(12001);
    }

    public void Dispose()
    {
        DropItem.ClearStatic();
        GamePlayer.TeamCharacters.Clear();
        GamePlayer.pid = 0;
        _log.Dispose();
    }

    // The fields of a battle message, written with the client's own writer and read back as its payload.
    internal sealed class Wire
    {
        private readonly CBuffer _w = new();

        /// <summary>
        /// Each writer returns the same instance, so a chain's call order is the byte order of the
        /// record.
        /// </summary>
        public Wire Long(long v) { _w.WriteLong(v); return this; }
        public Wire Int(int v) { _w.WriteInt(v); return this; }
        public Wire Double(double v) { _w.WriteNumber(v); return this; }

        /// <summary>
        /// Writes a whole dynamic record: id, three ints, three doubles, yaw, the entry count, then
        /// three ints an entry. The count is taken from the array, so a record with a false count
        /// has to be written field by field.
        /// </summary>
        public Wire Dynamic(long uid, int id, int count, int hp, Vector3 at, int yaw, params (int Id, int Count, int Hp)[] content)
        {
            Long(uid).Int(id).Int(count).Int(hp).Double(at.X).Double(at.Y).Double(at.Z).Int(yaw).Int(content.Length);
            foreach (var (cid, ccount, chp) in content) Int(cid).Int(ccount).Int(chp);
            return this;
        }

        public CBuffer Reader()
        {
            // The returned length includes the frame header, so the payload starts at HeaderSize
            // and is that much shorter.
            var bytes = _w.GetSendData(out var length);
            return new CBuffer(bytes, NetFrame.HeaderSize, (int)length - NetFrame.HeaderSize, PacketType.TCP);
        }
    }

    /// <summary>
    /// A quaternion and its negation are the same turn, so a dot product near 1 or near -1 passes.
    /// The 0.9999 bound allows about 1.6 degrees of error.
    /// </summary>
    private static void AssertYaw(int degrees, Quaternion q)
        => Assert.True(Quaternion.Dot(MathX.FromEulerDegrees(0f, degrees, 0f), q) is > 0.9999f or < -0.9999f, "turned by " + MathX.ToEulerDegrees(q));

    // Island spots 1 (-60, 0.15, -9) and 2 (-60, 0.15, 17).
    [Theory]
    [InlineData(2, 900, -59.5f, 17.5f)]
    [InlineData(1, 900, -60.5f, -9.5f)]
    [InlineData(2, 0, -60f, 17f)]
    [InlineData(1, 0, -60f, -9f)]
    public void A_static_record_lies_off_its_region_point_by_its_angle_on_the_side_its_key_gives(int rid, int angle, float x, float z)
    {
        // Angle 900 moves the item half a unit on both axes: added for spot 2 (-60, 17 to -59.5,
        // 17.5), subtracted for spot 1 (-60, -9 to -60.5, -9.5). Angle 0 leaves it on the point.
        var data = DropData.NewStaticData(new Wire().Long(91).Int(rid).Int(Helmet).Int(angle).Reader())!;
        Assert.True(data.isStatic);
        Assert.True(data.StaticDataDecompress());
        // Only the uid, spot, item and angle were sent; the sort key 42, count 1 and hp 80 are
        // filled in without being on the wire.
        Assert.Equal((91UL, Helmet, 42, 1, 80), (data.uid, data.id, data.sort, data.count, data.hp));
        Assert.Equal(new Vector3(x, 0.15f, z), data.pos);
        AssertYaw(angle, data.rotate);
        Assert.Null(data.content);
    }

    [Fact]
    public void A_static_record_without_its_row_is_logged_and_one_without_its_point_is_silently_refused()
    {
        _log.Expect(DropData.StaticDecompressError + "77");
        Assert.False(DropData.NewStaticData(new Wire().Long(1).Int(2).Int(77).Int(0).Reader())!.StaticDataDecompress());
        Assert.False(DropData.NewStaticData(new Wire().Long(1).Int(999).Int(Bandage).Int(0).Reader())!.StaticDataDecompress());
        // The angle is missing here, so the read itself gives null; the two cases above yield a
        // record and fail only when it is decompressed.
        Assert.Null(DropData.NewStaticData(new Wire().Long(1).Int(2).Int(Bandage).Reader()));
    }

    [Fact]
    public void A_dynamic_record_of_an_unknown_row_is_read_to_its_end_so_the_next_record_stays_aligned()
    {
        // Both records share one buffer, so a reader that stopped early at the unknown item 77
        // would take the second record from the wrong offset.
        var reader = new Wire()
            .Dynamic(5, 77, 1, 0, Vector3.Zero, 0, (Bandage, 3, 0), (Helmet, 1, 40))
            .Dynamic(6, Helmet, 1, 55, new Vector3(1.5f, 2f, -3f), 90)
            .Reader();
        var unknown = DropData.NewDynamicData(reader)!;
        var helmet = DropData.NewDynamicData(reader)!;

        Assert.Null(unknown.deploy);
        // Entries carry no uid on the wire; they take that of the record that holds them, here 5.
        Assert.Equal([(5UL, Bandage, 3, 0), (5UL, Helmet, 1, 40)], unknown.content!.Select(c => (c.uid, c.id, c.count, c.hp)));
        Assert.Equal((6UL, Helmet, 1, 55, 42, false), (helmet.uid, helmet.id, helmet.count, helmet.hp, helmet.sort, helmet.isStatic));
        Assert.Equal(new Vector3(1.5f, 2f, -3f), helmet.pos);
        AssertYaw(90, helmet.rotate);
        Assert.Null(helmet.content);
        // The position must end exactly at the length: nothing left over and nothing read beyond
        // the second record.
        Assert.Equal(reader.GetLength(), reader.GetCurrentPos());
    }

    [Fact]
    public void A_record_without_contents_keeps_the_old_ones_and_a_cut_or_overcounted_one_changes_nothing()
    {
        var crate = DropData.NewDynamicData(new Wire().Dynamic(8, Bandage, 1, 0, Vector3.Zero, 0, (Bandage, 7, 0)).Reader())!;
        // This record declares zero entries: count and position are taken over, while the earlier
        // stack of 7 stays.
        Assert.True(crate.ReadDynamicData(new Wire().Dynamic(8, Bandage, 2, 0, Vector3.One, 0).Reader()));
        Assert.Equal((2, 7), (crate.count, Assert.Single(crate.content!).count));

        // Declares a million entries but supplies one, so the read has to fail on the missing
        // bytes.
        var overcounted = new Wire().Long(8).Int(Bandage).Int(9).Int(0).Double(0).Double(0).Double(0).Int(0).Int(1_000_000).Int(Bandage).Int(1).Int(0);
        Assert.False(crate.ReadDynamicData(overcounted.Reader()));
        Assert.False(crate.ReadDynamicData(new Wire().Long(8).Int(Bandage).Int(9).Reader()));
        // Both failed records named a count of 9, yet 2 remains: fields may be taken over only
        // once the whole record has been read.
        Assert.Equal((2, Vector3.One, 1), (crate.count, crate.pos, crate.content!.Count));
    }

    // Bandages fill 20 to a stack, helmets 1.
    [Theory]
    [InlineData(Bandage, 45, new[] { 20, 20, 5 })]
    [InlineData(Bandage, 40, new[] { 20, 20 })]
    [InlineData(Bandage, 7, new[] { 7 })]
    [InlineData(77, 7, new int[0])]
    public void A_containers_entry_is_split_into_the_stacks_the_bag_would_make(int id, int count, int[] stacks)
    {
        var crate = new DropData { uid = 3, content = [] };
        // 45 bandages give 20, 20 and 5, and 40 gives no empty third stack. Item 77 has no row, so
        // nothing is added.
        crate.AddSubItemData(3, id, count, 0);
        Assert.Equal(stacks, crate.content.Select(c => c.count));
        Assert.All(crate.content, c => Assert.Equal(3UL, c.uid));
    }

    [Fact]
    public void A_container_holds_at_most_its_bound_of_stacks_whatever_count_it_names()
    {
        var crate = new DropData { uid = 3, content = [] };
        // With one helmet to a stack this count would ask for over two billion entries; the bound
        // ends the split, and the bandages that follow find no room.
        crate.AddSubItemData(3, Helmet, int.MaxValue, 0);
        crate.AddSubItemData(3, Bandage, 5, 0);
        Assert.Equal(DropData.MaxContentStacks, crate.content.Count);
    }

    /// <summary>
    /// The renderer and collider are added before Init runs, so they are on the object when the
    /// item is set up.
    /// </summary>
    private static DropItem Place(DropData data, string name = "item")
    {
        var go = new GameObject(name);
        go.AddComponent<MeshRenderer>();
        go.AddComponent<BoxCollider>();
        var item = go.AddComponent<DropItem>();
        item.Init(data);
        return item;
    }

    [Fact]
    public void A_placed_item_is_found_by_its_id_and_by_its_own_or_a_childs_collider_until_it_is_recycled_or_destroyed()
    {
        var item = Place(new DropData(Bandage) { uid = 40, pos = new Vector3(3f, 0f, 4f) });
        var child = new GameObject("handle");
        child.Transform.SetParent(item.Transform, false);
        // This collider is added after Init, so finding the item through it cannot depend on what
        // the object held at that time.
        var childCollider = child.AddComponent<BoxCollider>();
        Assert.Equal((40UL, Layers.DropItem, "绷带", new Vector3(3f, 0f, 4f)), (item.UniqueId, item.GameObject.Layer, item.GameObject.Name, item.Transform.Position));
        Assert.Same(item, DropItem.GetDropItem(40));
        Assert.Same(item, DropItem.GetGameEntityByCollider<DropItem>(item.GetComponent<BoxCollider>()));
        Assert.Same(item, DropItem.GetGameEntityByCollider<DropItem>(childCollider));

        // Recycling deactivates the object and unregisters it but does not destroy it; the second
        // item below covers real destruction.
        item.Recycle();
        Assert.Null(DropItem.GetDropItem(40));
        Assert.False(item.GameObject.ActiveSelf);

        var other = Place(new DropData(Bandage) { uid = 41 });
        EngineObject.DestroyImmediate(other.GameObject);
        Assert.Null(DropItem.GetDropItem(41));
        Assert.Equal(0, DropItem.LiveCount);
    }

    [Fact]
    public void An_item_under_a_roof_shows_only_while_a_squad_member_stands_in_that_room()
    {
        var house = new GameObject("house");
        house.AddComponent<SceneRoom>();
        var roof = new GameObject("roof") { Layer = Layers.RoofGround };
        roof.Transform.SetParent(house.Transform, false);
        // The roof spans 5 units each way from the origin, so it covers the item at (1, 0, 1) but
        // not the one at x = 20.
        roof.Transform.Position = new Vector3(0f, 4f, 0f);
        roof.AddComponent<BoxCollider>().Size = new Vector3(10f, 0.5f, 10f);
        var floor = new GameObject("floor") { Layer = Layers.Ground };
        // A box one unit high centred at -0.5 has its top at y = 0, where the items and the
        // character stand.
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(60f, 1f, 60f);

        var inside = Place(new DropData(Bandage) { uid = 50, pos = new Vector3(1f, 0f, 1f) });
        var outside = Place(new DropData(Bandage) { uid = 51, pos = new Vector3(20f, 0f, 0f) });
        // The player id must equal the spawned character's id for it to count as the player's own.
        GamePlayer.pid = 900;
        var me = TestCharacter.Spawn(900);
        me.Transform.Position = new Vector3(20f, 0f, 5f);
        _host.Step(8);
        Assert.Equal(house.InstanceId, inside.CurrRoomId);
        Assert.Equal((false, true), (inside.RendererState, outside.RendererState));
        Assert.False(inside.GetComponent<MeshRenderer>()!.Enabled);

        // The character's own room check and the item's run on gates of their own, half a second each.
        me.Transform.Position = new Vector3(-2f, 0f, 0f);
        // The character's room must change before the item can react, so two half-second gates may
        // pass in turn: up to 1 s, within these 1.2 s.
        _host.Step(12);
        Assert.Equal(house.InstanceId, me.CurRoomId);
        Assert.True(inside.GetComponent<MeshRenderer>()!.Enabled);
    }

    [Fact]
    public void The_end_of_a_battle_takes_every_ground_item_out_of_the_registries()
    {
        Place(new DropData(Bandage) { uid = 60 });
        Place(new DropData(Helmet) { uid = 61 });
        // Dispose calls this again, so it must also work on empty registries.
        DropItem.ClearStatic();
        Assert.Equal(0, DropItem.LiveCount);
        Assert.Null(DropItem.GetDropItem(60));
    }
}
