/*
 * Loading wraps each bound button in a CustomItem keyed by its ECustomSet, puts it on its saved
 * record and hooks up its pointer events. A touch or drag sets the current selection, and the
 * arrows and sliders then act on that one item. Edits change only the copies on this screen; the
 * records and the live controls follow when OnSave or a confirmed OnReset hands the dictionary to
 * CustomLayoutMgr. OnExit compares the copies with the records and asks before it drops a
 * difference.
 */
using System.Numerics;
using Engine.UI;

namespace Game;

/// <summary>
/// The screen on which the player arranges the battle controls: one copy of each placeable control on a mock
/// battle screen, picked by a touch, dragged or nudged with the arrows, sized and faded with the two sliders.
/// Saving makes the arrangement the layout in force; resetting returns every control to its template's place.
/// </summary>
public sealed class CustomLayoutView : XUI_Instance
{
    private CustomLayoutBind? _uibind;
    private Dictionary<ECustomSet, CustomItem> _dict = [];
    /// <summary>
    /// Key of the item the arrows and sliders act on. No item is registered under none, so they do
    /// nothing until a control is touched.
    /// </summary>
    private ECustomSet _currentSelectSet = ECustomSet.none;
    /// <summary>
    /// Pivot minus pointer in the parent's local space, taken at pointer down and added back on
    /// each drag step, so the control keeps its place under the finger instead of jumping its pivot
    /// there.
    /// </summary>
    private Vector2 _offsetPosition;

    public IReadOnlyDictionary<ECustomSet, CustomItem> Items => _dict;

    public ECustomSet Selected => _currentSelectSet;

    public static void Show() => XUI_Manager.Show<CustomLayoutView>(null);

    public override void OnLoadFinish()
    {
        base.OnLoadFinish();
        _uibind = GameObject.GetComponent<CustomLayoutBind>();
        _dict = [];
        if (_uibind is not { } b) return;
        var gun = G.R("枪械栏");
        RegInfos(ECustomSet.medicine, G.R("药品栏"), b.medicine);
        RegInfos(ECustomSet.bag, G.R("背包"), b.bag);
        // The stance buttons carry their own names: prone is lying down, crouching is squatting.
        RegInfos(ECustomSet.prone, G.R("趴下"), b.prone);
        RegInfos(ECustomSet.crouching, G.R("蹲下"), b.crouching);
        RegInfos(ECustomSet.dash, G.R("冲刺按钮"), b.dash);
        RegInfos(ECustomSet.grenade, G.R("手雷按钮"), b.grenade);
        RegInfos(ECustomSet.jump, G.R("跳跃按钮"), b.jump);
        RegInfos(ECustomSet.grenadeAndPropGroup, G.R("手雷道具切换栏"), b.grenadeGroup);
        RegInfos(ECustomSet.gun0, gun + "1", b.gun0);
        RegInfos(ECustomSet.gun1, gun + "2", b.gun1);
        RegInfos(ECustomSet.minmap, G.R("小地图"), b.minmap);
        RegInfos(ECustomSet.sign, G.R("瞄镜"), b.sign);
        RegInfos(ECustomSet.moveJoystick, G.R("移动遥杆"), b.moveJoystick);
        RegInfos(ECustomSet.attackJoystick, G.R("攻击遥杆"), b.attackJoystick);
        RegInfos(ECustomSet.PropBtn, G.R("道具按钮"), b.propBtn);
        RegInfos(ECustomSet.skill, G.R("技能按钮"), b.skillBtn);

        // Read once and captured by the four handlers: with a step of 2, one click on the up arrow
        // adds (0, 2, 0) to the local position.
        var step = b.moveSpeed;
        b.moveUpBtn?.OnClick.AddListener(() => ConsoleControlMove(new Vector3(0, 1, 0) * step));
        b.moveDownBtn?.OnClick.AddListener(() => ConsoleControlMove(new Vector3(0, -1, 0) * step));
        b.moveLeftBtn?.OnClick.AddListener(() => ConsoleControlMove(new Vector3(-1, 0, 0) * step));
        b.moveRightBtn?.OnClick.AddListener(() => ConsoleControlMove(new Vector3(1, 0, 0) * step));
        b.saveBtn?.OnClick.AddListener(OnSave);
        b.resetBtn?.OnClick.AddListener(OnReset);
        b.exitBtn?.OnClick.AddListener(OnExit);
        if (b.scaleSlider is { } scale)
        {
            // The same limits clamp records when they are loaded, so a stored scale or opacity
            // fits its slider.
            scale.MinValue = CustomLayoutMgr.MinScale;
            scale.MaxValue = CustomLayoutMgr.MaxScale;
            scale.OnValueChanged.AddListener(ConsoleControlScale);
        }
        if (b.alphaSlider is { } alpha)
        {
            alpha.MinValue = CustomLayoutMgr.MinAlpha;
            alpha.MaxValue = CustomLayoutMgr.MaxAlpha;
            alpha.OnValueChanged.AddListener(ConsoleControlAlpha);
        }
    }

