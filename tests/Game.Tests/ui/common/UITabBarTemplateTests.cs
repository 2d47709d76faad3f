/*
 * Exercises a tab bar that ShowTab loads over several frames; the constructor steps the UI until
 * the callback hands the bar over, so each test begins with no tabs and an empty event list. Tests
 * add, switch, remove and replace tabs, then compare the recorded events as a whole, which also
 * catches extra ones. Note is the usual listener and must be passed to AddToggles or registered on
 * the bar before it hears anything.
 */
using Engine.Objects;
using Engine.UI;
using Game.Tests.Support;

namespace Game.Tests.ui.common;

/// <summary>The tab bar loaded from its view template: tabs made from the "Toggle" child, one on, events by tab name.</summary>
public sealed class UITabBarTemplateTests : IDisposable
{
    private readonly LogCapture _log = new();
    private readonly UiFixture _ui = new();
    private readonly List<string> _events = [];
    private readonly UITabBarTemplate _bar;

    public UITabBarTemplateTests()
    {
        UITabBarTemplate? shown = null;
        UITabBarTemplate.ShowTab<UITabBarTemplate>(UITabBarTemplate.UI_TEAMPLATE_TYPE.TAB_BAR, v => shown = v);
        Assert.True(_ui.StepUntil(() => shown is not null));
        _bar = shown!;
    }

    public void Dispose()
    {
        _ui.Dispose();
        _log.Dispose();
    }

    /// <summary>
    /// Records the name and the new state as one string, such as "b on", so a single list compare
    /// covers both.
    /// </summary>
    private void Note(string name, bool on) => _events.Add(name + (on ? " on" : " off"));

    [Fact]
    public void The_view_finds_its_group_and_template_and_starts_without_tabs()
    {
        Assert.True(_bar.GameObject.ActiveSelf);
        Assert.Same(_bar.GameObject.GetComponent<ToggleGroup>(), _bar.TogglesGroup);
        Assert.Same(_bar.Transform, _bar.TogglesParent);
        Assert.Equal("Toggle", _bar.ToggleTeamplate!.GameObject.Name);
        Assert.Equal(0, _bar.ToggleCount);
        Assert.False(_bar.HasDefaultToggle());
    }

    [Fact]
    public void Adding_tabs_names_and_titles_them_and_switches_on_the_asked_one()
    {
        // A null name makes no tab but keeps its place in the result, so items[2] still matches
        // the third name while ToggleCount is 2.
        var items = _bar.AddToggles("b", ["a", null, "b"], ["Alpha", "none", "Beta"], Note);

        Assert.Equal(3, items.Count);
        Assert.Null(items[1]);
        Assert.Equal(2, _bar.ToggleCount);
        Assert.Equal("a", items[0]!.toggle.GameObject.Name);
        Assert.Same(_bar.Transform, items[0]!.toggle.Transform.Parent);
        Assert.True(items[0]!.toggle.GameObject.ActiveSelf);
        Assert.Equal("Beta", items[2]!.toggle.GameObject.GetComponentInChildren<Text>()!.Content);
        Assert.True(items[2]!.toggle.IsOn);
        Assert.False(items[0]!.toggle.IsOn);
        // Tab "a" starts off and reports nothing; only the tab switched on does.
        Assert.Equal(["b on"], _events);
        Assert.True(_bar.HasDefaultToggle());
    }

    [Fact]
    public void Switching_tabs_reports_each_tab_by_its_own_name()
    {
        _bar.AddToggles("a", ["a", "b", "c"], ["A", "B", "C"], Note);
        _events.Clear();

        _bar.SetFirstShowToggle("c");

        // Turning "c" on turns "a" off, and "b", already off, stays silent. The events are sorted
        // because their order is not part of the check.
        Assert.Equal(["a off", "c on"], _events.Order());
        _events.Clear();
        _bar.InvokeToggleOnEvent();
        // Unlike a switch, this call reports each tab's present state in tab order, the unchanged
        // and switched-off ones included.
        Assert.Equal(["a off", "b off", "c on"], _events);
    }

    [Fact]
    public void A_name_already_present_returns_its_tab_and_a_removed_tab_stops_reporting()
    {
        // Registered on the bar itself, so tabs added below with a null listener of their own
        // still report.
        _bar.RegisterValueChangedCallback(Note);
        var a = _bar.AddToggle("a", "A", null)!;
        var b = _bar.AddToggle("b", "B", null)!;
        Assert.Same(a, _bar.AddToggle("a", "again", null));

        _bar.RemoveToggle("a");
        Assert.Null(_bar.GetToggle("a"));
        Assert.Equal(1, _bar.ToggleCount);
        // The removed "a" must add no event here, neither for itself nor through the bar's
        // listener.
        b.toggle.IsOn = true;

        Assert.Equal(["b on"], _events);
        _bar.UnregisterValueChangedCallback(Note);
        // With the listener gone, neither choosing a default tab nor replaying the states may add
        // to the one event recorded earlier.
        _bar.SetDefaultToggle();
        _bar.InvokeToggleOnEvent();
        Assert.Equal(["b on"], _events);
    }

    [Fact]
    public void Replacing_the_tabs_forgets_the_old_ones_and_their_listeners()
    {
        _bar.AddToggles("a", ["a", "b"], ["A", "B"], (n, on) => _events.Add("old " + n));
        // A second AddToggles call replaces the tabs instead of adding to them, so the count stays
        // at 2 and not 4.
        _bar.AddToggles("y", ["x", "y"], ["X", "Y"], Note);
        // One frame passes before the checks, so removal work left to the next step is finished
        // when the group and the children are read.
        _ui.Step();

        // The old listener heard only its own tab going on; the old tabs say nothing when they are replaced.
        Assert.Equal(["old a", "y on"], _events);
        Assert.Equal(2, _bar.ToggleCount);
        Assert.Equal(["x", "y"], _bar.TogglesGroup!.Toggles.Select(t => t.GameObject.Name));
        Assert.Null(_bar.Transform.Find("a"));
    }

    [Fact]
    public void Switch_off_follows_the_group()
    {
        _bar.AllowSwitchOff = true;
        Assert.True(_bar.TogglesGroup!.AllowSwitchOff);
        // A tab's own listener gets only the state, without the name, and works with no listener
        // registered on the bar.
        var a = _bar.AddToggle("a", "A", on => _events.Add("own " + on))!;
        a.toggle.IsOn = true;
        // With switching off allowed, the only tab can go off again. That leaves a bar with a tab
        // but none on, for which HasDefaultToggle is false.
        a.toggle.IsOn = false;
        Assert.Equal(["own True", "own False"], _events);
        Assert.False(_bar.HasDefaultToggle());
    }
}
