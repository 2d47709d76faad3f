/*
 * Runs two touch drags as small state machines beside the rest of the bag screen. InitDrag
 * prepares the widgets and area callbacks; a press then reaches DragActionOnDown or
 * DragDropDataOnDown, which record the start point and set an armed flag. While the screen is
 * open, OnFrame calls StepBagDrag and StepGroundDrag, which turn armed into dragging, move the
 * widget and detect the release. A released bag item goes through _curData and OnAbandon, a
 * released ground record through DropOnBag. The area flags _touchRecycle and _enterBag, set by
 * pointer callbacks, decide what a release does.
 */
using System.Numerics;
using Engine.Input;
using Engine.Objects;
using Engine.UI;

namespace Game;

// The two drags of the bag screen: a bag item dragged out onto the drop area drops it; a ground item dragged
// into the bag picks it up, first dropping what lies under the finger when the bag has no room for it. A drag
// is armed by a press, starts once the touch has moved more than √30 pixels, and ends when no touch remains.
public sealed partial class UIBagView
{
    public const string InCacheDragMessage = "SelectData is inCache！！！";
    /// <summary>
    /// Compared with a squared distance, so no root is taken: a move of (5, 2) gives 29 and stays a
    /// press, while (4, 4) gives 32 and starts the drag.
    /// </summary>
    public const float DragStartSquared = 30f;
    /// <summary>
    /// Seconds an area's flag outlives the finger leaving it, so a release stepped just after the
    /// exit callback still counts as over the area.
    /// </summary>
    public const float AreaGrace = 0.1f;

    /// <summary>
    /// Parking place for idle drag widgets. The ground widget's object is kept active, so it is
    /// moved aside rather than switched off.
    /// </summary>
    private static readonly Vector3 _hidePos = new(10000f, 0f, 0f);

    /// <summary>
    /// _startCalc means armed and waiting for enough movement, _startDrag means under way, and
    /// _setSprite means the widget already shows this drag's stack.
    /// </summary>
    private bool _startCalc, _startDrag, _setSprite;
    private Vector2 _lastDragPos;
    private Vector2 _now;
    private UIBagItem? _dragItem;
    private UIBagItem? _dragWidget;
    private UIDropItem? _dragDropWidget;
    /// <summary>
    /// The space in which both widgets are placed. Without it ToLocal fails, so the widgets neither
    /// move nor fill, though a release is still handled.
    /// </summary>
    private RectTransform? _worldDynamicCanvasRect;
    private bool _touchRecycle;
    private TimerTask _timerCance;
    private TimerAction? _clearRecycle;

    private bool _startCalcDrop, _startDragDrop;
    private Vector2 _lastDragDropDataPos;
    private Vector2 _nowDragDropPos;
    private bool _enterBag;
    private TimerTask _enterBagTimerCance;
    private TimerAction? _clearEnterBag;

    public bool Dragging => _startDrag;

    public bool DraggingDrop => _startDragDrop;

    public bool TouchRecycle => _touchRecycle;

    public bool EnterBag => _enterBag;

    public static DropData? DragDropData => _dragDropData;

    private void InitDrag(UIBattleGroundBagViewBind b)
    {
        _startCalc = _startDrag = _setSprite = false;
        _lastDragPos = Vector2.Zero;
        _worldDynamicCanvasRect = b.Root?.Transform as RectTransform;
        if (b.DragItem is { } drag && drag)
        {
            _dragWidget = drag.GetComponent<UIBagItem>() ?? drag.AddComponent<UIBagItem>();
            // Hiding the whole object when empty makes SetEmpty switch the widget off and SetData
            // switch it on. It gets no callbacks, so it cannot select or arm a drag itself.
            _dragWidget.Init(true, EDragAreaTag.None, null, null);
            _dragWidget.SetEmpty();
            PassTouches(drag);
            drag.Transform.LocalPosition = _hidePos;
        }
        _clearRecycle = () => _touchRecycle = false;
        _clearEnterBag = () => _enterBag = false;
        if (b.DragAbandonArea is { } area && area)
        {
            area.onEnter = _ =>
            {
                _timerCance.OnCancel();
                _touchRecycle = true;
            };
            area.onExit = _ =>
            {
                _timerCance.OnCancel();
                _timerCance = TimerUtility.CreateTimerTask(AreaGrace, _clearRecycle, "bag drop area left");
            };
            area.SetActive(false);
        }
        _dragDropData = null;
        _startCalcDrop = _startDragDrop = false;
        if (b.DragDropItem is { } dropDrag && dropDrag)
        {
            _dragDropWidget = dropDrag.GetComponent<UIDropItem>();
            _dragDropWidget?.Init();
            PassTouches(dropDrag);
            dropDrag.Transform.LocalPosition = _hidePos;
            dropDrag.SetActive(true);
        }
        // Both areas share one flag and one timer, so entering one within the grace after leaving
        // the other cancels the pending clear and _enterBag stays true.
        foreach (var bagArea in (ReadOnlySpan<XUI_Button?>)[b.DragBagArea1, b.DragBagArea2])
        {
            if (bagArea is null || !bagArea) continue;
            bagArea.onEnter = _ =>
            {
                _enterBagTimerCance.OnCancel();
                _enterBag = true;
            };
            bagArea.onExit = _ =>
            {
                _enterBagTimerCance.OnCancel();
                _enterBagTimerCance = TimerUtility.CreateTimerTask(AreaGrace, _clearEnterBag, "bag area left");
            };
        }
    }

