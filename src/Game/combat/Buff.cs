using System.Numerics;
using Engine.Timing;

namespace Game;

/// <summary>
/// One timed state held by a creature, made from a buff row: up to three attribute objects that change how
/// the holder fights, a lasting effect on a mount point, layers, and a duration on the game clock. Pooled per
/// row id together with its attribute objects.
/// </summary>
public class Buff : Conditionable
{
    public const string NoRowMessage = "读取buff配置失败";

    public int idxBuff;
    public int factor;
    public float buffDuration;
    public int layerCount;
    public int maxLayerCount;
    private float _timeStart;
    public float duration;
    public bool isFinish;
    public BuffDeploy deploy;
    public BuffDynamicParam? dynamicParam;
    public float atkValue;
    public Creature? parasitifer;
    public Creature? attacker;
    public readonly Dictionary<Type, BuffAttr> buffAttrDic = [];
    public readonly BuffAttr[] buffAttrArray;
    public Effect? effect;

    // The effect callbacks are made once per buff; a load that lands after the buff ended is given back.
    private readonly EffectFactory.CreatedNotify _onLastingEffect;
    private readonly EffectFactory.CreatedNotify _onRemoveEffect;
    private bool _active;
    private Creature? _removeEffectHolder;

    /// <summary>Tips shown over the holder, at each start and each new layer.</summary>
    public int TipsShown { get; private set; }

    public Buff(BuffDeploy row)
    {
        deploy = row;
        for (var slot = 1; slot <= 3; slot++)
        {
            var kind = row.AttrClass(slot);
            var text = row.AttrParamText(slot);
            if (kind == EBuffAttrType.none && !string.IsNullOrEmpty(text))
                Dbg.LogError("BuffAttrClass 未在枚举中声明？ 查BuffDeploy， buffId：" + row.id);
            if (kind == EBuffAttrType.none || string.IsNullOrEmpty(text)) continue;
            // Two slots of one kind keep the later slot's object, in the place the kind first took.
            if (BuffAttr.Create(this, slot, kind, text) is { } attr) buffAttrDic[attr.GetType()] = attr;
        }
        buffAttrArray = [.. buffAttrDic.Values];
        _onLastingEffect = OnLastingEffect;
        _onRemoveEffect = OnRemoveEffect;
    }

    /// <summary>Makes a buff of the row for the holder and starts it; none, logged, without a row.</summary>
    public static Buff? Create(float startTime, int idxBuff, BuffDeploy? row, Creature par, Creature caster, int buffFactor, float atkValue,
        BuffDynamicParam? dParam)
    {
        if (row is null)
        {
            Dbg.LogError(NoRowMessage);
            return null;
        }
        var buff = BuffFactory.CreateBuff(idxBuff, row, par, caster, buffFactor, atkValue, dParam);
        buff.Start(startTime);
        return buff;
    }

    public void Init(Creature par, Creature caster)
    {
        _active = true;
        layerCount = 1;
        isFinish = false;
        parasitifer = par;
        attacker = caster;
        maxLayerCount = deploy.layerLimit;
        if (deploy.effect.Length > 0 && par.CreatureDeploy is { showBuffEffect: true }) EffectFactory.CreateEffect(deploy.effect, _onLastingEffect);
        SetBuffDuration(deploy.duration);
        if (BuffDynamicParam.ReadBuffParam(dynamicParam, EBuffParam.duration, out var d)) SetBuffDuration(d);
        if (dynamicParam is not null && dynamicParam.ReadBuffParam(EBuffParam.maxLayerCount, out int layers)) maxLayerCount = layers;
        ShowTip();
    }

    public void Start(float startTime)
    {
        _timeStart = startTime;
        foreach (var attr in buffAttrArray) attr.OnStart();
    }

    /// <summary>The row's or the add's duration, lengthened or shortened by the holder's duration hooks.</summary>
    public void SetBuffDuration(float newDuration)
        => buffDuration = newDuration + (parasitifer is { } p && p ? p.Trigger.OnCalcBuffDuration(this, newDuration) : 0f);

    /// <summary>One step: the buff ends when its time is up or when an attribute says so.</summary>
    public void Update()
    {
        duration = Time.GameTime - _timeStart;
        if (buffDuration > 0f && duration >= buffDuration)
        {
            Remove();
            return;
        }
        var ended = false;
        foreach (var attr in buffAttrArray) ended |= attr.OnUpdate();
        if (ended) Remove();
    }

