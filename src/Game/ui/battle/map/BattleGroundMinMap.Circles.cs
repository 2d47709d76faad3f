/*
 * Draws the shrinking-circle state on the map from MissionElectricMgr, and shows air routes, air
 * attacks, airdrops and mystery boxes. RefreshCircle drives the circle part: it picks a common
 * ring size, places both rings, then updates the guide line, the timer and the line widths, which
 * depend on the placed size and scale. The event methods go through Own to reuse the local
 * player's item, or NewItem to clone a template under the full map. Cached last-shown values keep
 * texts and ring widths from being rewritten when nothing visible has changed.
 */
using System.Globalization;
using System.Numerics;
using Engine.Rendering;
using Engine.Timing;
using Engine.UI;
using Engine.UI.Tweening;

namespace Game;

/// <summary>The safe and poison circles, the way to the safe circle, the circle timer and the battle ground's events.</summary>
public sealed partial class BattleGroundMinMap
{
    // The ring's line is this many units of its radius per unit of "_Width", so it keeps its drawn thickness at any size.
    private const float RingLineFactor = 3.5f;
    private static readonly Color Yellow = new(1f, 0.92156863f, 0.015686275f, 1f);

    /// <summary>
    /// Unscaled diameter shared by both rings; PlaceRing reaches the real radius through the scale.
    /// </summary>
    private float _standardCircleSize = 1f;
    /// <summary>
    /// Last whole second drawn in the waiting phase; below 1 it is seeded again from the current
    /// time.
    /// </summary>
    private int _lastShowWaitTime;
    private int _lastShowEndime;
    private Tween? _shrinkTween;
    /// <summary>
    /// Starts at -1 so that the first computed width counts as a change.
    /// </summary>
    private float _lastSafeWidth = -1f;
    private float _lastPoisonWidth = -1f;
    private float _distance = -1f;
    private float _leftDropTime;
    private int _lastShowAirdropTime;

    public void RefreshCircle()
    {
        if (_uiBind is not { } b) return;
        // A next radius of about zero keeps the previous size, so the rings are not given a zero
        // base to scale from.
        if (MissionElectricMgr.nextRaidus > 0.0001f) _standardCircleSize = MissionElectricMgr.nextRaidus * 2f * StandardCircleFactor;
        var electric = Mission.ActiveMission?.MissionElectricMgr;
        if (MissionElectricMgr.curId >= 1)
        {
            PlaceRing(b.safeCircle, MissionElectricMgr.nextRaidus, MissionElectricMgr.WorldPos(MissionElectricMgr.nextX, MissionElectricMgr.nextZ));
            if (electric is not null) PlaceRing(b.poisonCircle, electric.targetRadius, electric.GetWorldPos(electric.targetX, electric.targetZ));
        }
        UpdateDistance(b);
        UpdateCircleTimer(b);
        UpdateRingWidth(b, b.safeCircle, b.safeCircleImage, ref _lastSafeWidth);
        UpdateRingWidth(b, b.poisonCircle, b.poisonCircleImage, ref _lastPoisonWidth);
    }

    /// <summary>
    /// Ratio is world units per map unit. With radius 100, Ratio 2 and a standard size of 200, the
    /// map radius is 50 against a half size of 100, so the scale is 0.5. A Ratio or size of zero
    /// gives scale 0 instead of a division by zero.
    /// </summary>
    private void PlaceRing(RectTransform? ring, float radius, Vector3 centre)
    {
        if (ring is null || !ring) return;
        if (MathF.Abs(ring.SizeDelta.X - _standardCircleSize) > 1e-4f) ring.SizeDelta = new Vector2(_standardCircleSize, _standardCircleSize);
        var s = MapDataMgr.Ratio > 0f && _standardCircleSize > 0f ? radius / MapDataMgr.Ratio / (_standardCircleSize * 0.5f) : 0f;
        ring.LocalScale = new Vector3(s, s, s);
        MinmapBaseItem.SetLocal(ring, MapDataMgr.RealWorldPointToMinmapPoint(centre));
    }

