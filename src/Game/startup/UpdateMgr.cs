using System.Collections;

namespace Game;

/// <summary>The update checker: compares the data files with the update server's and fetches the new ones.</summary>
public sealed class UpdateMgr
{
    public const int SKIP_UPDATE = 0;
    public const int INCREASE_UPDATE = 1;
    public const int ALL_UPDATE = 2;

    /// <summary>Updated files need an app restart.</summary>
    public static bool needRestartApp;

    /// <summary>The result of the last check.</summary>
    public int ActionType { get; private set; } = SKIP_UPDATE;

    /// <summary>Called with the action type when the check ends.</summary>
    public Action<int>? Finished { get; set; }

    /// <summary>The update check; without an update server there is nothing to update.</summary>
    public IEnumerator Run()
    {
        ActionType = SKIP_UPDATE;
        yield return null;
        Finished?.Invoke(ActionType);
    }
}
