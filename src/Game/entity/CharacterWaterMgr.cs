using System.Numerics;
using Engine.Maths;
using Engine.Physics;

namespace Game;

/// <summary>
/// How deep a character stands in water: four states from the submersion with a gap that keeps a swimmer
/// swimming until it is clearly shallower, buoyancy for a deep swimmer, the walking slow-down, the splash of
/// a fall into water, ripples, and the footstep material. Depth is measured where the character is simulated.
/// </summary>
public class CharacterWaterMgr(Character master) : CharacterMgrBase(master)
{
    public enum EWaterState
    {
        None = 0,
        Low = 1,
        Deep = 2,
        Swim = 3,
    }

    public enum ERingEffect
    {
        None = 0,
        Normal = 1,
        Move = 2,
        Walk = 3,
    }

    public const float WaterSwimPercent = 0.6f;
    public const float WaterLowPercent = 0.2f;

    /// <summary>A swimmer becomes a deep wader only this much shallower than the swim threshold.</summary>
    public const float SwimExitGap = 0.15f;

    /// <summary>A fall into water faster than this splashes.</summary>
    public const float SplashVerticalSpeed = -4f;

    public const string ImpactWaterEffect = "effects/Swim/impactWaterFX.prefab";
    public const string StrRingWaterEffect = "effects/Swim/impactWaterRing.prefab";
    public const string StrRingWaterEffectMove = "effects/Swim/impactWaterRing01.prefab";
    public const string StrRingWaterEffectWalk = "effects/Swim/impactWaterRing_walk.prefab";

    private static readonly int[] _impactWaterSound = [2721, 2722, 2723, 2724, 2725];

    private Collider? _waterCollider;
    private float _waterPercent;
    private EWaterState _waterState;
    private Effect? _ringEffectNormal;
    private Effect? _ringEffectMove;
    private Effect? _ringEffectWalk;
    private bool _initEffect;
    private bool _prevInMove;
    private EWaterState _prevWaterState;
    private readonly RelayInterval _ringInterval = new(0.5f);
    private bool _creatingEffect;
    private ERingEffect _pendingRing;

    /// <summary>Height of the water surface of the volume last entered.</summary>
    public float WaterY;

    public EWaterState WaterState => _waterState;

    /// <summary>How much of the body is under water, 0 on dry land and where the character is not simulated.</summary>
    public float waterPercent => _waterPercent;

    /// <summary>The sound ids a splash draws from.</summary>
    public static IReadOnlyList<int> ImpactSounds => _impactWaterSound;

    public virtual void OnTriggerEnter(Collider other)
    {
        if (Master is not { } chr || other.GameObject.Layer != Layers.Water) return;
        _waterCollider = other;
        WaterY = other.GameObject.Transform.Position.Y;
        var impact = chr.ActionController.VerticalVelocity < SplashVerticalSpeed && !chr.StateMgr.Has(EChrState.InGround);
        SetWaterState(EWaterState.Low, impact);
    }

    /// <summary>A contact that ends while the character is still more than half under water keeps it in.</summary>
    public virtual void OnTriggerExit(Collider other)
    {
        if (Master is not { } chr || other.GameObject.Layer != Layers.Water) return;
        if ((WaterY - chr.position.Y) / CapsuleHeight(chr) >= 0.5f) return;
        SetWaterState(EWaterState.None, false);
        _waterCollider = null;
        _waterPercent = 0f;
    }

    /// <summary>The physics step: the submersion, the state from it, and the lift of a deep swimmer.</summary>
    public virtual void UpdateWaterState()
    {
        if (Master is not { } chr || _waterState == EWaterState.None || _waterCollider is null) return;
        WaterY = _waterCollider.GameObject.Transform.Position.Y;
        _waterPercent = (WaterY - chr.position.Y) / CapsuleHeight(chr);
        if (_waterState != EWaterState.Swim)
        {
            if (chr.ActionController.ColliderHighState != ThirdPersonController.EColliderState.Normal) return;
            SetWaterState(ClassifyStanding(_waterPercent), false);
        }
        else if (_waterPercent <= WaterSwimPercent - SwimExitGap) SetWaterState(EWaterState.Deep, false);
        else chr.ActionController.AddRigidBodyForce(-PhysicsScene.Gravity * MathF.Max(_waterPercent - WaterSwimPercent, 0f));
    }

    /// <summary>The state of a standing character at a submersion.</summary>
    public static EWaterState ClassifyStanding(float percent)
        => percent <= WaterLowPercent ? EWaterState.Low : percent <= WaterSwimPercent ? EWaterState.Deep : EWaterState.Swim;

