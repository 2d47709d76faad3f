/*
 * Keeps the renderer, render passes, clear colour and sleep setting in a State held by the current
 * EngineContext, so the static members act on whichever host is current. Passes join through
 * AddPass, and RenderFrame runs them between the renderer's BeginFrame and EndFrame, then ends the
 * frame for GL and DebugDraw. Size, dpi and resolution calls go straight to the renderer.
 */
using Engine.Hosting;

namespace Engine.Rendering;

public enum SleepTimeout
{
    SystemSetting = -2,
    NeverSleep = -1,
}

/// <summary>Facts of the screen the game draws to, and the render passes that draw each frame.</summary>
public static class Screen
{
    internal sealed class State(IRenderer renderer)
    {
        public readonly List<IRenderPass> Passes = [];
        public readonly IRenderer Renderer = renderer;
        public SleepTimeout SleepTimeout = SleepTimeout.SystemSetting;
        public Color ClearColor = new(0.1f, 0.1f, 0.12f);
    }

    private static List<IRenderPass> _passes => EngineContext.Current.Screen.Passes;

    public static IRenderer Renderer => EngineContext.Current.Screen.Renderer;

    public static int Width => Renderer.Width;

    public static int Height => Renderer.Height;

    public static float Dpi => Renderer.Dpi;

    public static SleepTimeout SleepTimeout
    {
        get => EngineContext.Current.Screen.SleepTimeout;
        set => EngineContext.Current.Screen.SleepTimeout = value;
    }

    public static Color ClearColor
    {
        get => EngineContext.Current.Screen.ClearColor;
        set => EngineContext.Current.Screen.ClearColor = value;
    }

    public static void SetResolution(int width, int height, bool fullScreen) => Renderer.SetResolution(width, height, fullScreen);

    public static void AddPass(IRenderPass pass)
    {
        if (_passes.Contains(pass)) return;
        _passes.Add(pass);
        // Lower Order draws first, so 10 runs before 20 however they were added; List.Sort is
        // unstable, so passes with equal Order have no guaranteed sequence.
        _passes.Sort(static (a, b) => a.Order.CompareTo(b.Order));
    }

    public static void RemovePass(IRenderPass pass) => _passes.Remove(pass);

    internal static void RenderFrame()
    {
        var s = EngineContext.Current.Screen;
        var r = s.Renderer;
        var passes = s.Passes;
        r.BeginFrame(s.ClearColor);
        for (var i = 0; i < passes.Count; i++)
        {
            // Caught per pass, so one that throws is logged while the later passes and EndFrame
            // still run.
            try { passes[i].Render(r); }
            catch (Exception e) { Logging.EngineLog.LogException(e); }
        }
        r.EndFrame();
        GL.EndFrame();
        DebugDraw.EndFrame();
    }
}
