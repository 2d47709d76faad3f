/*
 * Follows immediate-mode labels from the OnGUI call to the draw. Overlay issues one label per
 * call; a host step and then GUIPass.Render come before GUI.Labels is read, and a
 * RecordingRenderer keeps the draw calls so the text can be looked up in them. The second round
 * has one overlay throwing and one disabled, so a list left over from the first round would show.
 */
using Engine.Objects;
using Engine.Rendering;
using Engine.Tests.Rendering;
using Engine.Tests.Support;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class GuiTests : EngineTest
{
    private sealed class Overlay : Component
    {
        public string Text = "hello";
        public bool Throw;

        protected internal override void OnGUI()
        {
            // Thrown before GUI.Label is reached, so a throwing overlay leaves no label of its
            // own.
            if (Throw) throw new InvalidOperationException("broken overlay");
            GUI.Label(new Rect(10f, 20f, 200f, 15f), Text, new GUIStyle { FontSize = 15, TextColor = new Color(0f, 1f, 0f) });
        }
    }

    [Fact]
    public void Labels_are_drawn_over_the_ui_each_frame_only_from_live_components_and_a_throwing_one_spoils_no_other()
    {
        var first = new GameObject("first").AddComponent<Overlay>();
        var second = new GameObject("second").AddComponent<Overlay>();
        second.Text = "world";
        Host.Step();

        var r = new RecordingRenderer();
        GUIPass.Instance.Render(r);
        Assert.Equal(["hello", "world"], GUI.Labels.Select(l => l.Text));
        Assert.Equal(new GUILabel(new Rect(10f, 20f, 200f, 15f), "hello", 15, new Color(0f, 1f, 0f)), GUI.Labels[0]);
        Assert.Contains(r.Calls, c => c.Contains("hello"));

        // Off, destroyed or throwing: the others still draw, and the list is the frame's own.
        first.Throw = true;
        // Must be registered before the step in which first throws.
        Log.Expect("broken overlay");
        second.Enabled = false;
        var third = new GameObject("third").AddComponent<Overlay>();
        third.Text = "third";
        Host.Step();
        GUIPass.Instance.Render(r);
        Assert.Equal(["third"], GUI.Labels.Select(l => l.Text));

        // Outside the step a label draws nothing.
        GUI.Label(new Rect(0f, 0f, 10f, 10f), "stray");
        Assert.DoesNotContain(GUI.Labels, l => l.Text == "stray");
        // The higher order is what puts labels on top of the UI pass.
        Assert.True(GUIPass.Instance.Order > UIPass.PassOrder);
    }
}
