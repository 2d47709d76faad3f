using System.Numerics;
using Engine.Timing;

namespace Game;

/// <summary>
/// A creature's hit intake. A hit runs in two halves: where it lands (every client flies every bullet) it
/// may be refused, rolls its element, comes off the local shield and hit points at once, and the one
/// deciding client sends it; the server's broadcast then shows it on every client (<see cref="LogicHit"/>).
/// Deaths come from the server (<see cref="LogicPlayDie"/>); in a battle played alone the sync object
/// settles both at once. A hit or death leaves at most one reaction for
/// the creature's next frame: only the latest one left within a frame runs.
/// </summary>
public sealed class CreatureHitMgr(Creature master)
{
    public const int DefaultDieHitId = 10000;
    public const string NoDieHitMessage = "Creature 死亡，ditHit为空？？, dieHitId:";

    private enum Queued
    {
        None,
        Hit,
        Die,
    }

    private Creature? _master = master;
    private float _timeLastHitRecover;
    private int _lastHitId;

    // The queued reaction, kept in fields so a hit builds no closure.
    private Queued _queued;
    private Creature? _queuedAttacker;
    private int _queuedHitId;
    private Vector3 _queuedAttackPos;
    private EntityMaterial _queuedMaterial;

    /// <summary>Type of the last hit the broadcast applied.</summary>
    public eDamageType LastDamageType;

    /// <summary>Who dealt the last hurt the server told of; none before one.</summary>
    public Creature? LastAttacker { get; private set; }

    public Creature? Master => _master;

    /// <summary>The killer the death message named.</summary>
    public Creature? Killer { get; private set; }

    /// <summary>The creature is dying or dead.</summary>
    public bool InDie { get; set; }

    /// <summary>Row id of the last hit animation played.</summary>
    public int LastHitId => _lastHitId;

    /// <summary>A reaction waits for the next frame step.</summary>
    public bool HasQueuedReaction => _queued != Queued.None;

    /// <summary>
    /// Takes a hit on this client; the hit points lost. The hit works on its own copy of the record, so
    /// what listeners change for this victim never reaches another victim of the same record.
    /// </summary>
    public float Hit(Creature? attacker, int hitId, int dieHitId, Vector3 attackPos, DamageParam? damageParam, eDamageType damageType)
    {
        if (InDie || damageParam is null || _master is not { } victim) return 0f;
        var hit = DamageParamPool.CreateCopy(damageParam);
        try
        {
            if (victim.Trigger.BeforeHitMe(attacker, attackPos, hit, damageType)) return 0f;
            hit.ElementDamage.AddElement(hit.ElementDamage.eType, victim, hit.AtkValue * hit.DamageFactor, attacker);
            var hpLost = victim.AttrMgr.CalcHpLost(hit, damageType, attacker, out var shieldHurt);
            victim.MultiMgr?.SendHurtInfo(attacker, hit.Precise, hpLost, shieldHurt, damageType, hit.GunId, hitId, dieHitId, attackPos);
            RecordStatistics(attacker, victim, damageType);
            return hpLost;
        }
        finally
        {
            DamageParamPool.Free(hit);
        }
    }

    // The local player's match statistics: hits given with grenades and bullets, bullet hits taken.
    private static void RecordStatistics(Creature? attacker, Creature victim, eDamageType damageType)
    {
        var own = GamePlayer.activeCharacter;
        if (own is null) return;
        if (ReferenceEquals(attacker, own))
        {
            if (damageType == eDamageType.grenades) BattleRecord.Record(BattleRecordKey.HitWithGrenade, 1f);
            else if (damageType == eDamageType.bullet) BattleRecord.Record(BattleRecordKey.HitWithBullet, 1f);
        }
        if (ReferenceEquals(victim, own) && damageType == eDamageType.bullet) BattleRecord.Record(BattleRecordKey.BeHitWithBullet, 1f);
    }

    /// <summary>Applies a received hurt broadcast: hurt number, red flash, shield flash, the queued reaction and the after-hit hooks.</summary>
    public void LogicHit(Creature? attacker, int shootPrecise, float hurtValue, float shieldHurt, eDamageType damageType, int gunId, int hitId, Vector3 attackPos)
    {
        if (InDie || _master is not { } victim) return;
        var precise = (ShootPrecise)shootPrecise;
        if (IsOwnPlayer(attacker) || IsOwnPlayer(victim)) UIHurtNumberX.CreateHurtNumber(victim, hurtValue, shieldHurt, precise, false);
        CheckMainChrHitRed(hurtValue, shieldHurt);
        if (victim is Character character && shieldHurt > 0f) character.ShieldMgr.PlayShieldHitEffect(attacker);
        Queue(Queued.Hit, attacker, hitId, attackPos, GetHitMaterial(victim, shootPrecise));
        LastDamageType = damageType;
        LastAttacker = attacker;
        victim.AfterBeHit(attacker, precise);
        attacker?.AfterHitEnemy(precise, gunId, victim);
    }

    /// <summary>Applies a heal or non-hit hurt record: a number for the player's own character, the red flash for a hurt.</summary>
    public void LogicCure(bool disableHurtNum, float hurtValue, float shieldHurtValue, bool isCure)
    {
        if (InDie || _master is not { } creature) return;
        if (!disableHurtNum && creature is Character { IsOwnCharacter: true })
            UIHurtNumberX.CreateHurtNumber(creature, hurtValue, shieldHurtValue, ShootPrecise.Mid, isCure);
        if (!isCure) CheckMainChrHitRed(hurtValue, shieldHurtValue);
    }

