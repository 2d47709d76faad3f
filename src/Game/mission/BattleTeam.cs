namespace Game;

/// <summary>The local squad; kept for the whole process.</summary>
public sealed class BattleTeam
{
    public readonly List<ulong> members = [];

    private readonly Dictionary<ulong, EChrTeamState> _states = [];

    public bool IsTeamCharacter(ulong pid) => members.Contains(pid);

    /// <summary>The last state told for that member; None when none was told.</summary>
    public EChrTeamState GetState(ulong pid) => _states.GetValueOrDefault(pid, EChrTeamState.None);

    /// <summary>
    /// Stores the state for the squad member of the character's id. Telling the server comes with the battle
    /// messages; a state the server told (<paramref name="banNet"/>) is never sent back.
    /// </summary>
    public void NotifyCharacterState(Character? character, EChrTeamState state, bool banNet)
    {
        _ = banNet;
        if (character is null || !IsTeamCharacter(character.UniqueId)) return;
        _states[character.UniqueId] = state;
    }

    public void Clear() => _states.Clear();
}
