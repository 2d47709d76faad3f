namespace Game;

/// <summary>A creature's passive skills, equipped by name from its row.</summary>
public sealed class PassivitySkillMgr(Creature master) : IFightTriggerMgr
{
    private readonly List<string> _names = [];

    public Creature? Master { get; private set; } = master;

    public IReadOnlyList<string> Names => _names;

    /// <summary>Equips the named passive skills; a name already equipped is not equipped again.</summary>
    public void EquipPassivitySkill(string[]? names)
    {
        foreach (var name in names ?? [])
            if (!string.IsNullOrEmpty(name) && !_names.Contains(name)) _names.Add(name);
    }

    public void OnUpdate() { }

    public void OnDestroy()
    {
        _names.Clear();
        Master = null;
    }
}
