namespace Game;

/// <summary>
/// A creature's hit-point model and attack value. Every change keeps 0 &lt;= hp &lt;= max(0, max hp). In a
/// battle with other clients the server owns hit points and max hit points: its boards overwrite the local
/// values, and a new max is asked of the server instead of set here.
/// </summary>
public sealed class CreatureAttrMgr(Creature master)
{
    public const string NegativeHurtMessage = "掉血接口只能扣血，传入的hurt必须大于0：";

    private Creature? _master = master;

    /// <summary>Base max hit points, as set at initialisation.</summary>
    public float originMaxHpData;

    public float maxHpData;

    /// <summary>Extra max hit points added by buffs.</summary>
    public float maxHpExtraData;

    /// <summary>Extra max-hp factor added by buffs and meat; 0 for none.</summary>
    public float maxHpExtrFactor;

    public float hpData;

    public float atk;

    public Creature? Master => _master;

    /// <summary>The attack value, never below 0.</summary>
    public float GetDamageValue() => MathF.Max(0f, atk);

    public void InitCharacterProperty(SerPidHeroAttribute? heroAttribute)
    {
        if (heroAttribute is null) return;
        InitHp(heroAttribute.HeroAttribute.Hp);
        atk = 0f;
    }

    /// <summary>Hit points and attack of the row times the global monster multipliers.</summary>
    public void InitMonsterAttr(MonsterDeploy? monsterDeploy)
    {
        if (monsterDeploy is null) return;
        var global = MonsterAttrDeploy.Deploy;
        InitHp((global?.HP ?? 1f) * monsterDeploy.HP);
        atk = MathF.Max(0f, (global?.ATK ?? 1f) * monsterDeploy.ATK);
    }

    public void InitAnimalAttr(AnimalDeploy? animalDeploy)
    {
        if (animalDeploy is null) return;
        InitHp(animalDeploy.HP);
    }

    private void InitHp(float value)
    {
        // Also catches NaN from a damaged row.
        if (!(value > 0f)) value = 1f;
        originMaxHpData = maxHpData = hpData = value;
        _unansweredHurt = 0f;
    }

    public float GetCurHp() => hpData;

    public float GetFullHp() => Clamp(maxHpData);

    public float GetOriginMaxHp() => originMaxHpData;

    public float GetExtrMaxHpFactor() => maxHpExtrFactor;

    public float GetCurHpPercent()
    {
        var full = GetFullHp();
        return full > 0f ? Clamp(hpData) / full : 0f;
    }

    /// <summary>
    /// Seconds (real time) after the last hurt sent that the unanswered hurts still count: a board follows a hurt a
    /// round trip later, far sooner; a hurt the server refused or never answered must not count for ever, or a
    /// creature would stay spared with its hit points untouched.
    /// </summary>
    public const float UnansweredHurtLife = 1f;

    private float _unansweredHurt;
    private float _lastHurtSentAt;

    /// <summary>Hurt this client sent for the creature that no hit-point board from the server has followed yet.</summary>
    public float UnansweredHurt
        => _unansweredHurt > 0f && Engine.Timing.Time.RealtimeSinceStartup - _lastHurtSentAt <= UnansweredHurtLife ? _unansweredHurt : 0f;

    /// <summary>Counts a hurt sent to the server, which answers it with a board of the hit points.</summary>
    public void NoteHurtSent(float hurt)
    {
        if (!(hurt > 0f)) return;
        _unansweredHurt = UnansweredHurt + hurt;
        _lastHurtSentAt = Engine.Timing.Time.RealtimeSinceStartup;
    }

    /// <summary>The share of full hit points left once the unanswered hurts land.</summary>
    public float GetCurHpPercentAfterUnanswered()
    {
        var full = GetFullHp();
        return full > 0f ? Clamp(hpData - UnansweredHurt) / full : 0f;
    }

    /// <summary>Hit points over the base max: above 1 while buffs raise the max.</summary>
    public float GetOverOneCurHpPercent() => originMaxHpData > 0f ? Clamp(hpData) / originMaxHpData : 0f;

    public bool IsFullHp() => hpData >= GetFullHp();

    public bool IsZeroHp() => hpData <= 0f;

    public static float Clamp(float v) => MathF.Max(0f, v);

    public void SetDamageValue(float value) => atk = MathF.Max(0f, value);

    public void SetHp(float value)
    {
        _unansweredHurt = 0f;
        hpData = value;
        CheckHpValid();
    }

    public void CheckHpValid() => hpData = float.IsNaN(hpData) ? 0f : Math.Clamp(hpData, 0f, GetFullHp());

