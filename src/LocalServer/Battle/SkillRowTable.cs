namespace LocalServer;

/// <summary>
/// What the battle server needs of the skill and mobility-action rows: a skill's cool-down, how long its cast lasts
/// and whether it is cast at all; an action only needs to exist. Read from the game's own table texts as the monster
/// rows are, so a damaged text gives fewer rows rather than an error.
/// </summary>
public sealed class SkillRowTable
{
    public const string SkillTable = "tables/battle/skill/CharacterSkill.tab";
    public const string ShiftTable = "tables/battle/character/characterShift.tab";

    /// <summary>A skill row: cool-down and cast length in seconds, and whether the button casts it.</summary>
    public readonly record struct SkillRow(int Cd, int ContTime, bool CanCast);

    private readonly Dictionary<int, SkillRow> _skills = [];
    private readonly HashSet<int> _shifts = [];

    public static SkillRowTable Empty { get; } = new();

    public bool TrySkill(int skillId, out SkillRow row) => _skills.TryGetValue(skillId, out row);

    public bool HasShift(int shiftId) => _shifts.Contains(shiftId);

    public static SkillRowTable Load(Func<string, string?> text) => Parse(text(SkillTable), text(ShiftTable));

    public static SkillRowTable Parse(string? skillText, string? shiftText)
    {
        var table = new SkillRowTable();
        var cast = MonsterRowTable.Rows(skillText, "CanCast").ToDictionary(r => r.Id, r => r.Value);
        var cont = MonsterRowTable.Rows(skillText, "ContTime").ToDictionary(r => r.Id, r => r.Value);
        foreach (var (id, cd) in MonsterRowTable.Rows(skillText, "Cd"))
        {
            // An empty cell reads as 1 in the shared reader; a cast flag of 1 there means the button casts it.
            table._skills[id] = new SkillRow(Seconds(cd), Seconds(cont.GetValueOrDefault(id)), cast.GetValueOrDefault(id) >= 1);
        }
        foreach (var (id, _) in MonsterRowTable.Rows(shiftText, "Cd")) table._shifts.Add(id);
        return table;
    }

    // Whole seconds within a day: the wire carries them as int32.
    private static int Seconds(double value) => double.IsFinite(value) ? (int)Math.Clamp(Math.Ceiling(value), 0, 86_400) : 0;
}
