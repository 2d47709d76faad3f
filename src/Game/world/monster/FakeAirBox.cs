using Engine.Physics;

namespace Game;

/// <summary>
/// A decoy crate that looks like an air drop: solid, found by the pick-up search, never set off by a touch;
/// opening it arms its explosion with the opener as its simulating character.
/// </summary>
public class FakeAirBox : Landmine
{
    public const float HoldDrag = 1000f;

    public override void InitImmuneState()
        => ImmueMgr.Set(ImmuneState.AutoAim | ImmuneState.Control | ImmuneState.ForceMove | ImmuneState.Hit | ImmuneState.Hatred | ImmuneState.DeBuff, true);

    public override void InitRigidBody() => RigidBody = AirBox.OwnBody(this);

    public override void InitMonster()
    {
        base.InitMonster();
        if (RigidBody)
        {
            RigidBody!.Drag = HoldDrag;
            RigidBody.AngularDrag = HoldDrag;
        }
        SetLayer();
        if (colliders is not null)
            foreach (var c in colliders) c.IsTrigger = false;
    }

    /// <summary>The crate on the ground-item layer, its parts on the dynamic-obstacle layer.</summary>
    public void SetLayer()
    {
        GameObject.Layer = Layers.DropItem;
        foreach (var child in Transform.Children) GameObjectUtility.SetLayer(child.GameObject, Layers.DyanmicObstacle);
    }

    protected override void OnTriggerEntry(Collider other) { }

    /// <summary>The local player's opening completed: the opener simulates the crate and, with one, it is armed; a second opening keeps the deadline.</summary>
    public void DoOpen()
    {
        SyncCharacterUid = GamePlayer.activeCharacter is { } own && own ? own.UniqueId : 0;
        if (SyncCharacterUid != 0) Arm();
    }
}
