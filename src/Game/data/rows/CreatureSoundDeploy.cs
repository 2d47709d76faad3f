/*
 * Holds the sound ids of one creature, grouped by occasion, and finds the row by its id.
 */
namespace Game;

/// <summary>Sounds of a creature.</summary>
public class CreatureSoundDeploy : Conditionable
{
    public int id;
    public string footStepTable = "";
    /// <summary>
    /// The sound arrays stay null until filled, so a reader has to treat null as having no sounds
    /// for that occasion.
    /// </summary>
    public int[]? hit;
    public int[]? dead;
    public int[]? idle;
    public int[]? born;
    public int[]? loopIdle;
    public float idleCd;
    public float maxCount;
    public float clearCD;
    public int[]? action_bodyMoveSound;
    public int[]? action_bornEndSound;
    public int[]? action_skillSound1;
    public int[]? action_skillSound2;
    public int[]? action_skillSound3;
    public int[]? action_skillSound4;
    public int[]? action_skillSound5;
    public int[]? action_skillSound6;
    public int[]? action_skillSound7;
    public int[]? action_skillSound8;
    public int[]? action_skillSound9;

    public static CreatureSoundDeploy? GetDeploy(int id) => TableMgr.GetDeploy<CreatureSoundDeploy>(id);
}
