using Engine.Objects;

namespace Game;

/// <summary>A scene object of the battle with a unique id: server ids count up, client ids count down from the top.</summary>
public class GameEntity : CommonObject
{
    private static ulong _nextRuntimeId = ulong.MaxValue;

    private CommonSlotBind? _slotBind;

    public ulong UniqueId { get; set; }

    /// <summary>The model's object at the mount point; the entity's own object for none, an unset or a gone mount point.</summary>
    public GameObject GetCommonSlot(CommonSlot slot)
    {
        _slotBind ??= GameObject.GetComponentInChildren<CommonSlotBind>();
        return _slotBind is not null && _slotBind.Get(slot) is { } mount && mount ? mount : GameObject;
    }

    /// <summary>Gives the entity the next client id of the shared descending sequence.</summary>
    public void AutoSetRuntimeId() => UniqueId = _nextRuntimeId--;

    /// <summary>Clean-up before the scene object goes away (or into a cache).</summary>
    public virtual void OnPreDestroy() { }

    /// <summary>Runs the pre-destroy hook, then destroys the scene object at the end of the frame.</summary>
    /// <summary>Empties the map from scene object to entity (none is kept yet).</summary>
    public static void ClearStatic() { }

    public static void Destroy(GameEntity? entity)
    {
        if (!IsAlive(entity)) return;
        entity!.OnPreDestroy();
        EngineObject.Destroy(entity.GameObject);
    }

    /// <summary>As <see cref="Destroy(GameEntity?)"/>, destroying the scene object at once.</summary>
    public static void DestroyImmediate(GameEntity? entity)
    {
        if (!IsAlive(entity)) return;
        entity!.OnPreDestroy();
        EngineObject.DestroyImmediate(entity.GameObject);
    }
}
