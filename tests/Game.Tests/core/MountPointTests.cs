/*
 * Checks which object becomes the parent when a child is bound to a named mount point, and that
 * the entity itself takes that place when the point is unset, None or destroyed. Model builds the
 * shared arrangement of entity, model and top object, in which bodyTop is the one slot assigned.
 */
using Engine.Hosting;
using Engine.Objects;

namespace Game.Tests.core;

/// <summary>Binding under an entity's mount points.</summary>
public sealed class MountPointTests
{
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// The component that names the slots sits on the child model and not on the entity, so the
    /// lookup has to reach below the entity.
    /// </summary>
    private static (GameEntity Entity, GameObject Top) Model()
    {
        var entity = new GameObject("monster").AddComponent<GameEntity>();
        var model = new GameObject("model");
        model.Transform.SetParent(entity.Transform, false);
        var top = new GameObject("top");
        top.Transform.SetParent(model.Transform, false);
        model.AddComponent<CommonSlotBind>().bodyTop = top;
        return (entity, top);
    }

    [Fact]
    public void A_child_binds_under_the_mount_point_or_the_entity_itself()
    {
        var (entity, top) = Model();
        var hud = new GameObject("hud");
        var gun = new GameObject("gun");
        var plain = new GameObject("plain");

        GameObjectUtility.BindByTargetName(entity, CommonSlot.bodyTop, hud, true);
        // No object is assigned to MainGun, so the gun goes directly under the entity, as it does
        // for None.
        GameObjectUtility.BindByTargetName(entity, CommonSlot.MainGun, gun, true);
        GameObjectUtility.BindByTargetName(entity, CommonSlot.None, plain, true);

        Assert.Same(top.Transform, hud.Transform.Parent);
        Assert.Same(entity.Transform, gun.Transform.Parent);
        Assert.Same(entity.Transform, plain.Transform.Parent);
    }

    [Fact]
    public void A_destroyed_mount_point_falls_back_to_the_entity()
    {
        var (entity, top) = Model();
        // Looking the slot up before the destruction matters: if the entity remembers the result,
        // the later lookup must notice that the remembered object is gone.
        Assert.Same(top, entity.GetCommonSlot(CommonSlot.bodyTop));

        EngineObject.DestroyImmediate(top);

        Assert.Same(entity.GameObject, entity.GetCommonSlot(CommonSlot.bodyTop));
        // An entity with no model and no slot component also answers with its own object, not
        // null.
        var bare = new GameObject("bare").AddComponent<GameEntity>();
        Assert.Same(bare.GameObject, bare.GetCommonSlot(CommonSlot.bodyTop));
    }
}