    /// <summary>
    /// Works on the ground plane, ignoring height. The guide shows only outside the next circle and
    /// not while the room is in Ready or WaitStart.
    /// </summary>
    private void UpdateDistance(BattleGroundMinmapBind b)
    {
        if (MissionElectricMgr.curId <= 0 || Agent is not { } agent) return;
        var centre = MissionElectricMgr.WorldPos(MissionElectricMgr.nextX, MissionElectricMgr.nextZ);
        var pos = agent.Position;
        var dx = pos.X - centre.X;
        var dz = pos.Z - centre.Z;
        var d = MathF.Sqrt(dx * dx + dz * dz);
        var state = GamePlayer.MultiBattleRoomMgr.RoomState;
        var wanted = state is not (EMultiBattleRoomState.Ready or EMultiBattleRoomState.WaitStart) && d > MissionElectricMgr.nextRaidus;
        SetObjActive(b.distTextObj, wanted);
        SetObjActive(b.distImgObj, wanted);
        if (!wanted) return;
        // The number counts to the circle's edge, rounded up: at 130.2 from the centre with radius
        // 100 it reads 31. The line below uses the full distance to the centre.
        var n = MathF.Ceiling(d - MissionElectricMgr.nextRaidus);
        if (n != _distance)
        {
            _distance = n;
            if (b.distText is { } text) text.Content = ((int)n).ToString(CultureInfo.InvariantCulture);
        }
        if (b.distImg is not { } line) return;
        var rect = line.RectTransform;
        var width = MapDataMgr.Ratio > 0f ? d / MapDataMgr.Ratio : 0f;
        rect.SizeDelta = rect.SizeDelta with { X = width };
        rect.RotationZ = 90f - MinmapBaseItem.Yaw(new Vector3(dx, 0f, dz));
        var p = MapDataMgr.RealWorldPointToMinmapPoint(pos);
        var toward = MapDataMgr.RealWorldPointToMinmapPoint(centre) - p;
        var u = toward.LengthSquared() > 0f ? Vector2.Normalize(toward) : Vector2.Zero;
        // The rect is set half its width from the player towards the centre, so it spans the two
        // points.
        MinmapBaseItem.SetLocal(rect, p + u * (width / 2f));
    }

    /// <summary>
    /// Three phases: no end time left shows dashes, no wait left counts down the shrinking, and
    /// otherwise the wait counts down. The end time is tested first, so dashes win whatever the
    /// wait says.
    /// </summary>
    private void UpdateCircleTimer(BattleGroundMinmapBind b)
    {
        if (MissionElectricMgr.leftEndTime <= 0f)
        {
            SetFill(b.shrinkProgressImg, 0f);
            SetText(b.shrinkDesc, "--:--");
            return;
        }
        if (MissionElectricMgr.leftWaitTime <= 0f)
        {
            SetFill(b.shrinkProgressImg, 1f - MissionElectricMgr.circlePercent);
            SetObjActive(b.safeIcon?.GameObject, false);
            SetObjActive(b.poisonIcon?.GameObject, true);
            var t = (int)MathF.Floor(MissionElectricMgr.leftEndTime);
            // Seeding one above the current second makes the next test pass. At 30.6 seconds, t is
            // 30 and the seed 31, so 00:30 is drawn and 30 stored; the text then changes only when
            // t falls below 30.
            if (_lastShowEndime < 1) _lastShowEndime = t + 1;
            if (t < _lastShowEndime)
            {
                SetText(b.shrinkDesc, Clock(t));
                _lastShowEndime = t;
            }
            return;
        }
        // The icon blink belongs to the shrinking phase; clearing the field also lets StartBlink
        // run again for the next one.
        _shrinkTween?.Kill();
        _shrinkTween = null;
        var w = (int)MathF.Floor(MissionElectricMgr.leftWaitTime);
        if (_lastShowWaitTime < 1) _lastShowWaitTime = w + 1;
        if (w >= _lastShowWaitTime) return;
        SetObjActive(b.safeIcon?.GameObject, true);
        SetObjActive(b.poisonIcon?.GameObject, false);
        SetText(b.shrinkDesc, Clock(w));
        SetFill(b.shrinkProgressImg, 0f);
        _lastShowWaitTime = w;
    }

