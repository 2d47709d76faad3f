using System.Numerics;
using Engine.Audio;
using Engine.Rendering;

namespace Game;

/// <summary>
/// A placeable battle device built from a prop row. The server sets its status and keeps its durability;
/// hits on it are reported to the server, which answers every client with the new durability. Destroyed, it
/// goes back to the prop factory's cache.
/// </summary>
public class Prop : AdvancedGameEntity
{
    public const string HurtCmd = "roc_send_prop_hurt";
    public const string ActivateParam = "activate";
    public const float SoundDistance = 50f;

    /// <summary>The parameter record of a prop class; each class with parameters nests its own.</summary>
    public class Param : DeployParam { }

    public ulong CreatorUniqueId;
    public PropStatus Status;
    private AudioSource? _mainAudioSource;
    public PropDeploy? Deploy;
    public bool InCache = true;
    public MeshRenderer[] MeshRenderers = [];
    private Vector3 _deadAt;
    private EffectFactory.CreatedNotify? _onDeadEffect;

    public Prop() => EntityType = EntityType.Prop;

    public float Durability { get; private set; }

    public Param? Params { get; private set; }

    public AnimatorAgent? AnimatorAgent { get; private set; }

    public AudioSource? MainAudioSource => _mainAudioSource;

    /// <summary>First set-up of a new body, which then starts as Building with the row's durability.</summary>
    public void Init(ulong creator, PropDeploy deploy, Vector3 pos, Vector3 angles)
    {
        InitAnimator();
        Transform.Rotation = ThirdPersonController.LookRotation(-Vector3.UnitZ);
        Deploy = deploy;
        base.deploy = deploy;
        InitAudio();
        deploy.GetParam(this, out var parameters);
        Params = parameters as Param;
        MeshRenderers = GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true).ToArray();
        ReInit(creator, deploy.Durability, PropStatus.Building, pos, angles);
    }

    private void InitAnimator()
    {
        AnimatorAgent = new AnimatorAgent(GameObject.GetComponentInChildren<Engine.Animation.Animator>(includeInactive: true));
        if (GameObject.GetComponentInChildren<AnimatorEventDispatcher>(includeInactive: true) is not { } dispatcher) return;
        dispatcher.eventDelegate = OnAminatorEvent;
        dispatcher.dispactchMode = AnimatorEventDispatchMode.callback;
        dispatcher.alwaysSendAllEvent = true;
        dispatcher.BindDispatcherInfo();
    }

    private void InitAudio()
    {
        if (Deploy is not { } d) return;
        if (d.BulidingSound > 0 || d.FinishSound > 0 || d.ActivateSound > 0 || d.PatrolSound > 0 || d.DestroySound > 0)
            _mainAudioSource = Sound.Create3DAudioSource(GameObject, SoundDistance, false);
    }

    /// <summary>Every build or reuse: out of the cache, placed, owned, with its durability and status, and live.</summary>
    public void ReInit(ulong creator, float durability, PropStatus status, Vector3 pos, Vector3 angles)
    {
        InCache = false;
        Transform.Position = pos;
        if (angles.LengthSquared() > 1e-8f && float.IsFinite(angles.LengthSquared())) Transform.Rotation = ThirdPersonController.LookRotation(Vector3.Normalize(angles));
        CreatorUniqueId = creator;
        Durability = durability;
        SetStatus(status);
        ReInitImpl();
        MultiProp.AddProp(this);
    }

    /// <summary>A hook at the end of every (re)initialisation.</summary>
    public virtual void ReInitImpl() { }

    /// <summary>A hook before the prop is destroyed or cached.</summary>
    public virtual void BeforeDestroy() { }

    public void SetStatus(PropStatus status)
    {
        if (status == Status) return;
        var old = Status;
        Status = status;
        OnStatusChange(old, status);
    }

    protected virtual void OnStatusChange(PropStatus old, PropStatus status)
    {
        switch (status)
        {
            case PropStatus.Destory:
                DestroyLife();
                break;
            case PropStatus.Activate:
                AnimatorAgent?.SetBool(ActivateParam, true);
                break;
            case PropStatus.Idle:
                AnimatorAgent?.SetBool(ActivateParam, false);
                break;
        }
    }

    /// <summary>The server's durability notice; none left destroys the prop.</summary>
    public void SyncDurability(float value)
    {
        Durability = value;
        if (value <= 0f) SetStatus(PropStatus.Destory);
    }

    private void DestroyLife()
    {
        BeforeDestroy();
        _deadAt = Transform.Position;
        PropFactory.DestroyProp(this);
        if (Deploy is { } d)
        {
            if (d.DestroySound > 0) Sound.PlayAudioOneShot(_mainAudioSource, d.DestroySound, 1f);
            if (d.DeadEffect.Length > 0) EffectFactory.CreateEffect(d.DeadEffect, _onDeadEffect ??= OnDeadEffect, true, _deadAt);
        }
        CreatorUniqueId = 0;
    }

    private void OnDeadEffect(Effect? effect)
    {
        if (!effect) return;
        effect!.Transform.Position = _deadAt;
        effect.GameObject.SetActive(true);
        effect.DestroyOnNotalive(true);
        effect.Play(null, true);
    }

    public virtual void OnAminatorEvent(AnimatorEvent ae)
    {
        if (Deploy is not { } d) return;
        switch (ae.type)
        {
            case "Prop/StartBuliding": OneShot(d.BulidingSound); break;
            case "Prop/FinishBuliding": OneShot(d.FinishSound); break;
            case "Prop/Activate1": OneShot(d.ActivateSound); break;
            case "Prop/Activate2":
                if (d.PatrolSound > 0) Sound.PlayAudio(_mainAudioSource, d.PatrolSound, true);
                break;
            case "Prop/Destory": OneShot(d.DestroySound); break;
        }
    }

    private void OneShot(int id)
    {
        if (id > 0) Sound.PlayAudioOneShot(_mainAudioSource, id, 1f);
    }

    /// <summary>
    /// The hurt of a hit, at least 1, reported to the server; a damage type the row does not allow hurts 0
    /// and sends nothing. The durability changes only by the server's answer.
    /// </summary>
    public override float Hit(Creature? attacker, int hitId, int dieHitId, Vector3 attackPos, DamageParam? damageParam, eDamageType damageType)
    {
        var allowed = (eDamageType)(Deploy?.CanDamageType ?? 0);
        if (allowed != eDamageType.all && allowed != damageType) return 0f;
        var hurt = MathF.Max(BaseHurt(damageParam), 1f);
        SendPropHurt(hurt, attacker);
        return hurt;
    }

    /// <summary>The hit's fixed damage, else attack value by the damage and extra factors.</summary>
    public static float BaseHurt(DamageParam? p)
    {
        if (p is null) return 0f;
        return p.RealDamageValue > 0f ? p.RealDamageValue : p.AtkValue * p.DamageFactor * p.ExtraDamageFactor;
    }

    /// <summary>Sends the hurt for the attacker when this client may send for it.</summary>
    public void SendPropHurt(float hurtValue, Creature? attacker)
    {
        if (!MultiCreature.CheckRpcSend(attacker)) return;
        Net.SendBufferToZone(HurtCmd, HurtBody(UniqueId, hurtValue));
    }

    /// <summary>The hurt message: [int64 prop id][double hurt], little-endian.</summary>
    public static CBuffer HurtBody(ulong propId, float hurt)
    {
        var body = NetBattle.GetNewSendBuff();
        body.WriteLong((long)propId);
        body.WriteNumber(hurt);
        return body;
    }

    public override void OnLeave()
    {
        MultiProp.RemoveProp(this);
        base.OnLeave();
    }

    public override void OnPreDestroy()
    {
        base.OnPreDestroy();
        _mainAudioSource?.Stop();
        _mainAudioSource = null;
    }

    protected override void OnDestroy()
    {
        Params = null;
        _mainAudioSource = null;
        Deploy = null;
        AnimatorAgent = null;
        base.OnDestroy();
    }
}
