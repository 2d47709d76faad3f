namespace Game;

/// <summary>A character's visible equipment; no per-frame work.</summary>
public class ChangeEquipMgr(Character master) : CharacterMgrBase(master)
{
    /// <summary>The character wears armour; body hits then show on the armour.</summary>
    public bool WearArmor { get; set; }

    /// <summary>The character wears a helmet; head hits then show on the helmet.</summary>
    public bool WearHelmet { get; set; }
}
