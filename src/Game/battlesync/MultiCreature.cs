using System.Numerics;
using Engine.Timing;

namespace Game;

/// <summary>
/// A creature's battle sync object: its transform relay, the temporary transform master and its hit, cure
/// and max-hit-point requests. Inside a battle with other clients only the client that may send for the
/// deciding creature sends, and the server's broadcasts settle hits and deaths. Outside one nothing goes
/// out and this client settles them itself, as those broadcasts would.
/// </summary>
public partial class MultiCreature(Creature master)
{
    public const string NoSendRuleMessage = "CheckRpcSend: no send rule for entity type ";

    // This game's own, so hosts side by side keep theirs apart.
    private sealed class StaticProps
    {
        public ICreatureSender Sender = NetCreatureSender.Instance;
    }

    private static StaticProps P => GameState<StaticProps>.Current;

    /// <summary>Where the requests leave: the battle connection, which drops them while it is down.</summary>
    public static ICreatureSender Sender { get => P.Sender; set => P.Sender = value; }

    public Creature? Master { get; private set; } = master;

    /// <summary>The character whose client masters this creature's transform for now; 0 when none.</summary>
    public ulong SyncTransformMasterId { get; set; }

    public bool InPauseTransformSync { get; set; }

    /// <summary>The most animator actions one sync frame keeps; more in one frame means something loops.</summary>
    public const int MaxAnimatorActions = 64;

    /// <summary>The creature's frame synchroniser; made by <see cref="Init"/>.</summary>
    public TransFormSync? TransFormSync { get; private set; }

    /// <summary>Sets the sync up for a new life of the creature: a fresh frame synchroniser.</summary>
    public virtual void Init()
    {
        if (Master is { } creature && creature) TransFormSync = new TransFormSync(creature);
    }

    /// <summary>Position interpolation of the transform sync is held (while climbing).</summary>
    public bool pausePositionLerp
    {
        get => _pausePositionLerp;
        set
        {
            _pausePositionLerp = value;
            TransFormSync?.SetPausePosition(value);
        }
    }

    private bool _pausePositionLerp;

    /// <summary>Records an animator request (trigger, reset, cross-fade, play) into the frame being gathered.</summary>
    public virtual void SaveAnimatorAction(int action, int hash, float time, int layer)
    {
        if (TransFormSync is not { } sync) return;
        var actions = sync.ReadySendFrame.AnimatorFrame.Actions;
        if (actions.Count >= MaxAnimatorActions)
        {
            Pool.Free(actions[0]);
            actions.RemoveAt(0);
        }
        sync.SaveAnimatorAction((TransFormSync.EAnimatorAction)action, hash, time, layer);
    }

    /// <summary>Stops or resumes the transform sync of this creature by hand (a death with a push).</summary>
    public virtual void ManualPauseTransformSync(bool pause) => InPauseTransformSync = pause;

    /// <summary>
    /// Stops the transform sync for a while (a teleport, a body taken from its cache): the frames in hand are
    /// finished at once, and only the last pause's timer ends it.
    /// </summary>
    public virtual void PauseTransformSync(float sec)
    {
        if (TransFormSync is not { } sync) return;
        InPauseTransformSync = true;
        sync.ForceFinished();
        _banSyncTimer.OnCancel();
        _banSyncTimer = TimerUtility.CreateTimerTask(sec, () => InPauseTransformSync = false, "transform sync pause");
    }

    private TimerTask _banSyncTimer;

    /// <summary>Game time at which the temporary master lapses; 0 when none is pending.</summary>
    private float _revertSyncMasterTime;

    /// <summary>
    /// Lets another character's client master this creature's transform for a while; robots never get one. A
    /// change that starts here is sent; one from the server is only applied.
    /// </summary>
    public virtual void SetSyncTransformMaster(ulong masterId, float sec, bool fromServer)
    {
        if (Master is not { } creature || GamePlayer.MultiUserMgr.IsRobot(creature.UniqueId)) return;
        SyncTransformMasterId = masterId;
        _revertSyncMasterTime = Time.GameTime + sec;
        creature.UpdateRigidBodyState();
        if (fromServer) return;
        // The new master takes over from where the frames in hand end.
        TransFormSync?.ForceFinished();
        RpcSendTransformMasterChange(creature.UniqueId, creature.EntityType, masterId, sec);
    }

    /// <summary>The creature of that id and kind; any kind but character, monster and animal counts as missing.</summary>
    public static Creature? GetCreature(ulong id, EntityType classType) => classType switch
    {
        EntityType.Character => MultiCharacter.GetCharacter(id),
        EntityType.Monster => MultiMonster.GetMonster(id),
        EntityType.Animal => MultiAnimal.GetAnimal(id),
        _ => null,
    };

    /// <summary>
    /// Whether this client may send for the creature: never outside a shared battle; a character by its own
    /// rule, a monster where it is simulated, an animal everywhere.
    /// </summary>
    public static bool CheckRpcSend(Creature? creature)
    {
        if (creature is null || !GamePlayer.MultiUserMgr.IsMultiMission) return false;
        switch (creature.EntityType)
        {
            case EntityType.Character:
                return MultiCharacter.CheckSend(creature as Character);
            case EntityType.Monster:
                return MultiMonster.CheckSend(creature as SimpleMonster);
            case EntityType.Animal:
                return true;
            default:
                Dbg.LogError(NoSendRuleMessage + creature.EntityType);
                return false;
        }
    }

