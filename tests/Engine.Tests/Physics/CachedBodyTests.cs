/*
 * Checks that bodies and shapes are kept or reused when colliders are hidden, resized, copied,
 * destroyed or moved with a parent, and that repeating such work allocates no managed memory.
 * Reuse is shown by reference equality on Body and Shapes, and behaviour by ContactLog entries and
 * raycasts, because a reused body must not bring along its former place or contacts. The
 * allocation tests first run the same kind of work so that lists and pools have grown, then
 * measure. Anything new must therefore be set up before the measured part.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Physics;
using Engine.Tests.Support;
using Tests.Shared;

namespace Engine.Tests.Physics;

/// <summary>Bodies whose objects go into a hidden cache and come back, as bullets do, and statics under moving parents.</summary>
[Collection(CountedAllocations.Name)]
public sealed class CachedBodyTests : PhysicsTest
{
    private static (SphereCollider Shot, Rigidbody Body) Bullet(string name, Vector3 at)
    {
        var shot = Sphere(name, at, 0.1f, trigger: true);
        // Dynamic without gravity: the solver skips pairs where neither side is dynamic.
        var rb = Body(shot);
        rb.UseGravity = false;
        return (shot, rb);
    }

    /// <summary>
    /// The parent is inactive, so whatever is put under it goes inactive as well without its own
    /// flag being touched, and comes back when it is taken out.
    /// </summary>
    private static Transform Cache()
    {
        var cache = new GameObject("cache");
        cache.SetActive(false);
        return cache.Transform;
    }

    [Fact]
    public void A_bullet_back_from_the_cache_keeps_its_body_and_shape_and_triggers_again()
    {
        var zone = Box("zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        var zoneLog = zone.GameObject.AddComponent<ContactLog>();
        var (shot, rb) = Bullet("shot", Vector3.Zero);
        var cache = Cache();
        Host.Step(2);
        // Body and shape are noted after the first steps, so there is something to compare with
        // once the bullet has been away.
        var body = rb.Body;
        var shape = shot.Shapes[0];

        shot.Transform.SetParent(cache, false);
        Host.Step(2);
        shot.Transform.SetParent(null, false);
        // Still inside the zone, whose half width is 1, but away from the old spot, so the raycast
        // below also proves that the shape moved along.
        shot.Transform.Position = new Vector3(0.5f, 0, 0);
        Host.Step(2);

        Assert.Same(body, rb.Body);
        Assert.Same(shape, Assert.Single(shot.Shapes));
        Assert.Same(body, shot.Body);
        // Going into the cache must send an exit, and coming back must count as a new enter. No
        // second exit follows, as the bullet is still inside at the end.
        Assert.Equal(["TriggerEnter shot", "TriggerStay shot", "TriggerExit shot", "TriggerEnter shot", "TriggerStay shot"], zoneLog.Folded());
        var hits = new RaycastHit[4];
        // Triggers have to be asked for explicitly here. The ray can also hit the zone, so the
        // bullet is looked for among the first n entries, the only ones the call filled.
        var n = PhysicsScene.RaycastNonAlloc(new Vector3(0.5f, 5, 0), -Vector3.UnitY, hits, 10f, PhysicsScene.AllLayers, QueryTriggerInteraction.Collide);
        Assert.Contains(shot, hits.Take(n).Select(h => h.Collider));
    }

    [Fact]
    public void Taking_bullets_out_of_the_cache_and_back_allocates_nothing()
    {
        var cache = Cache();
        var shots = new List<Transform>();
        for (var i = 0; i < 20; i++) shots.Add(Bullet("shot" + i, new Vector3(i, 0, 0)).Shot.Transform);
        void Cycle()
        {
            foreach (var t in shots) t.SetParent(cache, false);
            foreach (var t in shots) t.SetParent(null, false);
        }
        // An unmeasured round lets lists and pools reach the size they need. The measured rounds
        // do no stepping, so they cover the reparenting alone.
        Cycle();
        Host.Step();

        Assert.Equal(0, SteadyAllocation.Fewest(() =>
        {
            for (var i = 0; i < 10; i++) Cycle();
        }));
    }

    // Standing, crouched, prone and back, as a character's capsule takes them.
    private static readonly float[] s_stances = [2f, 2.6f, 1f, 2f, 1f];

    [Fact]
    public void A_capsule_changing_stance_takes_back_its_shape_for_each_size_and_allocates_nothing()
    {
        Ground();
        var capsule = Capsule("chr", new Vector3(0, 1, 0), 0.35f, 2f);
        Body(capsule).Constraints = RigidbodyConstraints.FreezeRotation;
        Host.Step(5);
        var standing = Assert.Single(capsule.Shapes);
        // The centre shifts with the height so that the feet stay put: the lower end is at 1/d - 1
        // - 1/d = -1 for any divisor, which is y = 0 in the world. A divisor of 2.6 gives a height
        // of about 0.77.
        void Stance(float divisor) => capsule.SetHeightAndCenter(2f / divisor, new Vector3(0, 1f / divisor - 1f, 0));
        // Only the full height of 2 reaches above 1.5. The crouched capsule is hit lower down, so
        // the height of the hit has to be tested as well.
        bool HitsHead() => PhysicsScene.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out var hit, 10f) && hit.Point.Y > 1.5f;

        Stance(2.6f);
        Host.Step();
        Assert.False(HitsHead());
        Stance(1f);
        Host.Step();
        Assert.True(HitsHead());
        // Back at the first size, the first shape object must return, not an equal new one.
        Assert.Same(standing, Assert.Single(capsule.Shapes));

        Assert.Equal(0, SteadyAllocation.Fewest(() =>
        {
            foreach (var divisor in s_stances)
            {
                Stance(divisor);
                Host.Step();
            }
        }));
        // The list of stances ends with divisor 1, so the capsule must be standing again.
        Assert.True(HitsHead());
    }

    [Fact]
    public void A_bullet_given_back_inside_a_pile_sends_exits_for_its_own_pairs_only()
    {
        var logs = new List<ContactLog>();
        var shots = new List<SphereCollider>();
        for (var i = 0; i < 3; i++)
        {
            // Spheres of radius 0.1 at x = 0, 0.05 and 0.1 overlap in all three pairs, since the
            // farthest two are 0.1 apart and touch up to 0.2.
            var (shot, _) = Bullet("shot" + i, new Vector3(i * 0.05f, 0, 0));
            shots.Add(shot);
            logs.Add(shot.GameObject.AddComponent<ContactLog>());
        }
        Host.Step(2);
        // Drops the enters and stays of the setup, so the asserts see only the step in which the
        // first bullet leaves.
        foreach (var log in logs) log.Seen.Clear();

        shots[0].Transform.SetParent(Cache(), false);
        Host.Step();

        Assert.Contains("TriggerExit shot0", logs[1].Seen);
        Assert.Contains("TriggerStay shot2", logs[1].Seen);
        Assert.DoesNotContain("TriggerExit shot2", logs[1].Seen);
        Assert.Contains("TriggerExit shot0", logs[2].Seen);
        Assert.DoesNotContain("TriggerExit shot1", logs[2].Seen);
    }

    [Fact]
    public void A_static_collider_follows_a_parent_that_moved()
    {
        var group = new GameObject("group");
        var wall = Box("wall", Vector3.Zero, Vector3.One);
        wall.Transform.SetParent(group.Transform, false);
        Host.Step();

        // The wall's own local values do not change, and it has no rigidbody to carry it, so the
        // physics has to notice the move through the parent.
        group.Transform.Position = new Vector3(10, 0, 0);
        Host.Step();

        Assert.True(PhysicsScene.Raycast(new Vector3(10, 5, 0), -Vector3.UnitY, out var hit, 10f));
        Assert.Same(wall, hit.Collider);
        Assert.False(PhysicsScene.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out _, 10f));
    }

    [Fact]
    public void A_live_copy_of_a_body_gets_its_own_body_and_shapes()
    {
        var (shot, rb) = Bullet("shot", Vector3.Zero);
        Host.Step();

        var copy = EngineObject.Instantiate(shot.GameObject);
        copy.Transform.Position = new Vector3(5, 0, 0);
        Host.Step();

        var copyBody = copy.GetComponent<Rigidbody>()!;
        var copyShot = copy.GetComponent<SphereCollider>()!;
        Assert.NotSame(rb.Body, copyBody.Body);
        Assert.Same(copyBody.Body, copyShot.Body);
        Assert.NotSame(shot.Shapes[0], Assert.Single(copyShot.Shapes));
        // The copy's shape must not have been added to the original's list either.
        Assert.Single(shot.Shapes);
    }

    [Fact]
    public void A_destroyed_copy_hands_its_body_to_the_next_copy_which_starts_afresh()
    {
        var zone = Box("zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        var zoneLog = zone.GameObject.AddComponent<ContactLog>();
        var template = GameObject.CreateAsset("shot");
        template.AddComponent<SphereCollider>().IsTrigger = true;
        template.AddComponent<Rigidbody>().UseGravity = false;

        var first = EngineObject.Instantiate(template);
        first.Name = "first";
        Host.Step(2);
        var body = first.GetComponent<Rigidbody>()!.Body;
        EngineObject.Destroy(first);
        // The step lets the destroyed copy's body be given back; the next copy can only take it
        // over after that.
        Host.Step();
        var second = EngineObject.Instantiate(template);
        second.Name = "second";
        second.Transform.Position = new Vector3(10, 0, 0);
        Host.Step(2);

        Assert.Same(body, second.GetComponent<Rigidbody>()!.Body);
        Assert.Same(body, second.GetComponent<SphereCollider>()!.Body);
        // Neither an exit for the destroyed copy nor anything from the second is expected, though
        // the second took over a body that was last inside the zone.
        Assert.Equal(["TriggerEnter first", "TriggerStay first"], zoneLog.Folded());
        // The zone is a trigger and is ignored here, so any hit would be a solid shape left behind
        // at the old place. The name of whatever was hit goes into the failure message.
        Assert.False(PhysicsScene.Raycast(new Vector3(0.3f, 5, 0.3f), -Vector3.UnitY, out var none, 10f, PhysicsScene.AllLayers, QueryTriggerInteraction.Ignore), none.Collider?.Name);

        second.Transform.Position = Vector3.Zero;
        Host.Step(2);

        // Index 2 is the entry right after the two from the first copy, so the reused body reports
        // under its new owner's name.
        Assert.Equal("TriggerEnter second", zoneLog.Folded()[2]);
        Assert.Equal((0, 0), PhysicsWorld.Current.PooledBodies);
    }

    [Fact]
    public void A_destroyed_wall_hands_its_body_to_the_next_static_collider_in_its_own_place()
    {
        var wall = Box("wall", Vector3.Zero, Vector3.One);
        Host.Step();
        var body = wall.Body;
        EngineObject.Destroy(wall.GameObject);
        Host.Step();
        var next = Box("next", new Vector3(5, 0, 0), Vector3.One);
        Host.Step();

        Assert.Same(body, next.Body);
        // Same body, new place: it must answer at x = 5 and no longer where the destroyed wall
        // stood.
        Assert.False(PhysicsScene.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out _, 10f));
        Assert.True(PhysicsScene.Raycast(new Vector3(5, 5, 0), -Vector3.UnitY, out var hit, 10f));
        Assert.Same(next, hit.Collider);
    }

    [Fact]
    public void Fresh_copies_crossing_a_fighter_together_allocate_nothing_in_that_step()
    {
        var fighter = Capsule("fighter", Vector3.Zero, 0.4f, 1.8f);
        var rb = Body(fighter);
        rb.UseGravity = false;
        // Held completely still, the fighter stays at the origin, where the copies will cross it.
        rb.Constraints = RigidbodyConstraints.FreezeAll;
        var template = GameObject.CreateAsset("shot");
        template.AddComponent<SphereCollider>().IsTrigger = true;
        template.AddComponent<Rigidbody>().IsKinematic = true;
        var first = EngineObject.Instantiate(template);
        Host.Step(2);
        // The first copy has met the fighter once and now leaves, so both the start and the end of
        // such a contact have run before the measurement.
        first.Transform.Position = new Vector3(20, 0, 0);
        Host.Step(2);
        var copies = new List<GameObject>();
        for (var i = 0; i < 3; i++)
        {
            var copy = EngineObject.Instantiate(template);
            copy.Transform.Position = new Vector3(5 + i, 0, 0);
            copies.Add(copy);
        }
        // The copies get their bodies here, away from the fighter, which keeps that cost out of
        // the measured step.
        Host.Step(2);
        foreach (var copy in copies) copy.Transform.Position = Vector3.Zero;

        // The counter covers the current thread only and never goes down, so the difference is
        // what this thread allocated during the step.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Host.Step();

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Three and not four, because the first copy was left at x = 20.
        Assert.Equal(3, fighter.TriggerPartners.Count);
    }

    [Fact]
    public void A_crowd_gathering_into_one_block_allocates_nothing_in_that_step()
    {
        // Apart, each body is an island of its own; packed in a block, the solver joins them into one island, each
        // body touches up to six others and six stand on one floor.
        List<Rigidbody> Crowd(float z)
        {
            var crowd = new List<Rigidbody>();
            for (var i = 0; i < 48; i++)
            {
                var rb = Body(Sphere("body" + i, new Vector3(i * 5f, 0, z), 0.5f));
                rb.UseGravity = false;
                crowd.Add(rb);
            }
            return crowd;
        }
        void Pack(List<Rigidbody> crowd, float z, float spacing)
        {
            // Fills a block of 4 by 4 by 3: body 21 goes to column 1, row 1, layer 1. The spacing
            // multiplies z too, so 100 becomes 99 when packed and 500 when parted. At 0.99 the
            // spheres, one unit across, overlap their neighbours slightly; at 5 they are clear of
            // each other.
            for (var i = 0; i < crowd.Count; i++) crowd[i].Transform.Position = new Vector3(i % 4, i / 4 % 4, z + i / 16) * spacing;
        }
        // A first crowd packs and parts, bringing the solver's step lists to that many contacts; the second, on its
        // floor, gathers and parts once before the step counted, so that step has run its every way once before.
        var first = Crowd(0);
        var second = Crowd(100);
        // The top is at y = -0.45, just above the lowest point of the bottom spheres. It spans x
        // from -0.5 to 1.5, so two columns in three layers stand on it.
        Box("floor", new Vector3(0.5f, -0.95f, 100f), new Vector3(2f, 1f, 3.2f));
        Host.Step(2);
        Pack(first, 0, 0.99f);
        Host.Step(2);
        Pack(first, 0, 5f);
        Host.Step(2);
        Pack(second, 100, 0.99f);
        Host.Step(2);
        Pack(second, 100, 5f);
        Host.Step(2);
        Pack(second, 100, 0.99f);

        var before = GC.GetAllocatedBytesForCurrentThread();
        Host.Step();

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Confirms that the step did the heavy work: all 48 bodies ended up in one island, and the
        // floor is not counted among them.
        Assert.Equal(second.Count, second[0].Body!.Island.Bodies.Count);
    }

    [Fact]
    public void A_floor_under_a_squad_of_hit_capsules_allocates_nothing_as_the_fifth_steps_on()
    {
        var floor = Box("floor", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        var squad = new List<Transform>();
        for (var i = 0; i < 5; i++)
        {
            // With a radius of 0.1 and a height of 0.05 the spheres reach below the floor's top at
            // y = 0, but at z = 50 they are still far off its edge.
            var (capsule, _) = Bullet("capsule" + i, new Vector3(i * 5f, 0.05f, 50));
            squad.Add(capsule.Transform);
        }
        Host.Step(2);
        // The last one is held back, so the floor already has four partners and the measured step
        // adds just the fifth.
        for (var i = 0; i < squad.Count - 1; i++) squad[i].Position = new Vector3(i - 2f, 0.05f, 0);
        Host.Step(2);
        squad[^1].Position = new Vector3(3f, 0.05f, 0);

        var before = GC.GetAllocatedBytesForCurrentThread();
        Host.Step();

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(squad.Count, floor.TriggerPartners.Count);
    }
}
