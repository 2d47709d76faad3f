/*
 * Checks the transform tree: world placement, cached world matrices, parenting, sibling order and
 * lookup by path. Tests build small trees with Make, change them, and compare what the transforms
 * report with worked values or with FromScratch, which multiplies the local values up the chain
 * and so knows nothing of caches. Where a stale cache is the concern, the matrix is read once
 * before the change, so that there is a cached value to go stale. Near allows for rounding, while
 * the comparisons with FromScratch are exact.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Tests.Support;

namespace Engine.Tests.Objects;

public sealed class TransformTests : EngineTest
{
    private const float Eps = 1e-4f;

    private static void Near(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < Eps, $"expected {expected}, got {actual}");

    /// <summary>The world matrix built from the local values up the chain, without any cache.</summary>
    private static Matrix4x4 FromScratch(Transform t)
    {
        // System.Numerics multiplies row vectors, so the leftmost matrix applies first: scale,
        // then rotation, then translation, then the parent's world. The grouping, local times the
        // finished parent matrix, matters too, because the tests compare floats exactly and
        // another grouping could round differently.
        var m = Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
        return t.Parent is null ? m : m * FromScratch(t.Parent);
    }

    private static Transform Make(string name, Transform? parent = null)
    {
        var t = new GameObject(name).Transform;
        // With false the local values stay at their defaults, so a new child sits exactly on its
        // parent wherever that parent is.
        if (parent is not null) t.SetParent(parent, false);
        return t;
    }

    [Fact]
    public void World_placement_composes_through_the_parents()
    {
        var parent = Make("p");
        parent.LocalPosition = new Vector3(10, 0, 0);
        parent.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = Make("c", parent);
        child.LocalPosition = new Vector3(1, 0, 0);
        child.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);

        // The local (1, 0, 0) is doubled to (2, 0, 0), the quarter turn about Y takes it to (0, 0,
        // -2), and the parent's offset gives (10, 0, -2). The two quarter turns add up to a half
        // turn, so forward points down -Z.
        Near(new Vector3(10, 0, -2), child.Position);
        Near(new Vector3(0, 0, -1), child.Forward);
        Near(new Vector3(2, 2, 2), child.LossyScale);
        // Right is a unit vector in world space, and the inherited scale of 2 makes it half a unit
        // in local space.
        Near(new Vector3(0.5f, 0, 0), child.InverseTransformPoint(child.Position + child.Right));
        Near(child.Position, parent.TransformPoint(child.LocalPosition));

        child.Position = new Vector3(10, 4, 0);
        // The setter has to undo the parent: (10, 4, 0) less (10, 0, 0) is (0, 4, 0), the turn
        // about Y leaves that alone, and dividing by 2 gives (0, 2, 0).
        Near(new Vector3(0, 2, 0), child.LocalPosition);
        child.Rotation = Quaternion.Identity;
        Near(Vector3.UnitZ, child.Forward);
    }

    public static TheoryData<string> MutationCases =>
    [
        "move parent", "move parent twice", "scale parent", "rotate grandparent", "reparent", "reparent keep world",
        "unparent", "move parent after reading it", "replace parent transform", "move parent with a hole among its children",
    ];

    [Theory]
    [MemberData(nameof(MutationCases))]
    public void A_cached_world_matrix_is_never_stale(string mutation)
    {
        var grand = Make("g");
        var parent = Make("p", grand);
        var child = Make("c", parent);
        var leaf = Make("l", child);
        var other = Make("o");
        other.LocalPosition = new Vector3(0, 50, 0);
        foreach (var t in new[] { grand, parent, child, leaf })
        {
            t.LocalPosition = new Vector3(1, 2, 3);
            t.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0.2f, 0.1f);
        }
        // Fills the cache before the change. Without this read the asserts would compute the
        // matrix for the first time and could not catch a stale one.
        _ = leaf.LocalToWorldMatrix;

        switch (mutation)
        {
            case "move parent": parent.LocalPosition += Vector3.UnitX; break;
            case "move parent twice": parent.LocalPosition += Vector3.UnitX; parent.LocalPosition += Vector3.UnitY; break;
            case "scale parent": parent.LocalScale = new Vector3(2, 3, 4); break;
            case "rotate grandparent": grand.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 1f); break;
            // Moving the new parent after the switch checks that the child now follows it.
            case "reparent": child.SetParent(other, false); other.LocalPosition += Vector3.UnitZ; break;
            case "reparent keep world": child.SetParent(other, true); break;
            case "unparent": child.SetParent(null, false); break;
            case "move parent after reading it":
                parent.LocalPosition += Vector3.UnitX;
                // This read refreshes the parent alone while the child and leaf stay unread. The
                // second move must still reach them, even though they were already out of date
                // from the first.
                _ = parent.Position;
                parent.LocalPosition += Vector3.UnitX;
                break;
            case "move parent with a hole among its children":
                var sibling = Make("s", parent);
                // It was made after the child, so it has to be moved in front for its removal to
                // leave a gap before the child.
                sibling.SetAsFirstSibling();
                // Taken out from before the child, it leaves a hole there until the children are next read in order.
                sibling.SetParent(null, false);
                parent.LocalPosition += Vector3.UnitX;
                break;
            case "replace parent transform":
                parent.GameObject.ReplaceTransform(new TestRectTransform());
                // The variable still holds the replaced transform, so the new one is fetched
                // before the move is made through it.
                parent = parent.GameObject.Transform;
                parent.LocalPosition += Vector3.UnitX;
                break;
        }

        Assert.Equal(FromScratch(leaf), leaf.LocalToWorldMatrix);
        Assert.Equal(FromScratch(child), child.LocalToWorldMatrix);
    }

    [Fact]
    public void A_copy_and_its_original_each_carry_their_own_children_when_moved()
    {
        var grand = Make("g");
        var parent = Make("p", grand);
        var leaf = Make("l", Make("c", parent));
        leaf.LocalPosition = new Vector3(1, 2, 3);
        var copy = EngineObject.Instantiate(grand.GameObject).Transform;
        var copyParent = copy.GetChild(0);
        // Names are the same in both trees, so the copy's nodes are reached by index: p, then c,
        // then l.
        var copyLeaf = copyParent.GetChild(0).GetChild(0);
        _ = leaf.LocalToWorldMatrix;
        _ = copyLeaf.LocalToWorldMatrix;

        copyParent.LocalPosition += Vector3.UnitX;
        Assert.Equal(FromScratch(copyLeaf), copyLeaf.LocalToWorldMatrix);
        // Only the copy moved, from x = 1 to x = 2. After the second move the roles are swapped,
        // and each time the other tree is checked for having stayed put.
        Near(new Vector3(2, 2, 3), copyLeaf.Position);
        Near(new Vector3(1, 2, 3), leaf.Position);
        parent.LocalPosition += Vector3.UnitY;
        Assert.Equal(FromScratch(leaf), leaf.LocalToWorldMatrix);
        Near(new Vector3(1, 3, 3), leaf.Position);
        Near(new Vector3(2, 2, 3), copyLeaf.Position);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SetParent_keeps_the_world_placement_only_when_asked(bool worldPositionStays)
    {
        var parent = Make("p");
        parent.Position = new Vector3(5, 0, 0);
        parent.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = Make("c");
        child.Position = new Vector3(1, 1, 1);

        child.SetParent(parent, worldPositionStays);

        if (worldPositionStays)
        {
            Near(new Vector3(1, 1, 1), child.Position);
            Near(Vector3.UnitZ, child.Forward);
            // The parent's scale is 2, so keeping the world size means the child's local scale
            // must have become a half.
            Near(Vector3.One, child.LossyScale);
        }
        else
        {
            Near(new Vector3(1, 1, 1), child.LocalPosition);
            // The kept local (1, 1, 1) is scaled to (2, 2, 2), turned to (2, 2, -2) and shifted by
            // (5, 0, 0).
            Near(new Vector3(7, 2, -2), child.Position);
        }
        Assert.Equal([child], parent.Children);
        // A child with no parent is a root of its scene, so parenting it must also take it off
        // that list.
        Assert.DoesNotContain(child.GameObject, child.GameObject.Scene!.Roots);
    }

    [Fact]
    public void Parenting_under_a_descendant_is_refused()
    {
        var a = Make("a");
        var b = Make("b", a);

        // Allowing it would close a loop, and a walk up the parents, such as the one in
        // FromScratch, would never end.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }

    [Theory]
    [InlineData("a", "a")]
    [InlineData("a/b", "b")]
    [InlineData("a/b/c", "c")]
    [InlineData("a/missing", null)]
    [InlineData("", null)]
    public void Find_walks_a_path_through_inactive_children(string path, string? expected)
    {
        var root = Make("root");
        var a = Make("a", root);
        var b = Make("b", a);
        Make("c", b);
        // Switching off the first node makes everything below it inactive too, so each path that
        // finds something passes through or ends at an inactive object. Paths start below the root
        // and leave out its name.
        a.GameObject.SetActive(false);

        Assert.Equal(expected, root.Find(path)?.GameObject.Name);
    }

    [Fact]
    public void GameObject_Find_sees_active_objects_only()
    {
        var root = Make("root");
        var a = Make("a", root);
        Make("b", a);

        // A path with slashes is followed from a root object, while a bare name matches at any
        // depth.
        Assert.NotNull(GameObject.Find("root/a/b"));
        Assert.NotNull(GameObject.Find("b"));
        a.GameObject.SetActive(false);
        Assert.Null(GameObject.Find("root/a/b"));
        Assert.Null(GameObject.Find("b"));
        Assert.NotNull(root.Find("a/b"));
    }

    [Fact]
    public void Sibling_order_is_kept_and_can_be_changed()
    {
        var root = Make("root");
        var a = Make("a", root);
        var b = Make("b", root);
        var c = Make("c", root);

        c.SetAsFirstSibling();
        // Making c first gives c a b, where a already has index 1, so this call must leave the
        // order alone.
        a.SetSiblingIndex(1);

        Assert.Equal(["c", "a", "b"], root.Children.Select(t => t.Name));
        Assert.Equal(2, b.GetSiblingIndex());
    }

    // -x takes x out to the scene, +x puts it back last, ^x makes it first, 2x puts it third, !x destroys it now.
    [Theory]
    [InlineData("-b", "a c d e f")]
    [InlineData("-a -f", "b c d e")]
    [InlineData("-b -c +b", "a d e f b")]
    [InlineData("-b ^f", "f a c d e")]
    [InlineData("-a -c 2f", "b d f e")]
    [InlineData("-f -e -d", "a b c")]
    [InlineData("-b !d -a", "c e f")]
    [InlineData("-a -b -c -d -e -f +c", "c")]
    public void Children_keep_their_order_through_removals(string ops, string expected)
    {
        var root = Make("root");
        // The dictionary keeps hold of children that have been taken out, so a later operation can
        // put them back. ToDictionary runs the query at once, which creates the children in the
        // order a to f.
        var all = "abcdef".Select(c => Make(c.ToString(), root)).ToDictionary(t => t.Name);
        foreach (var op in ops.Split(' '))
        {
            var t = all[op[1..]];
            switch (op[0])
            {
                case '-': t.SetParent(null, false); break;
                case '+': t.SetParent(root, false); break;
                case '^': t.SetAsFirstSibling(); break;
                case '!': EngineObject.DestroyImmediate(t.GameObject); break;
                // The digit is the target index counted among the children still present. In "-a
                // -c 2f" the removals leave b d e f, and moving f to index 2 gives b d f e.
                default: t.SetSiblingIndex(op[0] - '0'); break;
            }
        }

        var names = expected.Split(' ');
        Assert.Equal(names, root.Children.Select(t => t.Name));
        Assert.Equal(names.Length, root.ChildCount);
        // Enumeration, count, access by index and the child's own index must agree, since a
        // removal may leave a gap that each of them has to account for.
        for (var i = 0; i < names.Length; i++)
        {
            Assert.Equal(names[i], root.GetChild(i).Name);
            Assert.Equal(i, root.GetChild(i).GetSiblingIndex());
        }
    }

    [Fact]
    public void Taking_a_child_out_while_walking_the_children_is_an_error()
    {
        var root = Make("root");
        Make("a", root);
        Make("b", root);

        Assert.Throws<InvalidOperationException>(() =>
        {
            // Two children are needed: the first is taken out, and the error comes when the walk
            // tries to go on.
            foreach (var c in root.Children) c.SetParent(null, false);
        });
    }
}
