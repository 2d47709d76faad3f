using System.Numerics;
using Engine.Timing;

namespace Game;

/// <summary>
/// A jet pack held down to climb: the first press of a flight pays the cast, every physics step while held
/// takes stunt energy and pushes up; the flight ends on the ground or in water a while after the last press.
/// </summary>
public class JetPackAction : BaseShiftAction
{
    public const float LandSeconds = 2f;

    public new class Param : BaseShiftAction.Param
    {
        public float Drag;
        public float MoveForce;
        public float FrameForce;
        public float PerSecEnergy;
        public int EquipId;
    }

    private bool _inPress;
    private float _castTime;
    private bool _hasEnergy;

    public bool InPress => _inPress;

    private Param? Own => Params as Param;

    /// <summary>The gear is worn on the back while the action is equipped.</summary>
    public override void OnEquip() => WearFlyingGear(Own?.EquipId ?? 0);

    public override void OnUnEquip() => WearFlyingGear(0);

    /// <summary>A press starts the thrust; the cast itself does nothing.</summary>
    public override void DoAction(Character character, Vector3 toward) { }

    public override void EndAction(Character character) { }

    public override void StartPress()
    {
        if (_inPress || Master is not { } chr) return;
        if (!chr.StateMgr.Has(EChrState.AirBag))
        {
            base.DoAction(chr, Vector3.Zero);
            chr.StateMgr.Set(EChrState.AirBag, true);
        }
        _castTime = Time.GameTime;
        chr.CommonEnergyMgr.SetCanUpdate(false);
        PlayStartEffect(false);
        _inPress = true;
    }

    public override void EndPress()
    {
        if (!_inPress || Master is not { } chr) return;
        base.EndAction(chr);
        PlayEndEffect(false);
        _inPress = false;
    }

    public override void OnFixedUpdate()
    {
        if (!_inPress || Master is not { } chr || !chr.IsLocalCharacter) return;
        var step = Time.FixedDeltaTime;
        _hasEnergy = chr.CommonEnergyMgr.DoReduceEnergy((Own?.PerSecEnergy ?? 0f) * step, false);
        if (!_hasEnergy)
        {
            PlayEndEffect(false);
            return;
        }
        chr.ActionController.AddRigidBodyForce(Vector3.UnitY * (Own?.FrameForce ?? 0f) * (step / 0.04f));
    }

    public override void OnUpdate()
    {
        if (Master is not { } chr || !chr.IsLocalCharacter) return;
        var s = chr.StateMgr;
        if (s.Has(EChrState.AirBag) && Time.GameTime - _castTime > LandSeconds && s.Has(EChrState.InGround | EChrState.Swim))
            s.Set(EChrState.AirBag, false);
    }

    public override bool BanAnimatorMove => _inPress && _hasEnergy;

    public override float GetAirBagDrag() => Own?.Drag ?? 0f;

    public override float GetAirMoveForce() => Own?.MoveForce ?? 0f;
}
