using System.Numerics;

namespace Game;

/// <summary>
/// Turns the hits a monster takes into hatred reports for the battle server, passes them on to its hatred
/// group, and holds what the server decided: the current target, a forced target and a forced position. The
/// client never picks a target itself; outside a shared battle nothing is reported and the targets stay empty.
/// </summary>
public sealed class MonsterHatredMgr(SimpleMonster master)
{
    private SimpleMonster? _master = master;
    private Creature? _curTarget;
    private Creature? _forceTarget;
    private Vector3 _forceTargetPos;
    // This game's own, so hosts side by side keep theirs apart.
    private sealed class State
    {
        public readonly List<SimpleMonster> _groupScratch = [];
    }

    private static State S => GameState<State>.Current;

    private static List<SimpleMonster> _groupScratch => S._groupScratch;

    /// <summary>The monster starts with hatred; set by its creator and kept across <see cref="ReInit"/>.</summary>
    public bool InitialHatred;

    /// <summary>The hatred group; 0 for none. Set by the spawn and kept across <see cref="ReInit"/>.</summary>
    public int HatredGroupId;

    public SimpleMonster? Master => _master;

    public void ReInit()
    {
        _curTarget = null;
        _forceTarget = null;
        _forceTargetPos = Vector3.Zero;
    }

    public void OnHit(Creature? attacker, float hurt) => AddEnemyHatred(attacker, true, hurt);

    /// <summary>
    /// Nothing for a monster that may not hate, a missing enemy, one of its own team or itself; a grouped
    /// monster's hatred goes to its group instead; otherwise it is reported.
    /// </summary>
    public void AddEnemyHatred(Creature? enemy, bool chain, float value)
    {
        if (_master is not { } owner || !owner.CanHatred() || enemy is null || !enemy) return;
        if (enemy.team == owner.team || enemy.UniqueId == owner.UniqueId) return;
        if (HatredGroupId != 0 && chain)
        {
            AddChainHatred(enemy, value);
            return;
        }
        MultiGameSendHatredInfo(enemy, value);
    }

    /// <summary>Every other live monster of the same group reports the hatred for itself, by its own checks; it does not chain further.</summary>
    public void AddChainHatred(Creature enemy, float value)
    {
        if (_master is not { } owner) return;
        _groupScratch.Clear();
        var set = SimpleMonster.entitySet;
        for (var i = 0; i < set.Count; i++)
        {
            var m = set[i];
            if (m && m.UniqueId != owner.UniqueId && m.HatredMgr.HatredGroupId == HatredGroupId) _groupScratch.Add(m);
        }
        // The scratch list is copied out first: a member's report never walks the set again, but stays safe if it did.
        for (var i = 0; i < _groupScratch.Count; i++)
        {
            var member = _groupScratch[i];
            if (member) member.HatredMgr.AddEnemyHatred(enemy, false, value);
        }
        _groupScratch.Clear();
    }

    public void MultiGameSendHatredInfo(Creature enemy, float value) => _master?.MultiMgr.RpcSendCreatureHatred(enemy, value);

    /// <summary>The server named the current target; none clears it.</summary>
    public void ServerNotice(Creature? target, bool firstAdd)
    {
        _ = firstAdd;
        _curTarget = target;
    }

    public void ServerNoticeForceTarget(Creature? target, Vector3 position)
    {
        _forceTarget = target;
        _forceTargetPos = position;
    }

    /// <summary>The forced target when one is set, else the current target.</summary>
    public Creature? GetTarget() => _forceTarget is { } forced && forced ? forced : _curTarget is { } cur && cur ? cur : null;

    /// <summary>Asks the server for another forced position; the stored one changes only with its notice.</summary>
    public void SetForcePos(Vector3 position)
    {
        if (position == _forceTargetPos) return;
        _master?.MultiMgr.RpcSendForceTarget(_forceTarget, position);
    }

    public Vector3 GetForcePos() => _forceTargetPos;

    /// <summary>Asks the server for another forced creature; the stored one changes only with its notice.</summary>
    public void SetForceCreaure(Creature? creature)
    {
        if (ReferenceEquals(creature, _forceTarget)) return;
        _master?.MultiMgr.RpcSendForceTarget(creature, _forceTargetPos);
    }

    public Creature? GetForceCreature() => _forceTarget;

    public void OnPreDestroy()
    {
        if (_master is { } owner) owner.ForceTarget = Vector3.Zero;
    }

    public void OnDestroy()
    {
        OnPreDestroy();
        _master = null;
    }
}
