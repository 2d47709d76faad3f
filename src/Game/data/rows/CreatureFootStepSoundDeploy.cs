/*
 * Holds footstep sound ids for one surface material, split by way of moving.
 */
namespace Game;

/// <summary>Footstep sounds on one surface material.</summary>
public class CreatureFootStepSoundDeploy : Conditionable
{
    public EntityMaterial meterial;
    public int[]? run;
    public int[]? walk;
    public int[]? prone;
    public int[]? swim;

    public const string tableFolder = "battle/sound/creature/footstep/";

    /// <summary>
    /// The folder ends in a slash, so tableName is only the part after it.
    /// </summary>
    public static TableT<CreatureFootStepSoundDeploy>? GetTable(string tableName) => TableDatabase.Load<CreatureFootStepSoundDeploy>(tableFolder + tableName);
}
