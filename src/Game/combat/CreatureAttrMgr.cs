namespace Game;

/// <summary>A creature's hit points and attack value.</summary>
public sealed class CreatureAttrMgr(Creature master)
{
    public Creature? Master { get; private set; } = master;

    public float CurHp { get; set; }

    public float MaxHp { get; set; }

    public float Atk { get; set; }

    /// <summary>The attack value the creature's hits start from.</summary>
    public float GetDamageValue() => Atk;

    /// <summary>Hit points from the hero attributes the character was spawned with; none keeps them.</summary>
    public void InitCharacterProperty(SerPidHeroAttribute? heroAttribute)
    {
        if (heroAttribute is null) return;
        CurHp = MaxHp = heroAttribute.HeroAttribute.Hp;
    }

    /// <summary>
    /// A heal (positive) or hurt (negative) outside the hit road, cut to a whole number (magnitudes up to 1 count
    /// as 1) and kept within 0 and the maximum; the hit points it changed by.
    /// </summary>
    public float CureHp(float cureHpValue, Creature? source, bool showHurtNum, eDamageType hurtType)
    {
        _ = (source, showHurtNum, hurtType);
        if (cureHpValue is > 0f and <= 1f) cureHpValue = 1f;
        else if (cureHpValue is < 0f and >= -1f) cureHpValue = -1f;
        if (cureHpValue > 0f && CurHp + cureHpValue > MathF.Max(MaxHp, 0f)) cureHpValue = MathF.Max(MathF.Max(MaxHp, 0f) - CurHp, 0f);
        var c = MathF.Truncate(cureHpValue);
        if (c == 0f) return 0f;
        Master?.AfterCure((int)c);
        var before = CurHp;
        CurHp = Math.Clamp(CurHp + c, 0f, MathF.Max(MaxHp, 0f));
        if (MathF.Abs(c) > 0.001f) Master?.OnHpChange(CurHp, MathF.Max(MaxHp, 0f), c);
        return CurHp - before;
    }

    public void Release() => Master = null;
}
