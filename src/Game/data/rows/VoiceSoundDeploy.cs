namespace Game;

/// <summary>Male and female voice sounds of a voice event.</summary>
public class VoiceSoundDeploy : Conditionable
{
    public EVoiceSound id;
    public int[]? Male;
    public int[]? Female;

    public const string female = "Voice_Female";
    public const string male = "Vocie_Male";

    /// <summary>The keys for the creature's voice kind; none for an unknown kind.</summary>
    public static int[]? GetVoice(EVoiceSound id, string? voiceType)
    {
        if (id == 0 || voiceType is null) return null;
        var row = TableMgr.GetDeploy<VoiceSoundDeploy>(id);
        if (row is null) return null;
        return voiceType switch
        {
            female => row.Female,
            male => row.Male,
            _ => null,
        };
    }
}