    public void SetHpZero() => hpData = 0f;

    public void AddMaxHp(float value)
    {
        maxHpExtraData += value;
        SyncSeverMaxHp();
    }

    public void AddMaxHpFactor(float factor)
    {
        maxHpExtrFactor += factor;
        SyncSeverMaxHp();
    }

    /// <summary>The new max from base, extra and factor: asked of the server in a shared battle, else set here.</summary>
    public void SyncSeverMaxHp()
    {
        var newMax = maxHpExtraData + originMaxHpData * (1f + maxHpExtrFactor);
        if (GamePlayer.MultiUserMgr.IsMultiMission)
        {
            _master?.MultiMgr?.RpcSendMaxHp(newMax);
            return;
        }
        maxHpData = newMax;
        CheckHpValid();
    }

    /// <summary>The damage of a hit taken off the shield and then the hit points; the hit points lost.</summary>
    public float CalcHpLost(DamageParam damageParam, eDamageType damageType, Creature? attacker, out float shieldHurt)
    {
        _ = attacker;
        shieldHurt = 0f;
        if (_master is not { } creature) return 0f;
        return CalculateHp(DamageUtility.Compute(creature, damageParam, damageType), out shieldHurt);
    }

    /// <summary>A hurt (0 or more): a character's shield takes first, the rest comes off the hit points. Returns the hit-point part.</summary>
    public float CalculateHp(float hurt, out float shieldHurt)
    {
        shieldHurt = 0f;
        if (hurt < 0f || float.IsNaN(hurt))
        {
            Dbg.LogError(NegativeHurtMessage + hurt);
            return 0f;
        }
        if (_master is Character character) hurt = character.ShieldMgr.CalcDamage(hurt, out shieldHurt);
        hpData -= hurt;
        CheckHpValid();
        if (MathF.Abs(hurt) > 0.001f) _master?.OnHpChange(hpData, GetFullHp(), hurt);
        return hurt;
    }

    public void CalcCureHp(float cureValue)
    {
        hpData += cureValue;
        CheckHpValid();
        if (MathF.Abs(cureValue) > 0.001f) _master?.OnHpChange(hpData, GetFullHp(), cureValue);
    }

    /// <summary>
    /// A heal (positive) or hurt (negative) outside the hit road, in whole hit points: small values widen to
    /// 1, heals are cut to what fits, a hurt goes through the shield first. The result goes to the sync
    /// object; a hurt number is asked for only when hit points were lost.
    /// </summary>
    public void CureHp(float cureHpValue, Creature? source, bool showHurtNum, eDamageType hurtType)
    {
        _ = showHurtNum;
        if (_master is not { } creature || DamageUtility.RoomNotStarted || float.IsNaN(cureHpValue)) return;
        var value = cureHpValue;
        if (value > 0f && value <= 1f) value = 1f;
        else if (value < 0f && value >= -1f) value = -1f;
        value = MathF.Truncate(DamageUtility.CureHpValue(creature, value));
        if (value == 0f) return;
        creature.AfterCure((int)value);
        float hpPart, shieldPart = 0f;
        if (value <= -1f)
        {
            hpPart = CalculateHp(-value, out shieldPart);
        }
        else
        {
            CalcCureHp(value);
            hpPart = -value;
        }
        SendCureHurtInfo(-value, shieldPart, hpPart > 0f, hurtType, source);
    }

    public void SendCureHurtInfo(float value, float shieldHurt, bool showHurtNum, eDamageType damageType, Creature? sender)
        => _master?.MultiMgr?.SendCureInfo(!showHurtNum, value, shieldHurt, value < 0f, damageType, sender);

    public void ServerBoardCharacterHp(float curHp, float maxHp)
    {
        if (_master is { EntityType: EntityType.Character }) Board(curHp, maxHp);
    }

    public void ServerBoardMonsterHp(float curHp, float maxHp)
    {
        if (_master is { EntityType: EntityType.Monster }) Board(curHp, maxHp);
    }

    public void ServerBoardAnimalHp(float curHp, float maxHp)
    {
        if (_master is { EntityType: EntityType.Animal }) Board(curHp, maxHp);
    }

    private void Board(float curHp, float maxHp)
    {
        _unansweredHurt = 0f;
        hpData = curHp;
        maxHpData = float.IsNaN(maxHp) ? 0f : maxHp;
        CheckHpValid();
    }

    /// <summary>Forgets the owner.</summary>
    public void Release() => _master = null;
}
