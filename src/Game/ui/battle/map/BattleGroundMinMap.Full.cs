/*
 * Switches the battle map between its corner window and the full view, and brings slider, wheel
 * and pinch input onto one zoom path. Pinch and wheel only change the slider's value; its listener
 * runs OnScaleMinmap, which resizes the map through SetMinmapSize and then moves it so the kept
 * point stays in place. StepFrame calls UpdateGesture, UpdateWheelZoom and UpdateScrollEnable in
 * that order, so the scroll switch sees the pinch state of the same frame. OnLoadFinish must have
 * set _uiBind and the scroll rectangle first; without the binding the zoom and mode calls do
 * nothing.
 */
using System.Numerics;
using Engine.Input;
using Engine.Timing;
using Engine.UI;
using Engine.UI.Tweening;

namespace Game;

/// <summary>The switch between the small window and the full map, the zoom by slider, wheel or pinch, and the drag scrolling.</summary>
public sealed partial class BattleGroundMinMap
{
    public const float MaxPinchStep = 0.02f;
    public const float WheelStep = 0.1f;

    private RectTransform? _scrollRectTranform;
    /// <summary>
    /// Set when the zoom reaches 0 and cleared by UpdateScrollEnable once the map sits more than 1
    /// unit away from where the player would put it.
    /// </summary>
    private bool _tracePlayer;
    /// <summary>
    /// Finger ids of the pinch, -1 for a free slot; a touch whose id is held here counts without
    /// the mask test.
    /// </summary>
    private readonly int[] lastFingerId = [-1, -1];
    private readonly Touch[] touches = new Touch[2];
    private bool _gestureScalingMap;
    /// <summary>
    /// Game time after which drag scrolling comes back; 0 means no return is pending.
    /// </summary>
    private float _restoreScrollTime;

    public bool TracePlayer => _tracePlayer;

    public bool GestureScalingMap => _gestureScalingMap;

    public void ResetNormal()
    {
        if (_uiBind is not { } b) return;
        SetObjActive(b.fullMinmapOutFrame?.GameObject, false);
        if (b.scrollRect is { } scroll) scroll.Enabled = false;
        if (b.fullMinmapImage is { } full) full.Enabled = false;
        SetObjActive(b.touchMarkupBtn?.GameObject, false);
        SetObjActive(b.largetClose?.GameObject, false);
        SetObjActive(b.littleMap?.GameObject, true);
        SetObjActive(b.littleMapBg, true);
        // Read before MapType is overwritten. OnLoadFinish also calls this method with the map
        // still Normal, and then neither the battle controls nor the report may be touched.
        var wasFull = MapType == MapViewType.Full;
        MapType = MapViewType.Normal;
        if (wasFull) SetShowHideMissionView(true);
        SetObjActive(b.bottom, true);
        SetObjActive(b.fullSideObj, false);
        if (_scrollRectTranform is { } rect)
        {
            // A slide still running from OpenFullMinmap would go on moving the window after it is
            // put back here.
            rect.KillTweens();
            rect.SizeDelta = DefaultMaskSize;
            if (b.normalPos is { } anchor) rect.LocalPosition = anchor.LocalPosition;
        }
        // The small window uses the map at its largest size. The slider itself is not moved, so
        // the next OpenFullMinmap still finds the zoom left there.
        OnScaleMinmap(b.slider?.MaxValue ?? 1f);
        if (wasFull) MapReport?.Invoke("closed");
    }

    public void OpenFullMinmap()
    {
        if (_uiBind is not { } b) return;
        if (_startDragAimView) SetObjActive(b.fullMinmapOutFrame?.GameObject, true);
        if (b.scrollRect is { } scroll) scroll.Enabled = true;
        if (b.fullMinmapImage is { } full) full.Enabled = true;
        SetObjActive(b.touchMarkupBtn?.GameObject, true);
        SetObjActive(b.largetClose?.GameObject, true);
        SetObjActive(b.littleMap?.GameObject, false);
        SetObjActive(b.littleMapBg, false);
        MapType = MapViewType.Full;
        SetShowHideMissionView(false);
        SetObjActive(b.bottom, false);
        SetObjActive(b.fullSideObj, true);
        if (_scrollRectTranform is { } rect)
        {
            rect.KillTweens();
            rect.SizeDelta = b.scaleDefaultSize;
            if (b.scalePos is { } start) rect.LocalPosition = start.LocalPosition;
            // Without a target anchor the window slides to its own X, so it stays where it is.
            var x = b.scaleToPos?.LocalPosition.X ?? rect.LocalPosition.X;
            rect.LocalMoveXTo(x, 0.3f).OnComplete(() =>
            {
                if (_uiBind is not null) Player.PunchScale(new Vector3(1.3f), 0.5f, 2, 1f);
            });
        }
        OnScaleMinmap(b.slider?.Value ?? 1f);
        BattleRecord.Record(BattleRecordKey.OpenMinmap, 1f);
        // No zoom percentage equals -1, so the next zoom is reported even if it repeats the last
        // one.
        _reportedZoom = -1;
        MapReport?.Invoke("full opened");
        // Centring comes after the zoom, which has set the limits ClampPosition uses and moved the
        // arrow to its point at the new size. A player at (50, -20) puts the map at (-50, 20) if
        // the limits allow.
        if (b.fullMinMap is { } map)
        {
            var p = Player.LocalPosition;
            MinmapBaseItem.SetLocal(map, ClampPosition(new Vector2(-p.X, -p.Y)));
        }
    }