    // The drag widgets follow the finger; the finger must still find what lies under them.
    private static void PassTouches(GameObject widget)
    {
        var group = widget.GetComponent<CanvasGroup>() ?? widget.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
    }

    /// <summary>
    /// Reads touch 0 alone. On false the position is just the default, so callers must test the
    /// result before using it.
    /// </summary>
    private static bool FirstTouch(out Vector2 position)
    {
        if (Inputs.TouchCount > 0)
        {
            position = Inputs.GetTouch(0).Position;
            return true;
        }
        position = default;
        return false;
    }

    // ---- a bag item dragged out ----

    /// <summary>A slot's held press: arms a drag of its stack.</summary>
    public void DragActionOnDown(UIBagItem slot)
    {
        if (slot.Data is not { } data) return;
        if (data.InCache)
        {
            Dbg.Log(InCacheDragMessage);
            return;
        }
        // With no touch there is no start point to measure from, so nothing is armed.
        if (!FirstTouch(out var at)) return;
        _dragItem = slot;
        _lastDragPos = at;
        _startCalc = true;
    }

    private void StepBagDrag()
    {
        var touched = FirstTouch(out var at);
        if (_startCalc && touched)
        {
            _now = at;
            if (Vector2.DistanceSquared(_now, _lastDragPos) > DragStartSquared && _dragItem is not null)
            {
                _startCalc = false;
                _startDrag = true;
                _bind?.DragAbandonArea?.SetActive(true);
            }
        }
        // A lift before the threshold merely disarms, leaving the press as an ordinary tap; a lift
        // after it runs the release.
        if ((_startCalc || _startDrag) && !touched)
        {
            _startCalc = false;
            if (_startDrag) ReleaseBagDrag();
            return;
        }
        if (!_startDrag || !touched) return;
        _lastDragPos = at;
        if (_dragWidget is null || !ToLocal(at, out var local)) return;
        _dragWidget.Transform.LocalPosition = local;
        if (_setSprite) return;
        _setSprite = true;
        // Hiding the source slot leaves its Data in place, so the next line can still copy the
        // stack into the widget. _setSprite keeps this to one time per drag.
        _dragItem?.SetActive(false);
        _dragWidget.SetData(_dragItem?.Data);
    }

    private bool ToLocal(Vector2 screen, out Vector3 local)
    {
        local = default;
        if (_worldDynamicCanvasRect is null || !_worldDynamicCanvasRect.ScreenPointToLocalPoint(screen, out var p)) return false;
        local = new Vector3(p, 0f);
        return true;
    }

    private void ReleaseBagDrag()
    {
        if (_dragItem is { } source && source)
        {
            source.SetActive(true);
            // The stack may have become InCache during the drag, in which case the slot restored
            // above must not go on showing it.
            if (source.Data is { InCache: true } && !source.Locked) source.SetEmpty();
        }
        EquipPart?.ReLayout();
        BagPart?.ReLayout();
        // OnAbandon works on _curData, so the dragged stack is selected first, and this must come
        // before _dragItem is cleared below. A stack of one is dropped at once; a larger one opens
        // the count chooser, which needs _curData to stay set.
        if (_touchRecycle && _dragItem is not null)
        {
            _curData = _dragItem.Data;
            OnAbandon();
        }
        _startCalc = _startDrag = _setSprite = false;
        if (_dragWidget is { } widget && widget)
        {
            widget.SetEmpty();
            widget.Transform.LocalPosition = _hidePos;
        }
        _dragItem = null;
        _lastDragPos = Vector2.Zero;
        _bind?.DragAbandonArea?.SetActive(false);
    }

    // ---- a ground item dragged in ----

    /// <summary>A ground entry's press: arms a drag of its record.</summary>
    public void DragDropDataOnDown(DropData? data)
    {
        if (data is null || !FirstTouch(out var at)) return;
        _lastDragDropDataPos = at;
        _dragDropData = data;
        _startCalcDrop = true;
    }

