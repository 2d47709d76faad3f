namespace Game;

/// <summary>
/// A creature's passive skills, equipped by name from its row when the creature is first set up and kept
/// until it is destroyed; one of its fight-hook sources.
/// </summary>
public sealed class PassivitySkillMgr(Creature master) : IFightTriggerMgr
{
    public readonly List<PassivitySkill> list = [];

    public readonly List<IFightTrigger> fightTriggers = [];

    public Creature? master { get; private set; } = master;

    /// <summary>Each name of the list at level 1, in order; a null list equips nothing.</summary>
    public void EquipPassivitySkill(string[]? names)
    {
        if (names is null) return;
        foreach (var name in names) EquipPassivitySkill(name, 1);
    }

    /// <summary>An empty name, a level of 0 or below, or a name that is no passive skill class equips nothing.</summary>
    public void EquipPassivitySkill(string? name, int level)
    {
        if (string.IsNullOrEmpty(name)) return;
        if (PassivitySkill.Load(name, level) is not { } skill) return;
        skill.master = master;
        skill.Init();
        Add(skill);
    }

    public void Add(PassivitySkill skill)
    {
        list.Add(skill);
        fightTriggers.Add(skill);
    }

    public void Remove(PassivitySkill skill)
    {
        list.Remove(skill);
        fightTriggers.Remove(skill);
    }

    public IReadOnlyList<IFightTrigger> GetFightTriggers() => fightTriggers;

    /// <summary>Every skill's step, in list order.</summary>
    public void Update()
    {
        for (var i = 0; i < list.Count; i++) list[i].OnUpdate();
    }

    public void OnUpdate() => Update();

    public void OnDestroy()
    {
        foreach (var skill in list) skill.OnDestroy();
        list.Clear();
        fightTriggers.Clear();
        master = null;
    }
}
