using Engine.Objects;

namespace Game;

/// <summary>The front that adds, finds and removes the physics component of a scene object, an effect or an entity.</summary>
public static class Physics_GameObject
{
    public static Physics_Mgr? AddPhysicsMgr(GameObject? go) => Physics_Mgr.AddMgr(go);

    public static Physics_Mgr? AddPhysicsMgr(Component? owner) => owner ? Physics_Mgr.AddMgr(owner!.GameObject) : null;

    public static void RemovePhysicsMgr(GameObject? go) => Physics_Mgr.RemoveMgr(go);

    public static void RemovePhysicsMgr(Component? owner)
    {
        if (owner) Physics_Mgr.RemoveMgr(owner!.GameObject);
    }

    public static Physics_Mgr? GetPhysicsMgr(GameObject? go) => go ? Physics_Mgr.GetMgr(go!.InstanceId) : null;
}
