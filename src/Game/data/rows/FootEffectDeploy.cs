namespace Game;

/// <summary>The footstep effect of running on one surface material.</summary>
public class FootEffectDeploy : Conditionable
{
    public EntityMaterial meterial;
    public string run = "";

    public const string humanFootstepTable = "battle/effect/human_footstep_effect";

    public static TableT<FootEffectDeploy>? GetTable(string tableName) => TableDatabase.Load<FootEffectDeploy>(tableName);
}
