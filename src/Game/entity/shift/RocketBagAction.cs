using System.Numerics;
using Engine.Timing;

namespace Game;

/// <summary>A rocket bag fired once to leap; falling, it glides on stunt energy, and the flight ends on landing.</summary>
public class RocketBagAction : BaseShiftAction
{
    public const float LandSeconds = 0.5f;

    public new class Param : BaseShiftAction.Param
    {
        public float Drag;
        public float MoveForce;
        public float PerSecEnergy;
        public float FirstForce;
        public int EquipId;
    }

    private float _castTime;
    private float _airDrag;
    private float _moveForce;

    private Param? Own => Params as Param;

    /// <summary>The gear is worn on the back while the action is equipped.</summary>
    public override void OnEquip() => WearFlyingGear(Own?.EquipId ?? 0);

    public override void OnUnEquip() => WearFlyingGear(0);

    /// <summary>Refused without a tip while still in the air from the last leap.</summary>
    public override bool CheckAction(Character character)
        => !character.StateMgr.Has(EChrState.AirBag) && base.CheckAction(character);

    public override void DoAction(Character character, Vector3 toward)
    {
        base.DoAction(character, toward);
        if (!character.IsLocalCharacter) return;
        character.ActionController.AddRigidBodyForce(Vector3.UnitY * (Own?.FirstForce ?? 0f));
        character.StateMgr.Set(EChrState.AirBag, true);
        _castTime = Time.GameTime;
        PlayStartEffect(false);
    }

    public override void OnUpdate()
    {
        if (Master is not { } chr || !chr.IsLocalCharacter) return;
        _airDrag = 0f;
        _moveForce = 0f;
        var s = chr.StateMgr;
        if (!s.Has(EChrState.AirBag)) return;
        var p = Own;
        if (chr.RigidBody is { } body && body && body.Velocity.Y < 0f)
        {
            if (chr.CommonEnergyMgr.DoReduceEnergy((p?.PerSecEnergy ?? 0f) * Time.DeltaTime, false))
            {
                _moveForce = p?.MoveForce ?? 0f;
                _airDrag = p?.Drag ?? 0f;
            }
            else
            {
                PlayEndEffect(false);
                // Without energy the glide keeps steering but loses its drag; a row without drag gives no steering.
                _moveForce = p is { Drag: not 0f } ? p.MoveForce / p.Drag : 0f;
            }
        }
        if (Time.GameTime - _castTime > LandSeconds && s.Has(EChrState.InGround | EChrState.Swim))
        {
            s.Set(EChrState.AirBag, false);
            chr.ShiftMgr.SendShiftEnd();
        }
    }

    public override float GetAirBagDrag() => _airDrag;

    public override float GetAirMoveForce() => _moveForce;
}
