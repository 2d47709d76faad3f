namespace Game;

/// <summary>Battle-wide flags of the battle controls.</summary>
public static class MissionUtils
{
    public static bool isInNetBattle;

    public static void Clear() => isInNetBattle = false;
}
