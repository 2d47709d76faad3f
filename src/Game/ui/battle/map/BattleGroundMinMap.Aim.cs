/*
 * Turns presses and drags over the full map into a world aim point, and places monitors and enemy
 * dots on that map. Aiming runs in order: the circle and view are shown, RegisterAimDragAction
 * captures them and switches dragging on, the click handlers record a press, and
 * UpdateAimDragAction moves the marker and reports the point. The other methods find items by id,
 * type or owner, or create them through the shared NewItem and CreateMapItem helpers. Removal here
 * only hides an item or flags it with NeedDestroy.
 */
using System.Globalization;
using System.Numerics;
using Engine.Objects;
using Engine.UI.Tweening;

namespace Game;

/// <summary>Map-drag aiming, monitor props with the enemies they see, scanned enemies and the radar's dots.</summary>
public sealed partial class BattleGroundMinMap
{
    /// <summary>
    /// Squared map-local distance, so a press becomes a drag after moving about 3.2 units.
    /// </summary>
    private const float DragThresholdSq = 10f;

    private bool _startDragAimView;
    private Action<Vector3>? _action;
    private MinMapAimView? _target;
    private float _circleRadius;
    private Vector3 _chrPos;
    /// <summary>
    /// Zero stands for no press, and UpdateAimDragAction does nothing while it holds.
    /// </summary>
    private Vector3 _startPos;
    private bool _enterDrag = true;

    public bool AimDragOn => _startDragAimView;

    /// <summary>
    /// Looks for the player's own circle first, so repeated calls resize one circle instead of
    /// stacking new ones.
    /// </summary>
    public void ShowAimShootCircle(float radius)
    {
        var circle = Own<MinMapAimShoot>() ?? NewItem<MinMapAimShoot>(_uiBind?.aimCircle);
        if (circle is null) return;
        circle.SetInfo(GamePlayer.pid, radius);
        circle.SetActive(true);
        circle.SetScale();
    }

    public void ShowAimView(Vector3 point)
    {
        var view = Own<MinMapAimView>() ?? NewItem<MinMapAimView>(_uiBind?.aimView);
        if (view is null) return;
        view.SetInfo(GamePlayer.pid);
        view.SetActive(true);
        view.SetViewPos(point);
    }

    public void DisableAimShootCircle() => Own<MinMapAimShoot>()?.SetActive(false);

    public void DisableAimView() => Own<MinMapAimView>()?.SetActive(false);

    /// <summary>Map-drag aiming on: a drag over the map moves the aim point within the aim circle's radius.</summary>
    public static void RegisterAimDragAction(Action<Vector3> callback)
    {
        if (Instance is not { } map) return;
        // View, radius and character position are captured once, so show the circle and view
        // before registering. Without the circle the radius is 0 and the aim point stays on the
        // character; movement after this call does not shift the limit.
        map._target = map.Own<MinMapAimView>();
        map._circleRadius = map.Own<MinMapAimShoot>()?.Radius ?? 0f;
        map._chrPos = GamePlayer.activeCharacter is { } c && c ? c.Transform.Position : Vector3.Zero;
        map._startDragAimView = true;
        map._action = callback;
    }

    public static void CancelAimDragAction()
    {
        if (Instance is not { } map) return;
        map._target = null;
        map._startDragAimView = false;
        map._action = null;
    }

    private Vector3 PressLocal()
    {
        if (_uiBind?.fullMinMap is not { } map) return Vector3.Zero;
        var local = XUI_Utility.ScreenPointToLocalPoint(map, PointerScreenPoint());
        return new Vector3(local, 0f);
    }

    public void OnClickDown(GameObject _)
    {
        if (!_startDragAimView) return;
        _startPos = PressLocal();
        _enterDrag = false;
    }

    public void OnClickUp(GameObject _)
    {
        if (!_startDragAimView) return;
        _startPos = Vector3.Zero;
        _enterDrag = false;
    }

