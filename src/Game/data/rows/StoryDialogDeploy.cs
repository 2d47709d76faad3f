/*
 * Carries one dialogue row as plain data, loaded from whichever table the caller names.
 */
namespace Game;

/// <summary>A line of a story dialogue.</summary>
public class StoryDialogDeploy : Conditionable
{
    public int id;
    public int dialogId;
    public int roleId;
    public string info = "";
    public int effect;
    public int soundId;
    public float duration;
    public int voice_id;
    public int plot;

    /// <summary>
    /// Null when the table does not load, so callers must check.
    /// </summary>
    public static TableT<StoryDialogDeploy>? GetTable(string str) => TableDatabase.Load<StoryDialogDeploy>(str);
}
