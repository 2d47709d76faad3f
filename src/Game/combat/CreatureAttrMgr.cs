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

    public void Release() => Master = null;
}