    /// <summary>
    /// Waits until the pointer leaves the threshold around the press, then follows it even if it
    /// comes back near the start, because _enterDrag stays true until the next press or release.
    /// </summary>
    public void UpdateAimDragAction()
    {
        if (!_startDragAimView || _startPos == Vector3.Zero) return;
        var q = PressLocal();
        if (!(Vector3.DistanceSquared(q, _startPos) > DragThresholdSq || _enterDrag)) return;
        _enterDrag = true;
        var w = MapDataMgr.MinmapPointToWorldPoint(new Vector2(q.X, q.Y));
        var r = _circleRadius;
        if (Vector3.DistanceSquared(w, _chrPos) >= r * r)
        {
            // Pulls an outside point back to the rim: with radius 50, an offset of (60, 0, 80) has
            // length 100 and becomes (30, 0, 40). A zero offset is not normalised, as that would
            // give NaN.
            var d = w - _chrPos;
            w = _chrPos + (d.LengthSquared() > 0f ? Vector3.Normalize(d) : Vector3.Zero) * r;
            // The marker is placed again from the limited world point, so it shows the same spot
            // the callback receives.
            var m = MapDataMgr.RealWorldPointToMinmapPoint(w);
            q = new Vector3(m, 0f);
        }
        if (_target?.RootTransform is { } t) t.LocalPosition = q;
        _action?.Invoke(w);
    }

    public void SetMonitor(ulong id, Vector3 position)
    {
        // An id already on the map keeps its first item and position.
        if (FindMonitor(id) is not null || _uiBind is not { fullMinMap: { } map, monitorObj: { } template }) return;
        var obj = EngineObject.Instantiate(template, map);
        obj.SetActive(true);
        MinmapBaseItem.SetLocal(obj.Transform, MapDataMgr.RealWorldPointToMinmapPoint(position));
        obj.Name = id.ToString(CultureInfo.InvariantCulture);
        if (CreateMapItem<MinmapMonitor>(obj) is not { } item) return;
        item.PropUniqueId = id;
        item.EnemyPosObj = _uiBind.monitorEnemyObj;
        item.WorldPos = position;
    }

    public MinmapMonitor? FindMonitor(ulong id) => FindBy<MinmapMonitor>(id, static m => m.PropUniqueId);

    public static void DelMonitor(ulong id)
    {
        if (Instance?.FindMonitor(id) is { } m) m.NeedDestroy = true;
    }

    public void MonitorFlicker(ulong id, bool show) => FindMonitor(id)?.Flicker(show);

    public void MonitorEnemy(ulong id, Vector3[] positions) => FindMonitor(id)?.ShowEnemy(positions);

    /// <summary>
    /// Makes a new item on each call, unlike the enemy dots, which are reused.
    /// </summary>
    public void ShowScannerEnemy(IReadOnlyList<Vector3> positions) => NewItem<ScannerEnemy>(_uiBind?.scannerEnemy)?.ShowEnemy(positions);

    /// <summary>A dot at each position, made as needed; dots beyond the count keep their state.</summary>
    public void ShowEnemyPos(IReadOnlyList<Vector3> positions)
    {
        var list = GetItemList(typeof(MinmapEnemy));
        var have = list?.Count ?? 0;
        for (var i = have; i < positions.Count; i++)
            if (NewItem<MinmapEnemy>(_uiBind?.enemyPoint) is null) return;
        // Fetched again because there may have been no list before the first dot was made.
        list = GetItemList(typeof(MinmapEnemy));
        if (list is null) return;
        for (var i = 0; i < positions.Count && i < list.Count; i++) ((MinmapEnemy)list[i]).SetPos(positions[i]);
    }

    /// <summary>
    /// Hidden dots stay in the list, so ShowEnemyPos counts them and makes only the shortfall.
    /// </summary>
    public void RecyclePointImage()
    {
        if (GetItemList(typeof(MinmapEnemy)) is not { } list) return;
        foreach (var item in list)
            if (item is MinmapEnemy { Active: true } dot) dot.SetActive(false);
    }

    /// <summary>The ripple at the player's arrow: the effect plays and its ring widens and fades.</summary>
    public void PlayScanEffect()
    {
        if (_uiBind?.playerScanEffect is not { } effect) return;
        SetObjActive(effect.GameObject, true);
        effect.Play();
        if (effect.Transform.Find("ripple") is not { } ripple || ripple.GameObject.GetComponent<Engine.UI.Graphic>() is not { } ring) return;
        // Tweens from an earlier scan must stop first, or they would keep changing the scale and
        // alpha reset below.
        ripple.KillTweens();
        ring.KillTweens();
        ripple.LocalScale = new Vector3(0.2f);
        ring.Color = ring.Color.WithAlpha(0.9f);
        ripple.ScaleTo(1f, 1.2f);
        ring.FadeTo(0f, 1.2f);
    }
}
