/*
 * Builds a scrolling list of mission buttons when the view awakes, by cloning a template object
 * once per table row. Each clone's name holds its mission id, and a click parses that name back to
 * start the mission locally.
 */
using System.Globalization;
using Engine.Objects;

namespace Game;

/// <summary>A developer list of every mission of the mission table; choosing one enters it alone, without matchmaking.</summary>
public sealed class UIMazeSelectView : XUI_FullView
{
    /// <summary>The most missions listed.</summary>
    public const int MaxRows = 299;

    private readonly List<XUI_Button> _buttons = [];

    public IReadOnlyList<XUI_Button> Buttons => _buttons;

    public static void Show() => XUI_Manager.Show<UIMazeSelectView>(null);

    protected override void Awake()
    {
        base.Awake();
        var template = Find("panel/passTemplate");
        var content = Find("panel/Scroll View/Viewport/Content");
        // Wired before the check below, so the view can still be closed when the template or the
        // content holder is missing.
        Find<XUI_Button>("panel/closeBtn")?.OnClick.AddListener(OnClickClose);
        if (template is null || content is null) return;
        var rows = 0;
        foreach (var row in TableMgr.GetTable<MissionDeploy>() ?? Enumerable.Empty<MissionDeploy>())
        {
            // Counts rows, not buttons: row 299 is still listed and the next one ends the loop.
            if (rows++ >= MaxRows) break;
            var item = EngineObject.Instantiate(template, content.Transform);
            item.Name = row.id.ToString(CultureInfo.InvariantCulture);
            if (item.Transform.Find("Label")?.GameObject.GetComponent<XUI_Text>() is { } label) label.Content = row.name;
            if (item.GetComponent<XUI_Button>() is not { } button) continue;
            button.OnClick.AddListener(() => Enter(item));
            _buttons.Add(button);
        }
        // Goes last, since each row is cloned from it.
        Destroy(template);
    }

    private static void Enter(GameObject item)
    {
        if (!int.TryParse(item.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out var missionId)) return;
        MissionLoader.EnterMissionLocal(missionId);
        MissionUtils.isInNetBattle = false;
    }
}
