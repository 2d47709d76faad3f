using System.Collections;

namespace Game;

/// <summary>The registry of row types and the staged preload of the config tables.</summary>
public static class TableMgr
{
    /// <summary>The staged preload, one step per end of frame.</summary>
    public static IEnumerator StartPreload()
    {
        yield return GameWorld.WaitFrame;
    }
}
