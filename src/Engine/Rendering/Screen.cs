namespace Engine.Rendering;

public enum SleepTimeout
{
    SystemSetting = -2,
    NeverSleep = -1,
}

/// <summary>Facts of the screen the game draws to, and the render passes that draw each frame.</summary>
public static class Screen
{
    private static readonly List<IRenderPass> _passes = [];

    public static IRenderer Renderer { get; private set; } = new NullRenderer();

    public static int Width => Renderer.Width;

    public static int Height => Renderer.Height;

    public static float Dpi => Renderer.Dpi;

    public static SleepTimeout SleepTimeout { get; set; } = SleepTimeout.SystemSetting;

    public static Color ClearColor { get; set; } = new(0.1f, 0.1f, 0.12f);

    public static void SetResolution(int width, int height, bool fullScreen) => Renderer.SetResolution(width, height, fullScreen);

    public static void AddPass(IRenderPass pass)
    {
        if (_passes.Contains(pass)) return;
        _passes.Add(pass);
        _passes.Sort(static (a, b) => a.Order.CompareTo(b.Order));
    }

    public static void RemovePass(IRenderPass pass) => _passes.Remove(pass);

    internal static void Reset(IRenderer renderer)
    {
        Renderer = renderer;
        _passes.Clear();
        GL.Reset();
        DebugDraw.Reset();
        RenderSettings.Reset();
        SleepTimeout = SleepTimeout.SystemSetting;
    }

    internal static void RenderFrame()
    {
        var r = Renderer;
        r.BeginFrame(ClearColor);
        for (var i = 0; i < _passes.Count; i++)
        {
            try { _passes[i].Render(r); }
            catch (Exception e) { Logging.EngineLog.LogException(e); }
        }
        r.EndFrame();
        GL.EndFrame();
        DebugDraw.EndFrame();
    }
}