    /// <summary>
    /// The creature whose client sends a hit: a character attacker, else a monster attacking an animal (every
    /// client may send for an animal, so the animal can't decide), else the victim.
    /// </summary>
    public static Creature HitDecider(Creature victim, Creature? attacker)
    {
        if (attacker is null) return victim;
        if (attacker.EntityType == EntityType.Character) return attacker;
        return victim.EntityType == EntityType.Animal && attacker.EntityType == EntityType.Monster ? attacker : victim;
    }

    /// <summary>The frame step: a temporary master past its time lapses, then the replay of received frames, paused or not.</summary>
    public virtual void OnUpdate()
    {
        if (TransFormSync is not { } sync) return;
        if (_revertSyncMasterTime > 0f && Time.GameTime > _revertSyncMasterTime)
        {
            SyncTransformMasterId = 0;
            _revertSyncMasterTime = 0f;
        }
        sync.OnUpdate();
    }

    /// <summary>The physics step: the pacing of received frames, unless transform sync is paused.</summary>
    public virtual void OnFixedUpdate()
    {
        if (!InPauseTransformSync) TransFormSync?.OnFixedUpdate();
    }

    /// <summary>No other client shares the battle, so no server answers hits, cures and deaths: this client settles them.</summary>
    public static bool SettlesHere => !GamePlayer.MultiUserMgr.IsMultiMission;

    /// <summary>
    /// Sends the hurt of a hit on this creature, from the one client that decides it; nothing is applied here.
    /// Played alone, the hurt is shown and, at 0 hit points, the death follows at once.
    /// </summary>
    public void SendHurtInfo(Creature? attacker, ShootPrecise precise, float hurt, float shieldHurt, eDamageType damageType, int gunId, int hitId,
        int dieHitId, Vector3 attackPos)
    {
        if (Master is not { } victim) return;
        if (SettlesHere)
        {
            // The hit intake has already taken the hurt off the shield and hit points.
            victim.HitMgr.LogicHit(attacker, (int)precise, hurt, shieldHurt, damageType, gunId, hitId, attackPos);
            SettleDeath(victim, attacker, dieHitId, attackPos, (int)precise);
            return;
        }
        if (!CheckRpcSend(HitDecider(victim, attacker))) return;
        Sender.SendCreatureHit(victim, attacker, precise, hurt, shieldHurt, damageType, gunId, hitId, dieHitId, attackPos);
        victim.AttrMgr.NoteHurtSent(hurt);
    }

    /// <summary>
    /// A heal or non-hit hurt: from the client that may send for the creature it changes, sent and shown once on
    /// every client; the server takes a cure only from that client. A vehicle running into a character is the one
    /// hurt only its driver's client sees, so that one goes from the client that may send for the sender. Played
    /// alone it is applied, and a hurt that left 0 hit points kills, with the sender as the killer.
    /// </summary>
    public void SendCureInfo(bool disableHurtNum, float hurtValue, float hurtShieldValue, bool isCure, eDamageType damageType, Creature? sender = null)
    {
        if (Master is not { } creature) return;
        if (SettlesHere)
        {
            // Whoever made the record has already changed the hit points.
            creature.HitMgr.LogicCure(disableHurtNum, hurtValue, hurtShieldValue, isCure);
            if (!isCure) SettleDeath(creature, sender, 0, creature.position, 0);
            return;
        }
        if (!CheckRpcSend(damageType == eDamageType.vehicleHit ? sender ?? creature : creature)) return;
        // The broadcast is skipped only where this client speaks for the cured creature, so only there it shows now.
        if (CheckRpcSend(creature)) creature.HitMgr.LogicCure(disableHurtNum, hurtValue, hurtShieldValue, isCure);
        Sender.SendCreatureCure(creature, disableHurtNum, hurtValue, hurtShieldValue, isCure, damageType);
    }

    // What the server's death message would do: a killer that is gone leaves the victim as its own killer.
    private static void SettleDeath(Creature victim, Creature? killer, int dieHitId, Vector3 attackPos, int precise)
    {
        if (!victim || victim.inDie || !victim.AttrMgr.IsZeroHp()) return;
        victim.HitMgr.LogicPlayDie(killer is { } k && k ? k : victim, dieHitId, attackPos, precise);
    }

    /// <summary>
    /// A decided buff add: where this client sends for the holder it goes to the battle and is applied at its
    /// echo on every client; otherwise it is applied here at once, from now.
    /// </summary>
    public void SendAddBuff(int buffId, EBuffAddResult addType, Creature caster, float atkValue, BuffDynamicParam? dParam, int oldBuffId)
    {
        if (Master is not { } holder || !holder) return;
        if (CheckRpcSend(holder)) Sender.SendAddBuff(holder, buffId, addType, caster, atkValue, dParam, oldBuffId, Engine.Timing.Time.GameTime);
        else holder.BuffMgr.LogicAddBuff(buffId, oldBuffId, Engine.Timing.Time.GameTime, addType, caster, atkValue, dParam);
    }

    /// <summary>A buff removal by row id, by the same rule as the adds.</summary>
    public void SendRemoveBuff(int buffId)
    {
        if (Master is not { } holder || !holder) return;
        if (CheckRpcSend(holder)) Sender.SendRemoveBuff(holder, buffId);
        else holder.BuffMgr.LogicRemoveBuffById(buffId);
    }

    /// <summary>Asks the server for a new max; it takes effect with the server's next board.</summary>
    public void RpcSendMaxHp(float maxHp)
    {
        if (Master is not { } creature || !CheckRpcSend(creature)) return;
        Sender.SendCreatureMaxHp(creature, maxHp);
    }

    public virtual void OnDestroy()
    {
        _banSyncTimer.OnCancel();
        InPauseTransformSync = false;
        Master = null;
    }
}
