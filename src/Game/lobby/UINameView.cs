namespace Game;

/// <summary>The nickname view's entry point; the view itself is not built yet, so the request waits for <see cref="Submit"/>.</summary>
public static class UINameView
{
    /// <summary>The callback of the open request, or none.</summary>
    public static Action<string>? Waiting { get; private set; }

    public static void Show(Action<string> onNameAccepted)
    {
        Waiting = onNameAccepted;
        Dbg.Log("nickname view requested");
    }

    /// <summary>Hands an accepted name to the open request, as the view's confirm button will.</summary>
    public static void Submit(string name)
    {
        var waiting = Waiting;
        Waiting = null;
        waiting?.Invoke(name);
    }
}