    /// <summary>The on-foot battle controls leave the screen while the full map is open; in a vehicle they stay as they are.</summary>
    public static void SetShowHideMissionView(bool show)
    {
        if (GamePlayer.activeCharacter is not { } c || !c || c.InDriving) return;
        BattleUIBase.SetActiveStatic(BattleUIBase.eUIType.grenades, show);
        BattleUIBase.SetActiveStatic(BattleUIBase.eUIType.prop, show);
        BattleUIBase.SetActiveStatic(BattleUIBase.eUIType.dash, show);
        BattleUIBase.SetActiveStatic(BattleUIBase.eUIType.Skill, show);
        BattleUIBase.SetActiveStatic(BattleUIBase.eUIType.crouch, show);
        BattleUIBase.SetActiveStatic(BattleUIBase.eUIType.Jump, show);
        UiBtnSight.SetActiveStatic(show);
        if (UIMissionView.BShowing) AttackJoystick.enable = show;
    }

    /// <summary>The zoom: the map's size between its two sizes, keeping the player (while traced) or the view's centre in place.</summary>
    public void OnScaleMinmap(float value)
    {
        if (_uiBind is not { fullMinMap: { } map } b) return;
        // The map moves opposite to the point in view: at (-120, 40) its point (120, -40) is at
        // the centre. That point must become a world point before SetMinmapSize changes the ratio.
        // If the size then doubles, it comes back as (240, -80) and the map goes to (-240, 80),
        // before clamping.
        var local = _tracePlayer ? Player.LocalPosition : -map.LocalPosition;
        var pivot = MapDataMgr.MinmapPointToWorldPoint(new Vector2(local.X, local.Y));
        SliderValue = value;
        SetMinmapSize(Vector2.Lerp(b.scaleDefaultSize, b.scaleMaxSize, value));
        var p = MapDataMgr.RealWorldPointToMinmapPoint(pivot);
        MinmapBaseItem.SetLocal(map, ClampPosition(-p));
        if (MathF.Abs(value) < 0.00001f) _tracePlayer = true;
        var percent = (int)MathF.Round(value * 100f);
        if (MapType == MapViewType.Full && percent != _reportedZoom && MapReport is { } report)
        {
            _reportedZoom = percent;
            report(string.Format(System.Globalization.CultureInfo.InvariantCulture, "zoom {0}%, map {1}", percent, (int)_minmapSize.X));
        }
    }

    private int _reportedZoom = -1;

    public void SetMinmapSize(Vector2 size)
    {
        if (_uiBind?.fullMinMap is not { } map) return;
        map.SizeDelta = size;
        // Must run first: it updates the stored size, the ratio and the pan limits that placing
        // the arrow and the items depends on.
        OnMinmapSizeChanged();
        RefreshPlayer();
        RefreshCircle();
        RefreshAllMapItems();
    }

    /// <summary>True when no pinch can run this frame; else the two counted touches are in <see cref="touches"/>.</summary>
    public bool CantGestureScaleMap()
    {
        // Leaving the full map drops the remembered fingers, so a pinch cannot carry over into the
        // next opening.
        if (MapType != MapViewType.Full)
        {
            lastFingerId[0] = lastFingerId[1] = -1;
            _gestureScalingMap = false;
            return true;
        }
        var n = 0;
        var count = Inputs.TouchCount;
        for (var i = 0; i < count && n < 2; i++)
        {
            var touch = Inputs.GetTouch(i);
            var tracked = touch.FingerId == lastFingerId[0] || touch.FingerId == lastFingerId[1];
            if (!tracked && !InMask(touch.Position)) continue;
            touches[n] = touch;
            lastFingerId[n] = touch.FingerId;
            n++;
        }
        if (n == 2) return false;
        for (var k = 0; k < 2; k++)
            if (lastFingerId[k] >= 0 && !FingerDown(lastFingerId[k])) lastFingerId[k] = -1;
        // Lifting one finger does not end the gesture; it lasts until both slots are free, which
        // keeps drag scrolling off for the finger still down.
        if (lastFingerId[0] < 0 && lastFingerId[1] < 0) _gestureScalingMap = false;
        return true;
    }

