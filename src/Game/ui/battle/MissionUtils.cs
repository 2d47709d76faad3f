namespace Game;

/// <summary>Whether the client is inside a networked battle: from the room's acceptance until the return to the main city.</summary>
public static class MissionUtils
{
    public static bool isInNetBattle;

    /// <summary>The battle room accepted the player; the mission id is not needed yet.</summary>
    public static void PresetEnterBattle(int missionId)
    {
        _ = missionId;
        GameScene.PreEnterScene();
        isInNetBattle = true;
    }

    public static void Clear() => isInNetBattle = false;

    public static bool IsInNetBattle() => isInNetBattle;
}
