/*
 * Puts a dialog, an error toast and the wait indicator up together at several resolutions and
 * compares where they land in screen pixels. ScreenRect turns a UI node into a pixel rectangle and
 * Overlap compares two of them. The fixture is created inside the test because its size comes from
 * the test data, which is why the field may be null on disposal.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Rendering;
using Engine.Timing;
using Engine.UI;
using Game.Tests.Support;

namespace Game.Tests.ui.dialogs;

/// <summary>
/// The toast and the wait indicator sit on layers above the dialogs, so where they are placed decides what a
/// person can read: neither may lie over a dialog's message, on the screen shapes the game adapts to.
/// </summary>
public sealed class OverlayLayoutTests : IDisposable
{
    private readonly LogCapture _log = new();
    private UiFixture? _ui;

    public void Dispose()
    {
        Time.TimeScale = 1f;
        _ui?.Dispose();
        _log.Dispose();
    }

    /// <summary>
    /// The node must be a RectTransform under a canvas. Corners 0 and 2 are diagonal opposites, so
    /// they are enough for the rectangle; Min and Abs keep its size positive whichever way the
    /// canvas mapping turns the axes.
    /// </summary>
    internal static Rect ScreenRect(Transform node)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        ((RectTransform)node).GetWorldCorners(c);
        var canvas = ((RectTransform)node).RootCanvas!;
        var a = canvas.CanvasToScreen(new Vector2(c[0].X, c[0].Y));
        var b = canvas.CanvasToScreen(new Vector2(c[2].X, c[2].Y));
        return new Rect(Math.Min(a.X, b.X), Math.Min(a.Y, b.Y), Math.Abs(b.X - a.X), Math.Abs(b.Y - a.Y));
    }

    /// <summary>
    /// Strict comparisons, so rectangles that only share an edge do not overlap: one ending at 10
    /// and one starting at 10 are apart.
    /// </summary>
    internal static bool Overlap(Rect a, Rect b) => a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(1920, 1080)]
    [InlineData(2960, 1440)]
    public void Neither_the_toast_nor_the_wait_indicator_lies_over_a_dialogs_message(int width, int height)
    {
        _ui = new UiFixture(width: width, height: height);
        UIDialog.Show("message", "", "", () => { }, () => { }, null);
        UITipPanelNew.ShowInfo("toast", UITipPanelNew.TipsType.Error);
        UILoadingCircle.Show("call");
        Assert.True(_ui.StepUntil(() => UiTaps.On<UIDialog>(_ui.Bind.Dialog).Length == 1 && XUI_Manager.GetInstance<UITipPanelNew>() is not null
            && UILoadingCircle.inst is not null, 240));
        // Past the 1.5 s after which the wait indicator shows its mask and spinner.
        _ui.Step(100);

        var dialog = UiTaps.On<UIDialog>(_ui.Bind.Dialog)[0];
        var message = ScreenRect(dialog.Transform.Find("dialogBg/show/dialogText")!);
        var box = ScreenRect(dialog.Transform.Find("dialogBg")!);
        var toast = ScreenRect(XUI_Manager.GetInstance<UITipPanelNew>()!.Transform.Find(UITipPanelNew.RootPath)!);
        var circle = UILoadingCircle.inst!.Transform.Find(UILoadingCircle.MaskPath + "/circle")!;
        // An inactive spinner would make the overlap check below pass without proving anything.
        Assert.True(circle.GameObject.ActiveInHierarchy, "the spinner does not show");
        var spinner = ScreenRect(circle);

        // The toast may cover the dialog's frame but not its message, whereas the spinner has to
        // stay clear of the whole box.
        Assert.False(Overlap(toast, message), $"the toast {toast} lies over the dialog's message {message}");
        Assert.False(Overlap(spinner, box), $"the spinner {spinner} lies over the dialog {box}");
        Assert.True(toast.Y >= 0 && toast.Y + toast.Height <= height, $"the toast {toast} is off the screen");
        Assert.True(spinner.Y >= 0, $"the spinner {spinner} is off the screen");
    }
}
