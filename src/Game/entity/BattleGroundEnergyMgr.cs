using Engine.Timing;

namespace Game;

/// <summary>
/// A character's boost energy, filled by drinks and food: from each level's threshold on it heals over time,
/// drains, and speeds the character up through the level's buff.
/// </summary>
public class BattleGroundEnergyMgr : CharacterMgrBase
{
    private float _curEnergy;
    private readonly float _minLevelEnergy;
    private readonly RelayInterval _subEnergyInterval = new(1f);
    private readonly RelayInterval _addHpInterval = new(1f);
    private readonly TableT<EnergyDeploy>? _energyTableT;

    public BattleGroundEnergyMgr(Character master) : base(master)
    {
        MaxEnergy = 100f;
        _energyTableT = TableMgr.GetTable<EnergyDeploy>();
        var min = (float)(1L << 31);
        if (_energyTableT is not null)
            foreach (var row in _energyTableT)
                min = Math.Min(min, row.minEnergy);
        _minLevelEnergy = min;
    }

    public float MaxEnergy { get; set; }

    /// <summary>The row of the current level; none at level 0.</summary>
    public EnergyDeploy? CurDeploy { get; private set; }

    /// <summary>Any value below the lowest level's threshold is 0; the level follows the value.</summary>
    public float CurEnergy
    {
        get => _curEnergy;
        set
        {
            _curEnergy = value < _minLevelEnergy ? 0f : value;
            Refresh();
        }
    }

    /// <summary>Whether the energy is at its maximum.</summary>
    public bool IsFullEnergy() => MaxEnergy <= _curEnergy;

    public float GetPercent() => MaxEnergy > 0f ? _curEnergy / MaxEnergy : 0f;

    public void AddEnergy(float addEnergy)
    {
        CurEnergy = _curEnergy + addEnergy;
        if (_curEnergy > MaxEnergy) CurEnergy = MaxEnergy;
    }

    /// <summary>The level of the current value: the last row, in table order, whose threshold it reaches.</summary>
    private void Refresh()
    {
        var level = 0;
        if (_energyTableT is not null)
            foreach (var row in _energyTableT)
            {
                if (row.minEnergy > _curEnergy) break;
                level = row.id;
            }
        var previous = CurDeploy;
        CurDeploy = level == 0 ? null : TableMgr.GetDeploy<EnergyDeploy>(level);
        if (previous is null)
        {
            _addHpInterval.SetLastTime(Time.GameTime);
            _subEnergyInterval.SetLastTime(Time.GameTime);
        }
        if (CurDeploy is { } now)
        {
            _addHpInterval.SetInterval(now.cureTime);
            _subEnergyInterval.SetInterval(now.subTime);
        }
        if (ReferenceEquals(previous, CurDeploy) || Master is not { } chr) return;
        if (CurDeploy is { } next)
        {
            var param = BuffDynamicParam.GetFromPool();
            param.WriteBuffAttr(EBuffAttrType.ChangeMoveSpeed, EBuffAttrParam.changeFactor, next.addSpeed);
            chr.BuffMgr.Add(next.addBuff, chr, chr.AttrMgr.GetDamageValue(), param);
        }
        else if (previous is not null)
        {
            chr.BuffMgr.RemoveBuffById(previous.addBuff);
        }
    }

    public override void OnUpdate()
    {
        if (_curEnergy <= 0f || CurDeploy is not { } row) return;
        if (_addHpInterval.NextTime()) Heal(row);
        if (_subEnergyInterval.NextTime()) Drain(row);
    }

    /// <summary>Heals a share of the base maximum, never past it.</summary>
    private void Heal(EnergyDeploy row)
    {
        if (Master is not { } chr) return;
        var attr = chr.AttrMgr;
        if (attr.GetOverOneCurHpPercent() >= 1f) return;
        var max = attr.GetOriginMaxHp();
        attr.CureHp(Math.Min(max * row.cureHp, max - attr.GetCurHp()), chr, true, eDamageType.normal);
    }

    private void Drain(EnergyDeploy row)
    {
        CurEnergy = _curEnergy - row.subEnergy;
        if (_curEnergy < 0f) CurEnergy = 0f;
    }

    /// <summary>The energy empties; the level's row and buff stay until the next change.</summary>
    public override void Reset() => _curEnergy = 0f;
}
