/*
 * Keeps one bush effect over the skill's master while a cast lasts. LogicCast starts the load, its
 * callback stores the result in _effect, and Update then copies the master's position and rotation
 * to it. LogicOver, LogicBreak and OnDestroy go through Drop, which destroys the bush; a shot or a
 * hit only calls AskBreak.
 */
using System.Numerics;

namespace Game;

/// <summary>A bush over the caster that follows it; shooting or being hit ends the disguise.</summary>
public class CharacterGrassSkill : CharacterSkill
{
    public new class Param : CharacterSkill.Param
    {
        public string Effect = "";
    }

    private Effect? _effect;
    private bool _loading;

    public Effect? Bush => _effect;

    public override void LogicCast(Vector3 castPos, Vector3 castDir, float contTime)
    {
        base.LogicCast(castPos, castDir, contTime);
        // A cast while a bush stands or is still loading keeps that one, so a second is not
        // created and left without a reference.
        if (_effect || _loading || Params is not Param { Effect.Length: > 0 } p) return;
        _loading = true;
        EffectFactory.CreateEffect(p.Effect, e =>
        {
            _loading = false;
            if (!e) return;
            // The cast may have ended during the load, when Drop had nothing to destroy, so the
            // late bush is destroyed here instead of stored.
            if (!InCast)
            {
                EffectFactory.DestroyEffect(e, 0f, true);
                return;
            }
            _effect = e;
            Update();
        });
    }

    /// <summary>The bush sits a unit below the caster's centre, turned with it.</summary>
    public override void Update()
    {
        if (!_effect || Master is not { } chr || !chr) return;
        _effect!.Transform.Position = chr.Center - Vector3.UnitY;
        _effect.Transform.Rotation = chr.Transform.Rotation;
    }

    public override void LogicOver()
    {
        InCast = false;
        Drop();
    }

    public override void LogicBreak()
    {
        InCast = false;
        Drop();
    }

    private void Drop()
    {
        if (_effect) EffectFactory.DestroyEffect(_effect, 0f, true);
        _effect = null;
    }

    public override void OnBeforeGunShoot(Gun? gun) => AskBreak();

    public override void AfterHitMe(Creature? attacker) => AskBreak();

    public override void OnDestroy()
    {
        Drop();
        base.OnDestroy();
    }
}