    /// <summary>Applies a received death, once: the killer's kill hooks, the death entry, the queued death reaction.</summary>
    public void LogicPlayDie(Creature? attacker, int dieHitId, Vector3 attackPos, int shootPrecise)
    {
        if (InDie || _master is not { } victim) return;
        InDie = true;
        if (victim is Character character)
        {
            character.ActionController.SetFallDownStateClient(false);
            if (IsOwnPlayer(attacker) && !IsOwnPlayer(victim))
                character.ShowDieExpression(shootPrecise == (int)ShootPrecise.High ? UICharacterDieExpression.EDieExpressionType.HighPrecise : UICharacterDieExpression.EDieExpressionType.Normal);
        }
        attacker?.Kill(victim);
        Killer = attacker;
        victim.OnEnterDie(attacker);
        var row = victim.CreatureDeploy?.lockCreatureDieId ?? 0;
        if (row < 1) row = dieHitId != 0 ? dieHitId : DefaultDieHitId;
        Queue(Queued.Die, attacker, row, attackPos, EntityMaterial.Null);
        victim.AfterDieHit();
    }

    /// <summary>
    /// The creature dies by itself: a hurt of its max hit points + 5 goes to the server, which reports the
    /// death. Played alone there is no server to take it, so the hit points go to 0 here first.
    /// </summary>
    public void SelfDie(int dieId, eDamageType damageType)
    {
        _ = dieId;
        if (InDie || _master is not { } creature) return;
        if (MultiCreature.SettlesHere) creature.AttrMgr.SetHpZero();
        creature.MultiMgr?.SendCureInfo(false, creature.AttrMgr.GetFullHp() + 5f, 0f, false, damageType, creature);
    }

    /// <summary>
    /// The red screen flash of the player's own character inside a mission, by the shield part when there is
    /// one, else the hit-point part; the amount handed on, 0 for no flash.
    /// </summary>
    public float CheckMainChrHitRed(float hpHurt, float shieldHurt)
    {
        if (_master is not Character { IsOwnCharacter: true } character || Mission.ActiveMission is not { } mission) return 0f;
        var amount = shieldHurt > 0f ? shieldHurt : hpHurt;
        if (amount == 0f) return 0f;
        mission.HitRedMgr.OnCharacterHit(character, MathF.Abs(amount), shieldHurt > 0f);
        return MathF.Abs(amount);
    }

    /// <summary>The surface a hit effect is chosen for: armour or helmet on a character, else the creature row's material.</summary>
    public static EntityMaterial GetHitMaterial(Creature? c, int precise)
    {
        if (c is null) return EntityMaterial.Null;
        if (c is Character character)
        {
            var equip = character.ChangeEquipMgr;
            if ((ShootPrecise)precise != ShootPrecise.High && equip.WearArmor) return EntityMaterial.Armor;
            if ((ShootPrecise)precise == ShootPrecise.High && equip.WearHelmet) return EntityMaterial.MetalHollow;
        }
        return c.CreatureDeploy?.material ?? EntityMaterial.Null;
    }

    /// <summary>Runs the queued reaction once and clears it; the creature's frame step calls it.</summary>
    public void OnUpdate()
    {
        var kind = _queued;
        if (kind == Queued.None) return;
        var attacker = _queuedAttacker;
        _queued = Queued.None;
        _queuedAttacker = null;
        if (_master is not { } victim) return;
        if (kind == Queued.Hit) RunHitReaction(victim, attacker);
        else RunDieReaction(victim, attacker);
    }

    private void RunHitReaction(Creature victim, Creature? attacker)
    {
        if (CreatureHit.Create(_queuedHitId, victim) is not { } reaction) return;
        try
        {
            if (victim is Character character && character.StateMgr.Has(EChrState.FallDown)) return;
            var direction = FlatDirection(victim, attacker);
            reaction.PlayHitEffect(victim, attacker, direction, _queuedAttackPos, _queuedMaterial);
            var now = Time.GameTime;
            if (reaction.Id == _lastHitId && now - _timeLastHitRecover < reaction.Cd) return;
            victim.StopMove();
            reaction.DoHit(victim, attacker, false, _queuedAttackPos, direction);
            _timeLastHitRecover = now;
            _lastHitId = reaction.Id;
        }
        finally
        {
            CreatureHit.Free(reaction);
        }
    }

    private void RunDieReaction(Creature victim, Creature? attacker)
    {
        if (CreatureHit.Create(_queuedHitId, victim) is not { } reaction)
        {
            Dbg.LogError(NoDieHitMessage + _queuedHitId + " master:" + victim.GameObject.Name);
            return;
        }
        reaction.DoHit(victim, attacker, true, _queuedAttackPos, FlatDirection(victim, attacker));
        CreatureHit.Free(reaction);
    }

    private static Vector3 FlatDirection(Creature victim, Creature? attacker)
    {
        var d = victim.position - (attacker is null ? victim.position : attacker.position);
        return new Vector3(d.X, 0f, d.Z);
    }

    private void Queue(Queued kind, Creature? attacker, int hitId, Vector3 attackPos, EntityMaterial material)
    {
        _queued = kind;
        _queuedAttacker = attacker;
        _queuedHitId = hitId;
        _queuedAttackPos = attackPos;
        _queuedMaterial = material;
    }

    private static bool IsOwnPlayer(Creature? c) => c is Character { IsOwnCharacter: true };

    /// <summary>Clears the queue, the owner, the dying flag, the killer and the last attacker.</summary>
    public void Release()
    {
        _queued = Queued.None;
        _queuedAttacker = null;
        _master = null;
        Killer = null;
        LastAttacker = null;
        InDie = false;
    }
}
