using System.Numerics;
using Engine.Physics;

namespace Game;

/// <summary>The wreck left where a vehicle died: it takes no hits and is thrown up once when it appears.</summary>
public class VehiclesDieModel : SimpleMonster
{
    public const float ThrowUp = 12f;

    public override void InitImmuneState()
        => ImmueMgr.Set(ImmuneState.AutoAim | ImmuneState.Control | ImmuneState.ForceMove | ImmuneState.Hit | ImmuneState.DeBuff, true);

    public override void InitMonster()
    {
        base.InitMonster();
        GameObjectUtility.SetLayer(this, Layers.Vehicles);
        if (GetComponent<Rigidbody>() is { } body) body.AddForce(new Vector3(0f, ThrowUp, 0f), ForceMode.VelocityChange);
    }
}
