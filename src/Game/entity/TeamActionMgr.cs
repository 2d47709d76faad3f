namespace Game;

/// <summary>Reports a character's squad state to the local squad and owns its rescue search.</summary>
public class TeamActionMgr(Character master) : CharacterMgrBase(master)
{
    public CharacterRescueMgr? RescueMgr { get; private set; }

    public virtual void Init()
    {
        if (Master is { } character) RescueMgr ??= new CharacterRescueMgr(character);
        RescueMgr?.Init();
    }

    public override void OnUpdate() => RescueMgr?.OnUpdate();

    /// <summary>
    /// Forgets the rescue's target and button. The plane's clean-up resets the managers of a character that plays
    /// on, and nothing sets it up again, so the player's own search is armed anew here; otherwise nobody could
    /// rescue a teammate for the rest of the match.
    /// </summary>
    public override void Reset()
    {
        RescueMgr?.Reset();
        RescueMgr?.Init();
    }

    public override void OnDestroy()
    {
        RescueMgr?.OnDestroy();
        RescueMgr = null;
        base.OnDestroy();
    }

    /// <summary>Hands the state to the local squad, which sends it unless <paramref name="banNet"/> is set; the player's own death offers to watch a teammate.</summary>
    public virtual void SetTeamInfoState(EChrTeamState state, bool banNet)
    {
        GamePlayer.team.NotifyCharacterState(Master, state, banNet);
        if (state == EChrTeamState.Die && Master is { IsOwnCharacter: true }) UIWitnessView.Show();
    }
}
