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

    /// <summary>A skill row: cool-down and cast length in seconds, whether the button casts it, and the shield its cast gives (0 for none).</summary>
    public readonly record struct SkillRow(int Cd, int ContTime, bool CanCast, double Shield = 0);

    /// <summary>The most shield a skill row may give, so a damaged row cannot make a player unhurtable.</summary>
    public const double MostShield = 10_000;

    private readonly Dictionary<int, SkillRow> _skills = [];
    private readonly HashSet<int> _shifts = [];

    public static SkillRowTable Empty { get; } = new();

    public bool TrySkill(int skillId, out SkillRow row) => _skills.TryGetValue(skillId, out row);

    public bool HasShift(int shiftId) => _shifts.Contains(shiftId);

    public static SkillRowTable Load(Func<string, string?> text) => Parse(text(SkillTable), text(ShiftTable));

    public static SkillRowTable Parse(string? skillText, string? shiftText)
    {
        var table = new SkillRowTable();
        // A row named twice counts as its last, as the client's table does.
        var cast = ById(MonsterRowTable.Rows(skillText, "CanCast"));
        var cont = ById(MonsterRowTable.Rows(skillText, "ContTime"));
        var shields = new Dictionary<int, double>();
        var parameters = ById(MonsterRowTable.Cells(skillText, "Params"));
        foreach (var (id, kind) in MonsterRowTable.Cells(skillText, "Class"))
        {
            if (kind != "CharacterShieldSkill") continue;
            var m = System.Text.RegularExpressions.Regex.Match(parameters.GetValueOrDefault(id, ""), @"""ShieldValue""\s*:\s*(?<v>[0-9.]+(?:[eE][+-]?[0-9]+)?)");
            if (m.Success && double.TryParse(m.Groups["v"].Value, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var v)
                && double.IsFinite(v))
                shields[id] = Math.Clamp(v, 0, MostShield);
        }
        foreach (var (id, cd) in MonsterRowTable.Rows(skillText, "Cd"))
        {
            // An empty cell reads as 1 in the shared reader; a cast flag of 1 there means the button casts it.
            table._skills[id] = new SkillRow(Seconds(cd), Seconds(cont.GetValueOrDefault(id)), cast.GetValueOrDefault(id) >= 1, shields.GetValueOrDefault(id));
        }
        foreach (var (id, _) in MonsterRowTable.Rows(shiftText, "Cd")) table._shifts.Add(id);
        return table;
    }

    private static Dictionary<int, T> ById<T>(List<(int Id, T Value)> rows)
    {
        var byId = new Dictionary<int, T>();
        foreach (var (id, value) in rows) byId[id] = value;
        return byId;
    }

    // Whole seconds within a day: the wire carries them as int32.
    private static int Seconds(double value) => double.IsFinite(value) ? (int)Math.Clamp(Math.Ceiling(value), 0, 86_400) : 0;
}
