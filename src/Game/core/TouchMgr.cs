namespace Game;

/// <summary>Touch dispatch to the registered controls, once per run step.</summary>
public static class TouchMgr
{
    public static void Update() { }
}