    private void StepGroundDrag()
    {
        var touched = FirstTouch(out var at);
        if (_startCalcDrop && touched)
        {
            _nowDragDropPos = at;
            if (Vector2.DistanceSquared(_nowDragDropPos, _lastDragDropDataPos) > DragStartSquared && _dragDropData is not null)
            {
                _startCalcDrop = false;
                _startDragDrop = true;
            }
        }
        if ((_startCalcDrop || _startDragDrop) && !touched)
        {
            _startCalcDrop = false;
            if (_startDragDrop) DragDropDataActionOnUp();
            return;
        }
        if (!_startDragDrop || !touched) return;
        _lastDragDropDataPos = at;
        if (_dragDropWidget is null || !ToLocal(at, out var local)) return;
        _dragDropWidget.Transform.LocalPosition = local;
        // The widget being empty serves as the "not filled yet" test here, so Recycle on release
        // has to empty it for the next drag to show its own record.
        if (!_dragDropWidget.IsEmpty || _dragDropData is null) return;
        _dragDropWidget.SetData(_dragDropData, null, null);
        _dropItemPart?.SetDragData(_dragDropData);
    }

    private void DragDropDataActionOnUp()
    {
        _startDragDrop = false;
        _dropItemPart?.SetDragData(null);
        if (_dragDropWidget is { } widget && widget)
        {
            widget.Transform.LocalPosition = _hidePos;
            widget.Recycle();
        }
        if (_bind?.DropItemLayout is { } layout && layout)
        {
            layout.Enabled = false;
            layout.Enabled = true;
        }
        // CurItem outlasts the finger's exit by UIBagItem.LeaveGrace, so the slot last under the
        // finger is normally still known when the lift is stepped.
        if (_dragDropData is { } record) DropOnBag(record, UIBagItem.CurItem, _enterBag);
    }

    /// <summary>What a ground record released over the screen does, by the slot under the finger.</summary>
    public static void DropOnBag(DropData record, UIBagItem? slot, bool overBag)
    {
        if (GamePlayer.activeCharacter is not { } c || !c || record.deploy is not { } row) return;
        if (slot is null || !slot)
        {
            // With no slot under the finger, a release inside a bag area still picks up, and one
            // elsewhere leaves the item on the ground.
            if (overBag) PickDirect(c, record);
            return;
        }
        if (slot.Data is not { } stack)
        {
            PickDirect(c, record);
            return;
        }
        var room = GamePlayer.bag.GetCanHoldCount(record.id, record.count, out _);
        if ((int)stack.ItemType == row.type)
        {
            switch (slot.ItemTag)
            {
                case EDragAreaTag.Gun1 or EDragAreaTag.Gun2:
                    // A non-negative index means the gun can be added without giving one up, so
                    // the gun in the slot stays.
                    if (GamePlayer.bag.GetAddGunIndex() >= 0)
                    {
                        PickDirect(c, record);
                        return;
                    }
                    // The tag doubles as the gun's index, Gun1 being 0 and Gun2 being 1, so those
                    // enum values must keep matching the places in the gun list.
                    c.DropData(stack.Count, stack, (int)slot.ItemTag, null, true, false);
                    // Dropping the gun in hand starts a gun change, during which a gun may not be picked up.
                    if (GlobalCoroutine.Start is { } start) start(PickWhenGunsFree(c, record));
                    else PickDirect(c, record);
                    return;
                case EDragAreaTag.Normal or EDragAreaTag.Bullet:
                    PickDirect(c, record);
                    return;
                case EDragAreaTag.BagData:
                    // The whole stack under the finger makes way, and only when the bag can hold
                    // none of the record; with room for even one, nothing is dropped.
                    if (room <= 0) c.DropData(stack.Count, stack, -1, null, true, false);
                    PickDirect(c, record);
                    return;
                default:
                    return;
            }
        }
        // For a different item type the slot's stack is given up only if the record takes grid
        // room and none is left; a record with calcGrid false never displaces anything here.
        if (row.calcGrid && room <= 0) c.DropData(stack.Count, stack, -1, null, true, false);
        PickDirect(c, record);
    }

    public const float GunChangeWait = 3f;

    /// <summary>
    /// Checks once per frame until the gun change and loading end. After GunChangeWait seconds of
    /// game time it tries the pickup anyway, and it gives up if the character is gone.
    /// </summary>
    private static System.Collections.IEnumerator PickWhenGunsFree(Character c, DropData record)
    {
        var until = Engine.Timing.Time.GameTime + GunChangeWait;
        while (c && (c.StateMgr.Has(EChrState.ChangingGun) || c.GunMgr.InLoadingGun) && Engine.Timing.Time.GameTime < until) yield return null;
        if (c) PickDirect(c, record);
    }

    private static void PickDirect(Character c, DropData record)
        => c.TryPickUp(record.uid, record.id, record.count, record.hp, false, false, null);
}
