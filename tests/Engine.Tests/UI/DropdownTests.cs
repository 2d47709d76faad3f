/*
 * Checks a Dropdown by tapping the screen as a finger would. The constructor builds the drop-down,
 * its inactive template and two buttons that must stay out of reach while the list is open.
 * Opening adds a list under the drop-down and a blocker under the canvas, and closing must take
 * both away. Tests read the outcome from the caption, the values gathered in _changes and the
 * count in _behindClicks.
 */
using System.Numerics;
using Engine.Input;
using Engine.Objects;
using Engine.Tests.Support;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class DropdownTests : EngineTest
{
    private readonly Canvas _canvas;
    private readonly Dropdown _dropdown;
    private readonly Text _caption;
    private readonly List<int> _changes = [];
    private int _behindClicks;

    // The drop-down covers (100, 400)-(300, 440); its list opens downwards, 40 units an item, so with
    // three options item i covers y 360-40i down to 320-40i.
    public DropdownTests()
    {
        _canvas = UITree.Canvas();
        UITree.EventSystem();
        var rt = UITree.At(_canvas.Transform, "dropdown", 100, 400, 200, 40);
        rt.GameObject.AddComponent<Image>();
        _caption = UITree.At(rt, "label", 0, 0, 200, 40).GameObject.AddComponent<Text>();
        // The label covers the whole drop-down, so it is taken out of hit testing to let taps land
        // on the image below it.
        _caption.RaycastTarget = false;
        // Anchored to the bottom edge with its pivot at the top, so a list made from it hangs down
        // from y 400 and is as wide as the drop-down.
        var template = UITree.Node(rt, "Template", Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 40));
        template.GameObject.AddComponent<Image>();
        var item = UITree.Node(template, "Item", new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 40));
        item.GameObject.AddComponent<Image>();
        var itemLabel = UITree.Node(item, "Item Label", Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero).GameObject.AddComponent<Text>();
        itemLabel.RaycastTarget = false;
        // The template only serves as a pattern: it stays inactive, and opening the list must not
        // switch it on.
        template.GameObject.SetActive(false);

        _dropdown = rt.GameObject.AddComponent<Dropdown>();
        _dropdown.CaptionText = _caption;
        _dropdown.Template = template;
        _dropdown.ItemText = itemLabel;
        _dropdown.Options = ["a", "b", "c"];
        _dropdown.OnValueChanged.AddListener(_changes.Add);

        // A later sibling under where item 1 opens and one beside the list: neither may take a click while the list is open.
        foreach (var y in new[] { 320f, 100f })
        {
            var behind = UITree.At(_canvas.Transform, "behind" + y, 100, y, 200, 40);
            behind.GameObject.AddComponent<Image>();
            behind.GameObject.AddComponent<Button>().OnClick.AddListener(() => _behindClicks++);
        }
    }

    /// <summary>
    /// Press and release are given in separate frames at one point, so the tap counts as a click
    /// and not a drag. Whatever the click opens or closes can be checked on return.
    /// </summary>
    private void Tap(float x, float y)
    {
        Host.Input.Touch(0, TouchPhase.Began, new Vector2(x, y));
        Host.Step();
        Host.Input.Touch(0, TouchPhase.Ended, new Vector2(x, y));
        Host.Step();
    }

    /// <summary>
    /// Looked up afresh on each read, so it turns null once the blocker has left the canvas.
    /// </summary>
    private GameObject? Blocker => _canvas.Transform.Find(Dropdown.BlockerName)?.GameObject;

    [Fact]
    public void A_click_opens_a_list_of_the_options_drawn_over_later_siblings()
    {
        Tap(200, 420);

        Assert.True(_dropdown.IsExpanded);
        var list = _dropdown.Transform.Find(Dropdown.ListName);
        Assert.NotNull(list);
        Assert.Same(list!.GameObject, _dropdown.OpenList);
        Assert.True(list.GameObject.ActiveInHierarchy);
        var labels = list.Children.Select(c => c.GameObject.GetComponentInChildren<Text>()!.Content);
        Assert.Equal(["a", "b", "c"], labels);
        // Three items of 40 make 120, and hanging from y 400 the list ends at 280.
        Assert.Equal(120f, ((RectTransform)list).CanvasRect.Height, 1e-3f);
        Assert.Equal(280f, ((RectTransform)list).CanvasRect.YMin, 1e-3f);
        Assert.NotNull(Blocker);
        // The template itself stays as it was.
        Assert.False(_dropdown.Template!.GameObject.ActiveSelf);
        // Still one child: the three items in the list are separate objects, not additions to the
        // template.
        Assert.Single(_dropdown.Template.Children);
    }

    [Theory]
    [InlineData(200, 300, 2, new[] { 2 }, "c")] // item 2
    [InlineData(200, 340, 1, new[] { 1 }, "b")] // item 1, over the later sibling
    [InlineData(200, 380, 0, new int[0], "a")] // the current option: no change
    [InlineData(200, 120, 0, new int[0], "a")] // beside the list: closes it
    [InlineData(200, 420, 0, new int[0], "a")] // the drop-down again: closes it
    public void A_click_while_open_chooses_an_item_or_closes_the_list(float x, float y, int value, int[] changes, string caption)
    {
        // Item 0 lies at y 360 to 400, item 1 at 320 to 360 and item 2 at 280 to 320. The tap at
        // 340 is also over a later sibling, and the one at 120 over the button beside the list; in
        // both cases the button must get nothing.
        Tap(200, 420);
        Tap(x, y);

        Assert.Equal(value, _dropdown.Value);
        Assert.Equal(changes, _changes);
        Assert.Equal(caption, _caption.Content);
        Assert.False(_dropdown.IsExpanded);
        Assert.Null(_dropdown.Transform.Find(Dropdown.ListName));
        Assert.Null(Blocker);
        Assert.Equal(0, _behindClicks);
    }

    [Fact]
    public void The_value_stays_inside_the_options_and_notifies_only_on_a_change()
    {
        // 7 is held to the last index and notifies 2, setting 2 again is no change, and -3 is held
        // to 0 and notifies 0.
        _dropdown.Value = 7;
        _dropdown.Value = 2;
        _dropdown.Value = -3;
        _dropdown.SetValueWithoutNotify(1);
        Assert.Equal("b", _caption.Content);
        // With one option left the value 1 drops to 0, and this correction is silent, as _changes
        // still ends at the 0 from before.
        _dropdown.Options = ["x"];

        Assert.Equal([2, 0], _changes);
        Assert.Equal(0, _dropdown.Value);
        Assert.Equal("x", _caption.Content);
        _dropdown.ClearOptions();
        Assert.Equal("", _caption.Content);
        // With no options the list still opens, only without items.
        Tap(200, 420);
        Assert.Empty(_dropdown.OpenList!.Transform.Children);
    }

    [Fact]
    public void Hiding_the_drop_down_or_destroying_its_list_takes_the_blocker_away()
    {
        Tap(200, 420);
        _dropdown.GameObject.SetActive(false);
        Host.Step();
        Assert.Null(_dropdown.Transform.Find(Dropdown.ListName));
        Assert.Null(Blocker);

        _dropdown.GameObject.SetActive(true);
        Tap(200, 420);
        // The list is destroyed from outside, without the drop-down being told to close, and the
        // blocker must still go, or it would go on swallowing taps.
        EngineObject.Destroy(_dropdown.OpenList);
        Host.Step(2);
        Assert.False(_dropdown.IsExpanded);
        Assert.Null(Blocker);
        // With the blocker gone the widgets around take clicks again.
        Tap(200, 120);
        Assert.Equal(1, _behindClicks);
    }

    [Fact]
    public void A_copy_opens_its_own_list_and_keeps_its_own_listeners()
    {
        // The copy sits 300 units to the right, so x 500 is its centre and y 300 its item 2. Its
        // caption must be its own too: the original's still reads "a" at the end.
        var copy = EngineObject.Instantiate(_dropdown.GameObject, _canvas.Transform).GetComponent<Dropdown>()!;
        ((RectTransform)copy.Transform).AnchoredPosition = new Vector2(400, 400);
        var copyChanges = new List<int>();
        copy.OnValueChanged.AddListener(copyChanges.Add);

        Tap(500, 420);
        Assert.True(copy.IsExpanded);
        Assert.False(_dropdown.IsExpanded);
        Tap(500, 300);

        Assert.Equal([2], copyChanges);
        Assert.Empty(_changes);
        Assert.Equal("c", copy.CaptionText!.Content);
        Assert.Equal("a", _caption.Content);
    }
}
