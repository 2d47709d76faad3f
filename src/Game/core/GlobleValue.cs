namespace Game;

/// <summary>Tuning values of development builds; loaded at the root's first frame, dropped at its end.</summary>
public static class GlobleValue
{
    public static bool IsLoaded { get; private set; }

    public static void Init() => IsLoaded = true;

    public static void Destroy() => IsLoaded = false;
}
