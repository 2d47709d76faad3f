namespace Game;

/// <summary>
/// The battle view's context-action button: each kind of action shows or hides itself; a press runs the shown
/// action of the highest kind. The battle view owns the one instance; without a battle view there is none.
/// </summary>
public sealed class BattleInteractionBtn
{
    private readonly SortedDictionary<InteractiveSort, Entry> _shown = [];

    private readonly record struct Entry(Action? OnClick, string Icon, bool Highlight, bool ScaleTween);

    /// <summary>The button of the battle view that is open; none outside a battle.</summary>
    public static BattleInteractionBtn? Current { get; set; }

    /// <summary>The kind whose action a press would run; None when nothing is offered.</summary>
    public InteractiveSort ShownSort => _shown.Count == 0 ? InteractiveSort.None : _shown.Keys.Last();

    public string ShownIcon => _shown.Count == 0 ? "" : _shown.Values.Last().Icon;

    public void SetAction(InteractiveSort type, bool show, Action? onClick, string icon, bool highlight, bool scaleTween)
    {
        if (show) _shown[type] = new Entry(onClick, icon ?? "", highlight, scaleTween);
        else _shown.Remove(type);
    }

    /// <summary>A press of the button: the shown action of the highest kind runs.</summary>
    public void Press()
    {
        if (_shown.Count == 0) return;
        var action = _shown.Values.Last().OnClick;
        try { action?.Invoke(); }
        catch (Exception e) { Dbg.LogError("interaction button action failed: " + e); }
    }
}
