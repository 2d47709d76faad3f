namespace Game;

/// <summary>Whether the client is inside a networked battle: from the room's acceptance until the return to the main city.</summary>
public static class MissionUtils
{
    // This game's own, so hosts side by side keep theirs apart.
    private sealed class State
    {
        public bool isInNetBattle;
    }

    private static State S => GameState<State>.Current;

    public static bool isInNetBattle { get => S.isInNetBattle; set => S.isInNetBattle = value; }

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