    /// <summary>"mm:ss" of whole seconds, minutes within the hour.</summary>
    public static string Clock(int t)
        => string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}", Math.Max(0, t % 3600 / 60), Math.Max(0, t % 60));

    private static void SetFill(XUI_Image? image, float fill)
    {
        if (image is not null && image.FillAmount != fill) image.FillAmount = fill;
    }

    private static void SetText(XUI_Text? text, string value)
    {
        if (text is not null && text.Content != value) text.Content = value;
    }

    /// <summary>
    /// Width grows with the drawn diameter: size 200 at scale 0.5 against a maximum of 400 gives f
    /// = 0.25, so limits of 10 and 50 yield 20. Each ring passes its own last value, so one cannot
    /// suppress the other's update.
    /// </summary>
    private static void UpdateRingWidth(BattleGroundMinmapBind b, RectTransform? ring, Graphic? image, ref float last)
    {
        if (ring is null || image is null || b.scaleMaxSize.X <= 0f) return;
        var f = Math.Clamp(ring.SizeDelta.X * ring.LocalScale.X / b.scaleMaxSize.X, 0f, 1f);
        var w = b.minCircleWidth + (b.maxCircleWidth - b.minCircleWidth) * f;
        if (MathF.Abs(w - last) < 1e-3f) return;
        last = w;
        image.Material?.SetFloat(CircleWidthName, w);
        if (image is RingGraphic r && w > 0f)
        {
            r.OuterRadius = 0f;
            // Measured before scaling: size 200 and width 20 give 100 * (1 - 3.5 / 20) = 82.5.
            // Widths under 3.5 would go negative and are held at 0.
            r.InnerRadius = MathF.Max(0f, ring.SizeDelta.X * 0.5f * (1f - RingLineFactor / w));
        }
    }

    /// <summary>Hides the circle timer while a tip flies to it, and fades it in afterwards.</summary>
    public static void SetElectricTipActive(bool active)
    {
        if (Instance is not { _uiBind: { } b } map) return;
        // True brings the timer back and false blanks it.
        if (active)
        {
            foreach (var g in b.circleTimerGraphics)
                g.FadeTo(1f, 0.8f).OnComplete(map.StartBlink);
            return;
        }
        // A running tween on the icon would raise its alpha again after it is cleared below.
        b.poisonIcon?.KillTweens();
        foreach (var g in b.circleTimerGraphics) g.Color = g.Color.WithAlpha(0f);
    }

    private void StartBlink()
    {
        // The fade's completion calls this once per graphic, so the field check lets only the
        // first start a blink.
        if (_shrinkTween is not null || _uiBind?.poisonIcon is not { } icon) return;
        _shrinkTween = icon.FadeTo(0.3f, 1f).SetLoops(-1, LoopType.Yoyo);
    }

    /// <summary>The screen point of the poison icon, where circle tips fly; (0, 0) without the map.</summary>
    public static Vector2 GetTipToScreenPos()
    {
        if (Instance?._uiBind?.poisonIcon is not { } icon) return Vector2.Zero;
        return icon.RectTransform.LocalPointToScreenPoint(Vector2.Zero);
    }

    /// <summary>The circle icon's size on the map's canvas; 0 without a view.</summary>
    public static float GetTipIconSize() => Instance?._uiBind?.poisonIcon is { } icon ? MathF.Max(icon.RectTransform.SizeDelta.X, icon.RectTransform.SizeDelta.Y) : 0f;

    // The local player's own item of a kind of which there is one.
    private T? Own<T>() where T : MinmapBaseItem => FindBy<T>(GamePlayer.pid, static t => OwnerOf(t));

    /// <summary>
    /// A kind with no case here gets the maximum id, so Own would not find it for an ordinary
    /// player id. Add a case for any new kind looked up through Own.
    /// </summary>
    private static ulong OwnerOf(MinmapBaseItem item) => item switch
    {
        MinMapAirLine l => l.MasterPid,
        MinMapAirPlane p => p.MasterPid,
        MinMapAirAttack a => a.MasterPid,
        MinMapAimShoot s => s.MasterPid,
        MinMapAimView v => v.MasterPid,
        _ => ulong.MaxValue,
    };

    /// <summary>
    /// Returns null when the template or the map is missing, so callers must allow for no item.
    /// </summary>
    private T? NewItem<T>(Engine.Objects.GameObject? template) where T : MinmapBaseItem, new()
    {
        if (template is null || _uiBind?.fullMinMap is not { } map) return null;
        var obj = Engine.Objects.EngineObject.Instantiate(template, map);
        obj.SetActive(true);
        return CreateMapItem<T>(obj);
    }

    public void ShowAirLine(Vector3 start, Vector3 end)
    {
        var line = Own<MinMapAirLine>();
        if (line is null && NewItem<MinMapAirLine>(_uiBind?.AirLineObject) is { } made)
        {
            // The owner id is what lets the next call find this line through Own instead of making
            // another.
            made.MasterPid = GamePlayer.pid;
            line = made;
        }
        line?.SetRectanglePos(start, end);
        if (line?.RootTransform is { } t) MapReport?.Invoke("route shown at " + t.LocalPosition + ", turned " + ((Engine.UI.RectTransform)t).RotationZ);
    }

    public void ShowAirPlane(Vector3 start, Vector3 end)
    {
        var plane = Own<MinMapAirPlane>();
        if (plane is null && NewItem<MinMapAirPlane>(_uiBind?.AirPlaneObject) is { } made)
        {
            made.MasterPid = GamePlayer.pid;
            plane = made;
        }
        if (plane is null) return;
        plane.UpdatePos(start);
        var d = end - start;
        // Yaw is in degrees, so it is converted to radians, and negated for the turn about the
        // map's Z axis. A route of zero length has no heading and leaves the rotation as it was.
        if (plane.RootTransform is { } t && d.LengthSquared() > 0f)
            t.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MinmapBaseItem.Yaw(d) * (MathF.PI / 180f));
    }

    /// <summary>
    /// Moves the plane only; its heading stays as ShowAirPlane set it.
    /// </summary>
    public void UpdateAirPlane(Vector3 current) => Own<MinMapAirPlane>()?.UpdatePos(current);

    public void DisableAirLine()
    {
        if (Own<MinMapAirPlane>() is { } plane) plane.NeedDestroy = true;
        if (Own<MinMapAirLine>() is { } line) line.NeedDestroy = true;
    }

    public void ShowAirAttack(float radius, Vector3 centre)
    {
        var zone = Own<MinMapAirAttack>() ?? NewItem<MinMapAirAttack>(_uiBind?.airAttack);
        if (zone is null) return;
        zone.SetInfo(GamePlayer.pid, radius, centre);
        zone.SetActive(true);
        zone.SetScale();
    }

    public void DisableAirAttack() => Own<MinMapAirAttack>()?.SetActive(false);

    public void OnAirdropWaring(Vector3 position, float leftTime)
    {
        // One countdown serves the panel, so the latest warning replaces the time, while each
        // warning adds its own item to the map.
        _leftDropTime = leftTime;
        SetObjActive(_uiBind?.airdropLeftIcon?.GameObject, true);
        SetObjActive(_uiBind?.airdropComedIcon?.GameObject, false);
        if (NewItem<MinmapAirdrop>(_uiBind?.airdrop) is not { } drop) return;
        drop.LeftTime = leftTime;
        drop.WorldPos = position;
        drop.Refresh();
    }

    /// <summary>
    /// Does not look for earlier items, so call it once for a given set of boxes.
    /// </summary>
    public static void ShowMysteryBoxs()
    {
        if (Instance is not { } map || Mission.ActiveMission is not { } mission) return;
        foreach (var box in mission.MysteryBoxMgr.BoxList)
            map.NewItem<MinMapMysteryBox>(map._uiBind?.mysteryBox)?.SetInfo(box);
    }

    public static void UnlockMysteryBoxs(IReadOnlyList<int> ids)
    {
        if (Instance is not { } map) return;
        foreach (var id in ids)
            map.GetMapItem<MinMapMysteryBox>(m => m.BoxId == id)?.SetUnlock(true);
    }

    private void UpdateAirdropTime()
    {
        // Runs before the once-a-second check below, so the countdown loses every frame's time
        // even when the text is not redrawn. Call this once per frame.
        _leftDropTime -= Time.DeltaTime;
        var now = (int)MathF.Floor(Time.GameTime);
        if (now - _lastShowAirdropTime < 1 || _uiBind is not { } b) return;
        _lastShowAirdropTime = now;
        // With no airdrop item left on the map, both icons and the text are hidden, whatever time
        // remains.
        if (GetItemList(typeof(MinmapAirdrop)) is not { Count: > 0 })
        {
            SetObjActive(b.airdropLeftIcon?.GameObject, false);
            SetObjActive(b.airdropComedIcon?.GameObject, false);
            SetObjActive(b.airdropLeftTimeText?.GameObject, false);
            return;
        }
        SetObjActive(b.airdropLeftTimeText?.GameObject, true);
        if (_leftDropTime > 0f)
        {
            SetObjActive(b.airdropLeftIcon?.GameObject, true);
            SetObjActive(b.airdropComedIcon?.GameObject, false);
            if (b.airdropLeftTimeText is { } text)
            {
                text.Color = Color.White;
                // Rounded down, so 42.7 seconds reads 00:42 and the last fraction of a second
                // reads 00:00 before the arrived state takes over.
                SetText(text, Clock((int)MathF.Floor(_leftDropTime)));
            }
            return;
        }
        SetObjActive(b.airdropLeftIcon?.GameObject, false);
        SetObjActive(b.airdropComedIcon?.GameObject, true);
        if (b.airdropLeftTimeText is { } arrived)
        {
            arrived.Color = Yellow;
            SetText(arrived, G.R("已到达"));
        }
    }
}
