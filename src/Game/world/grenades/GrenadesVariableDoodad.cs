using Engine.Rendering;

namespace Game;

/// <summary>
/// A grenade cloud (poison, fire) whose radius grows, holds and shrinks while it puts its buff on every
/// creature inside that has neither it nor the immunity buff. Once its cycle ends it stays, harmless, until
/// its lifetime removes it, its model's particles (the haze, the flames) stopped.
/// </summary>
public class GrenadesVariableDoodad : GrenadesDoodad
{
    public new class Param : Doodad.Param
    {
        public float extendTime = 10f;
        public float shrinkTime = 10f;
        public float maxRange = 3f;
        public int buffId;
        public int immBuffId;
        public float duration = 10f;
    }

    // This game's own, so hosts side by side keep theirs apart.
    private sealed class State
    {
        public readonly List<Creature> _inside = [];
    }

    private static State S => GameState<State>.Current;

    private static List<Creature> _inside => S._inside;
    private readonly CloudRange _range = new();
    private bool _cycling;
    private readonly List<ParticleSystem> _particles = [];
    private bool _particlesStopped;

    public CloudRange Range => _range;

    public new Param? Params => base.Params as Param;

    public override void InitMonster()
    {
        base.InitMonster();
        _cycling = _range.Start(Params, Transform);
        // A cloud taken again from the cache burns or drifts anew.
        _particles.Clear();
        GameObject.GetComponentsInChildren(_particles);
        foreach (var ps in _particles) ps.Play();
        _particlesStopped = false;
    }

    public override void OnUpdate()
    {
        base.OnUpdate();
        if (!_cycling || !IsStart || !this || !_range.Step(Transform)) return;
        if (_range.curState != DoodadState.end) AddBuffInside();
        else if (!_particlesStopped)
        {
            _particlesStopped = true;
            foreach (var ps in _particles) ps.Stop();
        }
    }

    private void AddBuffInside()
    {
        // A cloud shrunk to nothing on this step covers no one (and a sphere search needs a radius).
        if (Params is not { buffId: >= 1 } p || !(_range.curRange > 0f)) return;
        GameUtility.FindCircleDamage(_inside, position, _range.curRange, 0f, 0f, null, 0, null);
        var count = _inside.Count;
        for (var i = 0; i < count && i < _inside.Count; i++)
        {
            var c = _inside[i];
            if (!c || ReferenceEquals(c, this) || !CheckCanAddBuff(c)) continue;
            c.BuffMgr.Add(p.buffId, c, GetSourceAtk());
        }
        _inside.Clear();
    }

    /// <summary>Only a living creature without the buff and without the immunity buff takes it.</summary>
    public bool CheckCanAddBuff(Creature creature)
    {
        if (creature.inDie || !(creature.AttrMgr.GetCurHp() > 0f) || Params is not { } p) return false;
        return !creature.BuffMgr.HasBuffId(p.buffId) && !creature.BuffMgr.HasBuffId(p.immBuffId);
    }
}