    /// <summary>
    /// A null button is skipped and gets no entry, so Save writes no record for it. On a duplicate
    /// key the first item stays, and the second button gets neither label nor listeners.
    /// </summary>
    private void RegInfos(ECustomSet e, string nameStr, XUI_Button? b)
    {
        if (b is null) return;
        // Must run before RestoreView: the constructor keeps the button's present anchored
        // position as the template's place, which resetting and the change check go back to.
        var item = new CustomItem(nameStr, b);
        if (!_dict.TryAdd(e, item))
        {
            Dbg.LogError("has same key");
            return;
        }
        if (b.Transform.Find("Label")?.GameObject.GetComponent<Text>() is { } label) label.Content = nameStr;
        CustomLayoutMgr.RestoreView(e, item);
        SetListener(e, b);
    }

    private void SetListener(ECustomSet e, XUI_Button component)
    {
        // An EventTrigger already on the button is reused; the handlers capture the key, so they
        // look the item up in _dict at each event.
        var trigger = component.GameObject.GetComponent<EventTrigger>() ?? component.GameObject.AddComponent<EventTrigger>();
        trigger.Add(EventTriggerType.PointerDown, data => OnPointDown(e, data.Position));
        trigger.Add(EventTriggerType.PointerUp, _ => _offsetPosition = Vector2.Zero);
        trigger.Add(EventTriggerType.Drag, data => OnDrag(e, data.Position));
        trigger.Add(EventTriggerType.EndDrag, _ => _offsetPosition = Vector2.Zero);
    }

    public CustomItem? GetCustomInfo(ECustomSet special) => _dict.GetValueOrDefault(special);

    private void OnPointDown(ECustomSet e, Vector2 pointer)
    {
        // Runs while _currentSelectSet still names the old item; after the assignment below its
        // marker could no longer be found.
        GetCustomInfo(_currentSelectSet)?.SetSelect(false);
        if (GetCustomInfo(e) is not { } item) return;
        // Set before SetConsole assigns the sliders: if that raises OnValueChanged, the values go
        // to this item and not to the one selected before.
        _currentSelectSet = e;
        SetConsole(e);
        if (item.Btn.Transform.Parent is not RectTransform parent) return;
        var local = XUI_Utility.ScreenPointToLocalPoint(parent, pointer);
        var at = item.Btn.Transform.LocalPosition;
        // With the pivot at (100, 50) and the pointer at (90, 45) the offset is (10, 5); a drag to
        // (200, 80) then puts the pivot at (210, 85).
        _offsetPosition = new Vector2(at.X - local.X, at.Y - local.Y);
    }

    private void OnDrag(ECustomSet e, Vector2 pointer)
    {
        if (GetCustomInfo(e) is not { } item) return;
        _currentSelectSet = e;
        SetConsole(e);
        if (item.Btn.Transform.Parent is not RectTransform parent) return;
        var local = XUI_Utility.ScreenPointToLocalPoint(parent, pointer) + _offsetPosition;
        item.Btn.Transform.LocalPosition = new Vector3(local, 0f);
    }

    private void SetConsole(ECustomSet e)
    {
        if (GetCustomInfo(e) is not { } item || _uibind is not { } b) return;
        item.SetSelect(true);
        if (b.curSelectName is { } label) label.text = item.Name;
        b.scaleSlider?.Value = item.scale;
        b.alphaSlider?.Value = item.alpha;
    }

    /// <summary>
    /// The shift is in the parent's local units, not screen pixels, and adds to wherever the last
    /// drag or click left the control.
    /// </summary>
    private void ConsoleControlMove(Vector3 direction)
    {
        if (GetCustomInfo(_currentSelectSet) is { } item) item.Btn.Transform.LocalPosition += direction;
    }

    private void ConsoleControlScale(float value)
    {
        if (GetCustomInfo(_currentSelectSet) is { } item) item.Scale = value;
    }

    private void ConsoleControlAlpha(float value)
    {
        if (GetCustomInfo(_currentSelectSet) is { } item) item.Alpha = value;
    }

    // A failed write leaves the layout in force for this run only; the player is told so rather than told it was saved.
    private void OnSave()
    {
        if (CustomLayoutMgr.Save(_dict)) UITipPanelNew.ShowInfo(G.R("保存成功"), UITipPanelNew.TipsType.Success);
        else UITipPanelNew.ShowInfo(G.R("保存失败"), UITipPanelNew.TipsType.Error);
    }

    private void OnReset()
        => UIDialog.Show(G.R("确定要重置？"), "", "", () =>
        {
            CustomLayoutMgr.Reset(_dict);
            UITipPanelNew.ShowInfo(G.R("重置成功"), UITipPanelNew.TipsType.Success);
            RevertView();
        }, null, null);

    private void OnExit()
    {
        // Scale and opacity must match exactly, but a position less than 5 pixels off on both axes
        // counts as unchanged and closes without the question.
        if (!CheckChange())
        {
            XUI_Manager.Close(this);
            return;
        }
        UIDialog.Show(G.R("还没保存设置，确定要离开？"), "", "", () =>
        {
            XUI_Manager.Close(this);
            RevertView();
        }, null, null);
    }

    /// <summary>
    /// Puts place, opacity and scale back from the record of each copy that has one.
    /// </summary>
    private void RevertView()
    {
        foreach (var (kind, item) in _dict) CustomLayoutMgr.RestoreView(kind, item);
    }

    public bool CheckChange() => CustomLayoutMgr.CheckChange(_dict);
}