    /// <summary>A new layer: the attributes are taken back and applied again for the new count, and the time runs again.</summary>
    public void Overlap(float startTime, BuffDynamicParam? dParam)
    {
        foreach (var attr in buffAttrArray) attr.OnRemove(false);
        ShowTip();
        layerCount = Math.Min(layerCount + 1, Math.Max(1, maxLayerCount));
        _timeStart = startTime;
        foreach (var attr in buffAttrArray) attr.OnStart();
        if (BuffDynamicParam.ReadBuffParam(dParam, EBuffParam.durationLayer, out var d)) SetBuffDuration(d);
    }

    public void Remove()
    {
        if (!_active) return;
        _active = false;
        isFinish = true;
        EffectFactory.DestroyEffect(effect, 0f, true);
        effect = null;
        var holder = parasitifer;
        if (deploy.removeEffect.Length > 0 && holder is not null && holder && holder.CreatureDeploy is { showBuffEffect: true })
        {
            _removeEffectHolder = holder;
            EffectFactory.CreateEffect(deploy.removeEffect, _onRemoveEffect, true, holder.GetCommonSlot(deploy.effectSlot).Transform.Position);
        }
        foreach (var attr in buffAttrArray) attr.OnRemove(true);
        if (holder is not null) holder.BuffMgr.Forget(this);
        if (dynamicParam is not null) Pool.Free(dynamicParam);
        dynamicParam = null;
        BuffFactory.Recyle(this);
    }

    public void Reset()
    {
        foreach (var attr in buffAttrArray) attr.OnReset();
    }

    /// <summary>The attack value given with the add, else the holder's own.</summary>
    public float GetSourceAtk() => atkValue > 0f ? atkValue : parasitifer?.GetSourceAtk() ?? 0f;

    /// <summary>Seconds left; -1 for a buff without a time limit.</summary>
    public float GetRemainingTime()
    {
        duration = Time.GameTime - _timeStart;
        return buffDuration <= 0f ? -1f : MathF.Max(0f, buffDuration - duration);
    }

    public void EnableAllEffect(bool b)
    {
        if (!b && effect is not null && effect) effect.GameObject.SetActive(false);
    }

    private void ShowTip()
    {
        if (deploy.strBuffTip.Length > 0 && UIHurtNumberX.CreateBuffTips(parasitifer, deploy.strBuffTip, deploy.fontSize, Engine.Rendering.Color.Yellow)) TipsShown++;
    }

    private void OnLastingEffect(Effect? loaded)
    {
        if (loaded is null || !loaded) return;
        if (!_active || parasitifer is not { } holder || !holder)
        {
            EffectFactory.DestroyEffect(loaded, 0f, true);
            return;
        }
        effect = loaded;
        Bind(loaded, holder);
        loaded.GameObject.SetActive(true);
    }

    private void OnRemoveEffect(Effect? loaded)
    {
        if (loaded is null || !loaded) return;
        if (_removeEffectHolder is { } holder && holder) Bind(loaded, holder);
        _removeEffectHolder = null;
        loaded.DestroyOnNotalive(true);
        loaded.Play(null, true);
    }

    private void Bind(Effect e, Creature holder)
    {
        e.Transform.SetParent(holder.GetCommonSlot(deploy.effectSlot).Transform, false);
        e.Transform.LocalPosition = Vector3.Zero;
        e.Transform.LocalRotation = Quaternion.Identity;
    }

    /// <summary>Adds the row's effects to the preload plan and keeps one buff of the row ready.</summary>
    public static void PrecacheCollect(PreLoader.Collector cc, int buffId, int count)
    {
        if (BuffDeploy.Get(buffId) is not { } row) return;
        cc.SetEffectPreload(row.effect, count);
        cc.SetEffectPreload(row.removeEffect, count);
        for (var slot = 1; slot <= 3; slot++)
        {
            var kind = row.AttrClass(slot);
            if (kind == EBuffAttrType.none) continue;
            PreLoader.CallPrecacheCollect(cc, Common.GetPrefixType("Buff", kind.ToString(), "Attr", typeof(BuffAttr)), row.AttrParamText(slot), count);
        }
        BuffFactory.PrecacheBuff(row);
    }
}