    private static bool FingerDown(int fingerId)
    {
        var count = Inputs.TouchCount;
        for (var i = 0; i < count; i++)
        {
            var t = Inputs.GetTouch(i);
            if (t.FingerId == fingerId && t.Phase is not (TouchPhase.Ended or TouchPhase.Canceled)) return true;
        }
        return false;
    }

    private bool InMask(Vector2 screen)
    {
        if (_scrollRectTranform is not { } view || _uiBind?.maskTransform is not { } mask) return false;
        var local = XUI_Utility.ScreenPointToLocalPoint(view, screen);
        return XUI_Utility.IsInTouch(mask.LocalRect, new Vector3(local, 0f));
    }

    /// <summary>
    /// Compares each axis by itself, not the length: (0.9, 0.9) is below 1 although it is about
    /// 1.27 long.
    /// </summary>
    public static bool LessVector2(Vector2 vector, float v) => MathF.Abs(vector.X) < v && MathF.Abs(vector.Y) < v;

    /// <summary>Fingers opening zoom in, closing zoom out, by at most <see cref="MaxPinchStep"/> of the slider a frame.</summary>
    public void UpdateGesture()
    {
        if (CantGestureScaleMap()) return;
        _gestureScalingMap = true;
        if (LessVector2(touches[0].DeltaPosition, 1f) && LessVector2(touches[1].DeltaPosition, 1f)) return;
        // Drag scrolling would move the map while the pinch resizes it; UpdateScrollEnable turns
        // it on again.
        if (_uiBind?.scrollRect is { Enabled: true } scroll) scroll.Enabled = false;
        var (right, left) = touches[0].Position.X > touches[1].Position.X ? (touches[0], touches[1]) : (touches[1], touches[0]);
        var step = PinchStep(right.DeltaPosition, left.DeltaPosition);
        if (step != 0f && _uiBind?.slider is { } slider) slider.Value += step;
    }

    /// <summary>The slider step of one frame of a pinch from the two fingers' moves.</summary>
    public static float PinchStep(Vector2 rightMove, Vector2 leftMove)
    {
        var a = Vector2.Dot(rightMove, new Vector2(-1f, 0f));
        var b = Vector2.Dot(leftMove, new Vector2(1f, 0f));
        // Moves of (4, 0) and (-3, 0) give 12 / 1000 = 0.012, and (10, 0) with (-10, 0) gives 0.1,
        // cut to 0.02. A resting finger makes the product 0, and two fingers sliding the same way
        // sideways match neither case below, so both give no step.
        var m = Math.Clamp(MathF.Abs(Vector2.Dot(rightMove, leftMove)) / 1000f, 0f, MaxPinchStep);
        var step = 0f;
        if (a >= 0f && b >= 0f) step = -m;
        if (a <= 0f && b <= 0f) step = m;
        return step;
    }

    // The mouse wheel over the open full map zooms as a pinch would.
    private void UpdateWheelZoom()
    {
        if (MapType != MapViewType.Full || _uiBind?.slider is not { } slider) return;
        var wheel = Inputs.MouseScrollDelta.Y;
        if (wheel == 0f || !InMask(Inputs.MousePosition)) return;
        // Only the wheel's direction counts; a fast turn within one frame still moves the slider
        // by a single step.
        slider.Value += MathF.Sign(wheel) * WheelStep;
    }

    public void UpdateScrollEnable()
    {
        if (_uiBind is not { } b) return;
        // Pushed forward on each frame of the gesture, so scrolling returns about 0.1 s after its
        // end and the lifting fingers do not drag the map.
        if (_gestureScalingMap && b.scrollRect is { Enabled: false }) _restoreScrollTime = Time.GameTime + 0.1f;
        if (_restoreScrollTime > 0f && Time.GameTime > _restoreScrollTime)
        {
            if (b.scrollRect is { Enabled: false } scroll && MapType == MapViewType.Full) scroll.Enabled = true;
            _restoreScrollTime = 0f;
        }
        if (MapType != MapViewType.Full || !_tracePlayer || b.fullMinMap is not { } map) return;
        var local = Player.LocalPosition;
        var back = MapDataMgr.RealWorldPointToMinmapPoint(MapDataMgr.MinmapPointToWorldPoint(new Vector2(local.X, local.Y)));
        // Where the map would sit if centred on the player. A drag moves it away and ends the
        // tracing; so can the player walking on, since StepFrame recentres the map only in Normal
        // mode.
        var target = ClampPosition(-back);
        var now = map.LocalPosition;
        if (MathF.Abs(now.X - target.X) > 1f || MathF.Abs(now.Y - target.Y) > 1f) _tracePlayer = false;
    }
}
