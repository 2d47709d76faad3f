/*
 * Checks that a slider keeps its value between 0 and 1 and lays out its fill and handle to match.
 * The first test places a 400 by 20 slider at (100, 50) and reads the canvas rects back, so 0.3
 * must give a fill 120 wide and a handle centred at 220. The second listens to ValueChanged.
 */
using System.Numerics;
using Engine.Tests.Support;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class SliderTests : EngineTest
{
    [Theory]
    [InlineData(0.3f, 0.3f)]
    [InlineData(0f, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(1.5f, 1f)]
    [InlineData(-2f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void The_value_sets_how_far_the_fill_reaches(float value, float expected)
    {
        var canvas = UITree.Canvas();
        var slider = Slider.Create(canvas.Transform, withHandle: true);
        var rt = (RectTransform)slider.Transform;
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.Pivot = Vector2.Zero;
        rt.AnchoredPosition = new Vector2(100, 50);
        rt.SizeDelta = new Vector2(400, 20);

        slider.Value = value;

        Assert.Equal(expected, slider.Value);
        var fill = slider.FillRect!.CanvasRect;
        Assert.Equal(100f, fill.X, 1e-3f);
        Assert.Equal(400f * expected, fill.Width, 1e-3f);
        Assert.Equal(20f, fill.Height, 1e-3f);
        Assert.Equal(100f + 400f * expected, slider.HandleRect!.CanvasRect.Center.X, 1e-3f);
    }

    [Fact]
    public void Value_changes_are_reported_once_each_and_not_when_silent()
    {
        var slider = Slider.Create(UITree.Canvas().Transform);
        var seen = new List<float>();
        slider.ValueChanged += seen.Add;
        slider.Value = 0.5f;
        slider.Value = 0.5f;
        // The silent set moves the value to 0.8 unreported, and the 2 after it is clamped to 1
        // before it is reported, so the list holds 0.5 and 1.
        slider.SetValueWithoutNotify(0.8f);
        slider.Value = 2f;
        Assert.Equal([0.5f, 1f], seen);
        Assert.Equal(1f, slider.FillRect!.AnchorMax.X);
    }
}
