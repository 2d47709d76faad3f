using Engine.Timing;

namespace Game;

/// <summary>
/// A creature's buffs: decides whether a requested buff may be added and how it meets the buffs already
/// there (noAdd, Add, Cover, Mutex, Overlap), hands the decided add to the holder's sync object, makes the
/// buff when the add is applied, steps the buffs each late frame and removes them when they end. The
/// attribute objects of the active buffs are the fight-hook listeners it offers.
/// </summary>
public sealed class BuffMgr : IFightTriggerMgr
{
    public const string NoCasterMessage = "buff释放者不能为空,buffid：";

    // This game's own, so hosts side by side keep theirs apart.
    private sealed class State
    {
        public int buffIndex;
    }

    private static State S => GameState<State>.Current;

    private static int buffIndex { get => S.buffIndex; set => S.buffIndex = value; }

    private Creature? _mCreature;
    private Dictionary<int, Buff> m_dicBuff = [];
    private List<Buff> m_buffList = [];
    private List<IFightTrigger> fightTriggers = [];
    private Dictionary<int, float> m_dicCdTime = [];
    private readonly List<int> _keysScratch = [];

    public BuffMgr(Creature master) => Init(master);

    public Creature? Master => _mCreature;

    public void Init(Creature? creature)
    {
        _mCreature = creature;
        m_dicBuff = [];
        m_buffList = [];
        fightTriggers = [];
        m_dicCdTime = [];
    }

    public static int GetBuffIndex() => ++buffIndex;

    /// <summary>The attribute objects of the active buffs, in the order their buffs were made.</summary>
    public IReadOnlyList<IFightTrigger> GetFightTriggers() => fightTriggers;

    public IReadOnlyDictionary<int, Buff> GetAllBuff() => m_dicBuff;

    /// <summary>The active buffs in the order they were made.</summary>
    public IReadOnlyList<Buff> Buffs => m_buffList;

    public void Add(int[]? buffIds, Creature? castEntity, float atkValue, BuffDynamicParam? dParam = null)
    {
        if (buffIds is null) return;
        foreach (var id in buffIds) Add(id, castEntity, atkValue, dParam);
    }

    /// <summary>Requests a buff of that row from the caster; the decided add goes to the holder's sync object.</summary>
    public void Add(int buffId, Creature? caster, float atkValue, BuffDynamicParam? dParam = null)
    {
        if (caster is null || !caster)
        {
            Dbg.LogError(NoCasterMessage + buffId);
            return;
        }
        if (buffId < 1 || _mCreature is not { } holder || !holder || holder.AttrMgr.IsZeroHp()) return;
        if (BuffDeploy.Get(buffId) is not { } row) return;
        if (row.debuffFlag == BuffDeploy.DebuffType.controlDeBuff)
        {
            var carries = BuffDynamicParam.ReadBuffParam(dParam, EBuffParam.cantImmuneControl, out var cant);
            if (MathF.Round(cant) == 0f && (carries || holder.ImmueMgr.Get(ImmuneState.Control))) return;
        }
        if (holder.ImmueMgr.Get(ImmuneState.DeBuff)) return;
        var result = GetBuffAddResult(row, out var old);
        if (result is EBuffAddResult.noAdd or EBuffAddResult.Mutex) return;
        var oldId = result == EBuffAddResult.Add ? 0 : old?.deploy.id ?? 0;
        if (holder.MultiMgr is { } sync) sync.SendAddBuff(buffId, result, caster, atkValue, dParam, oldId);
        else LogicAddBuff(buffId, oldId, Time.GameTime, result, caster, atkValue, dParam);
    }

    /// <summary>How a new buff of the row meets the active ones: the first of the same id, else of the same family, decides.</summary>
    public EBuffAddResult GetBuffAddResult(BuffDeploy row, out Buff? old)
    {
        old = null;
        if (m_dicCdTime.TryGetValue(row.buffType, out var until) && Time.GameTime < until) return EBuffAddResult.noAdd;
        foreach (var buff in m_dicBuff.Values)
        {
            if (buff.deploy.id == row.id)
            {
                old = buff;
                return buff.deploy.coverType switch
                {
                    BuffDeploy.CoverType.cover => EBuffAddResult.Cover,
                    BuffDeploy.CoverType.mutex => EBuffAddResult.Mutex,
                    BuffDeploy.CoverType.overlap => EBuffAddResult.Overlap,
                    _ => EBuffAddResult.Add,
                };
            }
            if (buff.deploy.buffType == row.buffType)
            {
                old = buff;
                return row.factor < buff.factor ? EBuffAddResult.Mutex : EBuffAddResult.Cover;
            }
        }
        return EBuffAddResult.Add;
    }

