using Engine.Hosting;
using Engine.Logging;
using Engine.Rendering;
using Engine.Timing;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Runs the engine in a window: the system clock, the Raylib renderer, input and audio. Frames are paced
/// by Raylib to <see cref="Time.TargetFrameRate"/> (60 unless the game sets another; -1 runs unpaced).
/// </summary>
public sealed class DesktopHost : EngineHost
{
    public const int DefaultFrameRate = 60;

    private readonly RaylibRenderer _renderer;
    private readonly RaylibAudio _audio;

    /// <summary>Opens the window; throws <see cref="DisplayUnavailableException"/> when there is no display.</summary>
    public DesktopHost(int width = 1280, int height = 720, string title = "Game")
        : this(new RaylibRenderer(width, height, title)) { }

    private DesktopHost(RaylibRenderer renderer)
        : base(new SystemClock(), renderer, new RaylibInput(), PlatformOfOs())
    {
        _renderer = renderer;
        _audio = RaylibAudio.Open();
        Time.TargetFrameRate = DefaultFrameRate;
        RenderSetup.Install();
    }

    public RaylibRenderer RaylibRenderer => _renderer;

    public bool AudioReady => _audio.IsReady;

    /// <summary>Frames run by <see cref="Run"/> so far.</summary>
    public int FramesRun { get; private set; }

    /// <summary>
    /// Runs frames until the window is closed, the game quits, or <paramref name="maxFrames"/> have run
    /// (0 for no limit); then writes the screenshot when asked, closes the window and sends the quit notice.
    /// Returns false only when the screenshot was asked for and could not be written.
    /// </summary>
    public bool Run(int maxFrames = 0, string? screenshotPath = null)
    {
        var saved = true;
        var appliedRate = int.MinValue;
        var focused = true;
        try
        {
            while (!RL.WindowShouldClose() && !Application.IsQuitting && (maxFrames <= 0 || FramesRun < maxFrames))
            {
                var rate = Time.TargetFrameRate;
                if (rate != appliedRate)
                {
                    RL.SetTargetFPS(rate > 0 ? rate : 0);
                    appliedRate = rate;
                }
                var nowFocused = RL.IsWindowFocused();
                if (nowFocused != focused)
                {
                    focused = nowFocused;
                    SetFocus(focused);
                }
                _renderer.Times.BeginFrame();
                RunFrame();
                _renderer.Times.EndFrame();
                FramesRun++;
            }
            if (screenshotPath is not null)
            {
                saved = _renderer.SaveScreenshot(screenshotPath);
                if (saved) EngineLog.Log("screenshot: wrote " + Path.GetFullPath(screenshotPath));
            }
        }
        finally
        {
            _audio.Dispose();
            _renderer.Dispose();
            Shutdown();
        }
        return saved;
    }

    private static RuntimePlatform PlatformOfOs()
    {
        if (OperatingSystem.IsWindows()) return RuntimePlatform.WindowsDesktop;
        if (OperatingSystem.IsMacOS()) return RuntimePlatform.MacDesktop;
        return RuntimePlatform.LinuxDesktop;
    }
}
