using System.Numerics;
using Engine.Physics;
using Engine.Timing;

namespace Game;

/// <summary>
/// The air-drop crate: it falls, floats on water and settles once it has rested 5 s in a row; its contents
/// come from the server for the pick-up logic. Falling, resting (the count runs), settled.
/// </summary>
public class AirBox : SimpleMonster
{
    public const float WaterSwimPercent = 0.6f;
    public const float GroundCheckInterval = 0.5f;
    public const float GroundRayLength = 2f;
    public const float SettleSeconds = 5f;
    public const float FallDrag = 0.5f;
    public const float HoldDrag = 1000f;

    /// <summary>The crate height over which the immersion goes from empty to full.</summary>
    public const float ImmersionHeight = 1.8f;

    private readonly RelayInterval _relay = new(GroundCheckInterval);
    private bool _inGround;
    private float _lastInGroundTime;
    private Collider? _waterCollider;
    private float _waterPercent;

    public float WaterY;

    public bool bInWater;

    public bool InGround => _inGround;

    public override void InitImmuneState()
        => ImmueMgr.Set(ImmuneState.AutoAim | ImmuneState.Control | ImmuneState.ForceMove | ImmuneState.Hit | ImmuneState.Hatred | ImmuneState.DeBuff, true);

    public override void InitRigidBody() => RigidBody = OwnBody(this);

    /// <summary>The rigid body on the monster's own object, added when it has none.</summary>
    public static Rigidbody OwnBody(SimpleMonster monster) => monster.GameObject.GetComponent<Rigidbody>() ?? monster.GameObject.AddComponent<Rigidbody>();

    public override void InitMonster()
    {
        base.InitMonster();
        _lastInGroundTime = 0f;
        _inGround = false;
        bInWater = false;
        _waterCollider = null;
        _relay.SetLastTime(Time.GameTime);
        if (RigidBody)
        {
            RigidBody!.Drag = FallDrag;
            RigidBody.AngularDrag = FallDrag;
        }
        SetLayer();
        MultiMgr.SyncAirBoxDropInfo(OnSyncInfo);
    }

    /// <summary>The contents answer: the crate's ground-item record binds a ground-item component on the crate.</summary>
    public void OnSyncInfo(CBuffer reply) => BindContents(this, reply);

    /// <summary>
    /// Reads the ground-item record of a crate's answer and binds it to a ground-item component on the crate,
    /// added when missing; none when the record does not read. The pick-up logic lists its contents from then on.
    /// The crate stays where it is: it may still be falling when its record comes.
    /// </summary>
    public static DropItem? BindContents(SimpleMonster crate, CBuffer reply)
    {
        if (!crate || DropData.NewDynamicData(reply) is not { } record)
        {
            Dbg.LogWarning("crate contents answer does not read: " + crate.UniqueId);
            return null;
        }
        record.pos = crate.position;
        record.rotate = crate.Transform.Rotation;
        var item = crate.GameObject.GetComponent<DropItem>() ?? crate.GameObject.AddComponent<DropItem>();
        item.Init(record);
        return item;
    }

    /// <summary>Every direct child on the monster layer.</summary>
    public void SetLayer()
    {
        foreach (var child in Transform.Children) child.GameObject.Layer = Layers.Monster;
    }

    /// <summary>Drag that holds the crate where it lies.</summary>
    public void MakeStop()
    {
        if (!RigidBody) return;
        RigidBody!.Drag = HoldDrag;
        RigidBody.AngularDrag = HoldDrag;
    }

    public override void OnUpdate()
    {
        base.OnUpdate();
        if (_inGround || !_relay.NextTime()) return;
        var now = Time.GameTime;
        if (bInWater || PhysicsScene.Raycast(position, -Vector3.UnitY, out _, GroundRayLength, LayersMask.Ground))
        {
            if (_lastInGroundTime <= 0f) _lastInGroundTime = now;
            if (now - _lastInGroundTime < SettleSeconds) return;
            _inGround = true;
            MakeStop();
            MissionAirDropMgr.DropReport?.Invoke("air drop crate settled at " + position);
        }
        else
        {
            _lastInGroundTime = 0f;
        }
    }

    /// <summary>In water the crate is pushed toward the immersion at which it floats without force.</summary>
    public override void OnFixedUpdate()
    {
        base.OnFixedUpdate();
        if (!bInWater || !_waterCollider || !RigidBody) return;
        WaterY = _waterCollider!.Transform.Position.Y;
        _waterPercent = (WaterY - position.Y) / ImmersionHeight;
        RigidBody!.AddForce(-PhysicsScene.Gravity * (_waterPercent - WaterSwimPercent), ForceMode.VelocityChange);
    }

    /// <summary>A water volume becomes the crate's water; it never leaves the water state.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (!other || other.GameObject.Layer != Layers.Water) return;
        _waterCollider = other;
        WaterY = other.Transform.Position.Y;
        bInWater = true;
    }
}