    public virtual void SetWaterState(EWaterState state, bool bPlayImpactEffect)
    {
        if (Master is not { } chr) return;
        if (state != _waterState)
        {
            _waterState = state;
            chr.FootStepMgr.SetForceFootMaterial(state switch
            {
                EWaterState.Low => EntityMaterial.Water,
                EWaterState.Deep => EntityMaterial.WaterDeep,
                _ => EntityMaterial.Null,
            });
            if (MultiCharacter.CheckSend(chr))
            {
                if (state == EWaterState.Swim) chr.GunMgr.HangGun(null, true);
                chr.MultiMgr.TransFormSync?.SaveWaterStateInfo(state, bPlayImpactEffect, WaterY);
            }
        }
        chr.StateMgr.Set(EChrState.Swim, state == EWaterState.Swim);
        if (bPlayImpactEffect) PlayImpactEffect();
    }

    /// <summary>The walking speed factor in water: 1 up to 0.2 of the body, falling to 0.5294118 with all of it under.</summary>
    public float GetWaterSlowDownScale() => Character.WaterFactor(_waterPercent);

    private void PlayImpactEffect()
    {
        if (Master is not { } chr) return;
        var at = new Vector3(chr.position.X, WaterY, chr.position.Z);
        EffectFactory.CreateEffect(ImpactWaterEffect, effect =>
        {
            if (!effect || Master is not { } owner) return;
            owner.SfxMgr.PlayRandomSound(_impactWaterSound, false, 1f);
            effect!.Transform.Position = at;
            effect.DestroyOnNotalive(true);
        }, true, at);
    }

    /// <summary>The ripples around a wader or swimmer, at most twice a second.</summary>
    public virtual void UpdateRingEffect()
    {
        if (Master is not { } chr || !_ringInterval.NextTime()) return;
        if (_waterState is EWaterState.Deep or EWaterState.Swim)
        {
            var swimming = _waterState == EWaterState.Swim;
            var moving = swimming ? chr.InSwimmingMove() : chr.InMove();
            if (moving != _prevInMove || _waterState != _prevWaterState)
            {
                PlayRingEffect(swimming ? (moving ? ERingEffect.Move : ERingEffect.Normal) : (moving ? ERingEffect.Walk : ERingEffect.None));
                _prevInMove = moving;
            }
        }
        else if (_waterState != _prevWaterState) PlayRingEffect(ERingEffect.None);
        _prevWaterState = _waterState;
    }

    public void PlayRingEffect(ERingEffect e)
    {
        _pendingRing = e;
        if (_initEffect)
        {
            DoPlayEffect(e);
            return;
        }
        if (e == ERingEffect.None || _creatingEffect) return;
        _creatingEffect = true;
        CreateRing(StrRingWaterEffect, normal =>
        {
            _ringEffectNormal = normal;
            CreateRing(StrRingWaterEffectMove, move => _ringEffectMove = move);
            CreateRing(StrRingWaterEffectWalk, walk =>
            {
                _ringEffectWalk = walk;
                _initEffect = true;
                _creatingEffect = false;
                DoPlayEffect(_pendingRing);
            });
        });
    }

    private void CreateRing(string path, Action<Effect> done) => EffectFactory.CreateEffect(path, effect =>
    {
        if (!effect || Master is not { } owner)
        {
            _creatingEffect = false;
            return;
        }
        effect!.Bind(owner, CommonSlot.BodySwim, true);
        effect.SetActive(false);
        done(effect);
    });

    private void DoPlayEffect(ERingEffect e)
    {
        if (!Enum.IsDefined(e)) throw new ArgumentOutOfRangeException(nameof(e));
        Show(_ringEffectNormal, e == ERingEffect.Normal);
        Show(_ringEffectMove, e == ERingEffect.Move);
        Show(_ringEffectWalk, e == ERingEffect.Walk);
    }

    private static void Show(Effect? effect, bool on)
    {
        if (effect) effect!.SetActive(on);
    }

    private static float CapsuleHeight(Character chr)
        => chr.ActionController.CapsuleCollider is { } capsule && capsule.Height > 0f ? capsule.Height : 1.8f;

    /// <summary>Back to dry land, without effects: the character's state reset.</summary>
    public virtual void ResetState()
    {
        SetWaterState(EWaterState.None, false);
        PlayRingEffect(ERingEffect.None);
        _waterPercent = 0f;
        _waterCollider = null;
    }

    public override void OnDestroy()
    {
        _waterCollider = null;
        _ringEffectNormal = _ringEffectMove = _ringEffectWalk = null;
        _initEffect = false;
        base.OnDestroy();
    }
}
