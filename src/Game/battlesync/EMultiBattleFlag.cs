namespace Game;

/// <summary>The kind of a shared battle (there is no 2).</summary>
public enum EMultiBattleFlag
{
    ProcedMission = 1,
    BattleGround = 3,
}
