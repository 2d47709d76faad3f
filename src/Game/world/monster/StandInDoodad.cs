/*
 * Runs a decoy body from its entry to its removal. InitMonster finds the animator, requests the
 * end effect and subscribes to the break event; Dash starts the roll, and OnPreDestroy shows the
 * effect through Bomd. The effect and the listener delegate stay in fields when InitMonster runs
 * again on a reused body, while _bEnd starts over.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Timing;

namespace Game;

/// <summary>A decoy figure: it rolls on a dash, plays its end effect as it goes, and goes when "BreakStandInSkill" is sent.</summary>
public class StandInDoodad : Doodad
{
    public const string RollState = "Roll";
    public const string NoEndEffectMessage = "cant found endEffect {0}";

    public new class Param : Doodad.Param
    {
        public string endEffect = "";
    }

    public Effect? EndEffect;
    public Animator? Animator;
    public float StartTime;
    private bool _bEnd;
    private GameEventCenter.EventListener? _onBreak;
    private readonly List<Effect> _effectScratch = [];

    public new Param? Params => base.Params as Param;

    public override void InitMonster()
    {
        base.InitMonster();
        _bEnd = false;
        StartTime = Time.GameTime;
        Animator = GameObject.GetComponentInChildren<Animator>(includeInactive: true);
        // Skipped when the row has no record or an empty name, and when a reused body still has a
        // live effect.
        if (Params is { endEffect.Length: > 0 } p && !EndEffect)
        {
            var name = p.endEffect;
            EffectFactory.CreateEffect(name, effect =>
            {
                if (!effect)
                {
                    Dbg.LogError(string.Format(NoEndEffectMessage, name));
                    return;
                }
                EndEffect = effect;
                effect!.DestroyOnNotalive(false);
                // Kept inactive until Bomd places and plays it.
                effect.GameObject.SetActive(false);
            });
        }
        _effectScratch.Clear();
        GameObject.GetComponentsInChildren(_effectScratch, includeInactive: true);
        // The end effect is spared because Bomd still needs it.
        foreach (var e in _effectScratch)
            if (!string.IsNullOrEmpty(e.CacheName) && !ReferenceEquals(e, EndEffect)) EffectFactory.DestroyEffect(e, 0f, true);
        _effectScratch.Clear();
        GameEventCenter.AddListener(GameEvent.BreakStandInSkill, _onBreak ??= _ =>
        {
            // The listener is removed only in OnDestroy, so a cached body still hears the event
            // and must ignore it.
            if (!InCache) MonsterFactory.DestroyMonster(this);
        });
    }

    /// <summary>Rolls; the direction is not used.</summary>
    public void Dash(Vector3 direction)
    {
        _ = direction;
        Animator ??= GameObject.GetComponentInChildren<Animator>(includeInactive: true);
        Animator?.CrossFade(RollState, 0.05f);
    }

    public void Bomd()
    {
        // Nothing plays if the effect's callback has not delivered it yet.
        if (!EndEffect) return;
        EndEffect!.Transform.Position = position;
        EndEffect.GameObject.SetActive(true);
        EndEffect.Play(null, true);
    }

    public override void OnPreDestroy()
    {
        // _bEnd limits the effect to one showing until the next InitMonster.
        if (!_bEnd && !InCache)
        {
            _bEnd = true;
            Bomd();
        }
        base.OnPreDestroy();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_onBreak is not null) GameEventCenter.RemoveListener(GameEvent.BreakStandInSkill, _onBreak);
    }
}