    /// <summary>Applies a decided add on this client.</summary>
    public void LogicAddBuff(int buffId, int oldBuffId, float startTime, EBuffAddResult addType, Creature? castEntity, float atkValue,
        BuffDynamicParam? dParam)
    {
        if (BuffDeploy.Get(buffId) is not { } row) return;
        var strength = dParam is not null && dParam.ReadBuffParam(EBuffParam.buffFactor, out int f) ? f : row.factor;
        switch (addType)
        {
            case EBuffAddResult.Overlap:
                FirstOfId(oldBuffId)?.Overlap(startTime, dParam);
                return;
            case EBuffAddResult.Cover:
                FirstOfId(oldBuffId)?.Remove();
                break;
            case EBuffAddResult.Add:
                if (row.coverType == BuffDeploy.CoverType.mutex && HasBuffId(buffId)) return;
                break;
            default:
                return;
        }
        AddNewBuff(startTime, row, castEntity, strength, atkValue, dParam);
    }

    private void AddNewBuff(float startTime, BuffDeploy row, Creature? caster, int strength, float atkValue, BuffDynamicParam? dParam)
    {
        if (_mCreature is not { } holder || !holder || caster is null || !caster) return;
        var buff = Buff.Create(startTime, GetBuffIndex(), row, holder, caster, strength, atkValue, dParam);
        if (buff is null) return;
        m_dicBuff[buff.idxBuff] = buff;
        m_buffList.Add(buff);
        if (row.cd > 0f) m_dicCdTime[row.buffType] = Time.GameTime + row.cd;
        foreach (var attr in buff.buffAttrArray) fightTriggers.Add(attr);
    }

    private Buff? FirstOfId(int buffId)
    {
        foreach (var buff in m_dicBuff.Values)
            if (buff.deploy.id == buffId) return buff;
        return null;
    }

    /// <summary>Asks the holder's sync object to remove the buff of that row; nothing while none is active.</summary>
    public void RemoveBuffById(int buffId)
    {
        if (!HasBuffId(buffId) || _mCreature is not { } holder || !holder) return;
        if (holder.MultiMgr is { } sync) sync.SendRemoveBuff(buffId);
        else LogicRemoveBuffById(buffId);
    }

    /// <summary>Applies a removal: every active buff of that row ends.</summary>
    public void LogicRemoveBuffById(int buffId)
    {
        _keysScratch.Clear();
        _keysScratch.AddRange(m_dicBuff.Keys);
        foreach (var key in _keysScratch)
            if (m_dicBuff.TryGetValue(key, out var buff) && buff.deploy.id == buffId) buff.Remove();
    }

    public bool HasBuffId(int buffId) => FirstOfId(buffId) is not null;

    public bool HasBuffAttr(EBuffAttrType kind)
    {
        foreach (var buff in m_dicBuff.Values)
            if (buff.deploy.HasAttr(kind)) return true;
        return false;
    }

    /// <summary>A removed buff leaves the map, the list and, with its attributes, the listeners.</summary>
    internal void Forget(Buff buff)
    {
        foreach (var attr in buff.buffAttrArray) fightTriggers.Remove(attr);
        m_dicBuff.Remove(buff.idxBuff);
        m_buffList.Remove(buff);
    }

    /// <summary>The late-frame step: nothing while the holder is dead; the last made first, as a buff may end others.</summary>
    public void OnUpdate()
    {
        if (_mCreature is not { } holder || !holder || holder.inDie) return;
        for (var i = m_buffList.Count - 1; i >= 0; i--)
            if (i < m_buffList.Count) m_buffList[i].Update();
    }

    /// <summary>Removes every buff, the last made first, and forgets the family cooldowns.</summary>
    public void ClearAll()
    {
        for (var i = m_buffList.Count - 1; i >= 0; i--)
        {
            if (i >= m_buffList.Count) continue;
            var buff = m_buffList[i];
            buff.Remove();
            buff.Reset();
        }
        m_dicBuff.Clear();
        m_buffList.Clear();
        fightTriggers.Clear();
        m_dicCdTime.Clear();
    }

    /// <summary>Starts afresh and requests the holder row's born buffs again.</summary>
    public void Reset()
    {
        Init(_mCreature);
        if (_mCreature is { } holder && holder) Add(holder.CreatureDeploy?.bornBuffs, holder, holder.AttrMgr.GetDamageValue());
    }

    public void EnableAllEffect(bool b)
    {
        if (_mCreature?.CreatureDeploy is { } row) row.showBuffEffect = b;
        if (b) return;
        foreach (var buff in m_buffList) buff.EnableAllEffect(false);
    }

    public void Clear() => _mCreature = null;
}
