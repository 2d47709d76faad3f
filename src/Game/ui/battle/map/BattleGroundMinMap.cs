using System.Globalization;
using System.Numerics;
using Engine.Input;
using Engine.Objects;
using Engine.Rendering;
using Engine.UI;

namespace Game;

public enum MapViewType
{
    Normal = 0,
    Full = 1,
}

/// <summary>
/// The battle map of a battle ground: a small window in the corner that follows the player, or the full map
/// over the battle screen. Marks, squad members, place names, event icons and enemy dots are map items kept by
/// class; the picture, the player's arrow, the last vehicle, the circles and the distance line are the asset's own.
/// A frame, while shown: the arrow, the small window, the map's pan, the last vehicle, the circles, the air-drop
/// countdown, the items, the pinch and scroll, then map-drag aiming.
/// </summary>
public sealed partial class BattleGroundMinMap : XUI_Instance
{
    public const float StandardCircleFactor = 0.35f;
    public const string TexParamsName = "_TexParams";
    public const string CircleWidthName = "_Width";
    private const string TextContainerName = "textContainer";

    // This game's own, so hosts side by side keep theirs apart.
    private sealed class State
    {
        public BattleGroundMinMap? _instance;
        public Mission? _showingFor;
    }

    private static State S => GameState<State>.Current;

    private static BattleGroundMinMap? _instance { get => S._instance; set => S._instance = value; }

    // This game's own, so hosts side by side keep theirs apart.
    private sealed class StaticProps
    {
        public float SliderValue;
        public Action<string>? MapReport;
    }

    private static StaticProps P => GameState<StaticProps>.Current;

    /// <summary>The zoom fraction last applied (0 whole map, 1 largest); place names scale by it.</summary>
    public static float SliderValue { get => P.SliderValue; set => P.SliderValue = value; }

    public static BattleGroundMinMap? Instance => _instance is { } v && v ? v : null;

    /// <summary>Where a scripted run notes the map's modes and zoom; none in a plain run.</summary>
    public static Action<string>? MapReport { get => P.MapReport; set => P.MapReport = value; }

    public Vector2 DefaultMaskSize;
    public MapViewType MapType;

    private BattleGroundMinmapBind? _uiBind;
    private Vector2 _minmapSize;
    private float _xOffsetMax;
    private float _yOffsetMax;
    private VehiclesMonster? _lastVehicles;
    private readonly Dictionary<Type, List<MinmapBaseItem>> _mapItemDict = [];
    private RenderTexture? _miniMapTex;
    private Camera? _pictureCamera;
    private Vector4 _texParams;
    private float _centerUv;
    private Material? _littleMapMaterial;
    private bool _placeNamesTaken;

    // The battle the map belongs to; a map whose load ends after that battle was left goes at once.
    private Mission? _mission;

    public BattleGroundMinmapBind? Bind => _uiBind;

    public RenderTexture? MiniMapTex => _miniMapTex;

    public Vector4 TexParams => _texParams;

    public Vector2 MinmapSize => _minmapSize;

    /// <summary>Opens the map; <paramref name="notify"/> runs once it is shown.</summary>
    public static void Show(Action<BattleGroundMinMap>? notify)
    {
        _showingFor = Mission.ActiveMission;
        XUI_Manager.Show(notify);
    }

    // The battle the latest show was asked for.
    private static Mission? _showingFor { get => S._showingFor; set => S._showingFor = value; }

    /// <summary>The arrow in use: the driver's while the local character is in a vehicle, else the one on foot.</summary>
    public RectTransform Player
    {
        get
        {
            var inCar = GamePlayer.activeCharacter is { } c && c && c.DrivingVehicle is { } v && v;
            var b = _uiBind!;
            SetObjActive(b.driverIconObj, inCar);
            SetObjActive(b.playerIconObj, !inCar);
            return (inCar ? b.driverIcon : b.playerIcon)!;
        }
    }

    /// <summary>What the map follows: the local character's vehicle, the character, or nothing.</summary>
    public Transform? Agent
    {
        get
        {
            if (GamePlayer.activeCharacter is not { } c || !c) return null;
            return c.DrivingVehicle is { } v && v ? v.Transform : c.Transform;
        }
    }

    public static void SetObjActive(GameObject? obj, bool visible)
    {
        if (obj is not null && obj && obj.ActiveSelf != visible) obj.SetActive(visible);
    }

    public override void OnLoadFinish()
    {
        base.OnLoadFinish();
        _instance = this;
        _mission = _showingFor ?? Mission.ActiveMission;
        _uiBind = GameObject.GetComponent<BattleGroundMinmapBind>();
        if (_uiBind is not { } b) return;
        OnMinmapSizeChanged();
        DefaultMaskSize = b.maskTransform?.Rect.Size ?? Vector2.Zero;
        if (b.minmapBtn is { } open)
        {
            open.OnClick.AddListener(OpenFullMinmap);
            open.onDown = OnClickDown;
            open.onUp = OnClickUp;
        }
        b.touchMarkupBtn?.OnClick.AddListener(TouchMarkup);
        b.insertBtn?.OnClick.AddListener(OnClickInsertCurPosMark);
        b.clearMarkBtn?.OnClick.AddListener(OnClearSelfMark);
        b.closeFullBtn?.OnClick.AddListener(ResetNormal);
        b.largetClose?.OnClick.AddListener(ResetNormal);
        _scrollRectTranform = b.scrollRect?.Transform as RectTransform;
        b.slider?.OnValueChanged.AddListener(OnScaleMinmap);
        if (b.littleMap is { } little) little.Material = _littleMapMaterial = new Material(Shader.Find("UI/MinimapWindow"), "littleMap");
        ResetNormal();
        LoadPicture();
        InitPlaceNames();
        CatchUp();
        MapReport?.Invoke("shown, picture " + (_miniMapTex is null ? "none" : _miniMapTex.Width + "x" + _miniMapTex.Height));
    }

    public override void OnShow()
    {
        base.OnShow();
        OnInsertNewTeamMate();
    }

    // What the mission announced while the map was still loading.
    private void CatchUp()
    {
        if (Mission.ActiveMission is not { } mission) return;
        if (mission.ParachuteMgr.AirLine is { } line) ShowAirLine(line.Start, line.End);
        if (mission.MysteryBoxMgr.BoxList.Count > 0 && GetItemList(typeof(MinMapMysteryBox)) is null) ShowMysteryBoxs();
    }

    // The picture: the battle ground seen from straight above over the map's whole area, drawn once into a texture.
    private void LoadPicture()
    {
        if (_uiBind is not { } b) return;
        var bounds = MapDataMgr.MapBounds;
        if (bounds.Size.X <= 0f) return;
        var name = Mission.ActiveMission?.MissionDeploy?.minmapPath is { Length: > 0 } path ? path : "minimap";
        _miniMapTex = new RenderTexture(1024, 1024, name);
        Textures.RegisterTarget(_miniMapTex);
        var eye = new GameObject("minmapCamera");
        eye.Transform.Position = new Vector3(bounds.Center.X, bounds.Max.Y + 100f, bounds.Center.Z);
        eye.Transform.Rotation = Engine.Maths.MathX.LookRotation(-Vector3.UnitY, Vector3.UnitZ);
        var cam = eye.AddComponent<Camera>();
        cam.Enabled = false;
        cam.Orthographic = true;
        cam.OrthographicSize = MathF.Max(bounds.Extents.X, bounds.Extents.Z);
        cam.Near = 1f;
        cam.Far = bounds.Size.Y + 400f;
        cam.ClearColor = new Color(0.16f, 0.36f, 0.52f);
        cam.CullingMask = ~(1 << 5);
        cam.TargetTexture = _miniMapTex;
        cam.Render();
        _pictureCamera = cam;
        if (b.fullMinmapImage is { } full) full.Texture = name;
        if (b.littleMap is { } little) little.Texture = name;
        _texParams.X = _texParams.Y = b.scaleMaxSize.X > 0f ? DefaultMaskSize.X / b.scaleMaxSize.X : 0f;
        _centerUv = b.scaleMaxSize.X > 0f ? 0.5f - DefaultMaskSize.X * 0.5f / b.scaleMaxSize.X : 0f;
    }

    /// <summary>Moves the mission's place names into the map, beneath everything else; once, when they are known.</summary>
    public void InitPlaceNames()
    {
        if (_placeNamesTaken || _uiBind?.fullMinMap is not { } map || MapDataMgr.MapTextDict.Count == 0) return;
        _placeNamesTaken = true;
        var container = GameObject.CreateUI(TextContainerName, map);
        container.Transform.LocalPosition = Vector3.Zero;
        container.Transform.SetAsFirstSibling();
        foreach (var info in MapDataMgr.MapTextDict.Values)
        {
            if (!info.Transform) continue;
            var label = info.Transform.GameObject;
            // The label joins the map first, so its world point is read in the map's space.
            label.Transform.SetParent(container.Transform, false);
            if (CreateMapItem<MapPlaceText>(label) is not { } item) continue;
            item.SetLocalPos(info.RectanglePos);
            item.Refresh();
        }
        MapDataMgr.UnLoadMapTextObj();
    }

    public List<MinmapBaseItem>? GetItemList(Type type) => _mapItemDict.TryGetValue(type, out var list) ? list : null;

    /// <summary>A new item of that class bound to the object and registered; none, with an error, for a class that is no map item.</summary>
    public T? CreateMapItem<T>(GameObject obj) where T : class, new()
    {
        var made = new T();
        if (made is not MinmapBaseItem item)
        {
            Dbg.LogError(string.Format(CultureInfo.InvariantCulture, "类型 {0} 要继承于 MinmapBaseItem！！", typeof(T).Name));
            return null;
        }
        item.Init(obj);
        AddMapItem(typeof(T), item);
        return made;
    }

    public void AddMapItem(Type type, MinmapBaseItem item)
    {
        if (!_mapItemDict.TryGetValue(type, out var list)) _mapItemDict[type] = list = [];
        list.Add(item);
    }

    /// <summary>The first item of that class, in registration order, that the condition accepts.</summary>
    public T? GetMapItem<T>(Func<T, bool> condition) where T : MinmapBaseItem
    {
        if (!_mapItemDict.TryGetValue(typeof(T), out var list)) return null;
        foreach (var item in list)
            if (item is T t && condition(t)) return t;
        return null;
    }

    public void RefreshAllMapItems()
    {
        foreach (var list in _mapItemDict.Values)
            foreach (var item in list) item.Refresh();
    }

    /// <summary>Each item's frame; an item that asks to go is removed at once and the next one still runs.</summary>
    public void UpdateAllMapItems()
    {
        foreach (var list in _mapItemDict.Values)
            for (var i = 0; i < list.Count; i++)
            {
                var item = list[i];
                item.OnUpdate();
                if (!item.NeedDestroy) continue;
                item.OnRemove();
                if (item.RootObject is { } o && o) EngineObject.Destroy(o);
                list.RemoveAt(i);
                i--;
            }
    }

    public void OnMinmapSizeChanged()
    {
        if (_uiBind is not { } b || b.fullMinMap is not { } map) return;
        _minmapSize = map.Rect.Size;
        MapDataMgr.Ratio = _minmapSize.X > 0f ? MapDataMgr.MapBounds.Size.X / _minmapSize.X : 0f;
        var mask = b.maskTransform?.Rect.Size ?? Vector2.Zero;
        _xOffsetMax = MathF.Max(0f, _minmapSize.X * 0.5f - mask.X * 0.5f);
        _yOffsetMax = MathF.Max(0f, _minmapSize.Y * 0.5f - mask.Y * 0.5f);
    }

    public Vector2 ClampPosition(Vector2 p) => new(Math.Clamp(p.X, -_xOffsetMax, _xOffsetMax), Math.Clamp(p.Y, -_yOffsetMax, _yOffsetMax));

    public static Vector2 GetRectTransformStartPos(RectTransform rect) => -rect.Rect.Size * 0.5f;

    public Vector2 FullMinmapLocalToRectanglePos(Vector2 local)
    {
        if (_uiBind?.fullMinMap is not { } map || _minmapSize.X <= 0f || _minmapSize.Y <= 0f) return Vector2.Zero;
        var start = GetRectTransformStartPos(map);
        return new Vector2((local.X - start.X) / _minmapSize.X, (local.Y - start.Y) / _minmapSize.Y);
    }

    public Vector3 FullMinmapRectangleToLocalPos(Vector2 r)
    {
        if (_uiBind?.fullMinMap is not { } map) return Vector3.Zero;
        var start = GetRectTransformStartPos(map);
        return new Vector3(r.X * _minmapSize.X + start.X, r.Y * _minmapSize.Y + start.Y, 0f);
    }

    protected override void Update() => StepFrame();

    /// <summary>The frame's work while shown, as the engine runs it.</summary>
    internal void StepFrame()
    {
        if (_uiBind is not { } b) return;
        if (!ReferenceEquals(Mission.ActiveMission, _mission))
        {
            EngineObject.Destroy(GameObject);
            return;
        }
        if (Agent is not { } agent) return;
        if (Inputs.GetKeyDown(KeyCode.M))
        {
            if (MapType == MapViewType.Full) ResetNormal();
            else OpenFullMinmap();
        }
        var p = MapDataMgr.RealWorldPointToMinmapPoint(agent.Position);
        var player = Player;
        MinmapBaseItem.SetLocal(player, p);
        player.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -agent.EulerAngles.Y * (MathF.PI / 180f));
        UpdateWindow(b, p);
        if (MapType == MapViewType.Normal && b.fullMinMap is { } map) MinmapBaseItem.SetLocal(map, ClampPosition(-p));
        UpdateLastVehicle(b);
        RefreshCircle();
        UpdateAirdropTime();
        UpdateAllMapItems();
        UpdateGesture();
        UpdateWheelZoom();
        UpdateScrollEnable();
        UpdateAimDragAction();
    }

    // The small window's part of the picture follows the player unclamped; the shader vector is set only on a change.
    private void UpdateWindow(BattleGroundMinmapBind b, Vector2 p)
    {
        var size = b.scaleMaxSize.X;
        if (size <= 0f) return;
        var u = p.X / size + _centerUv;
        var v = p.Y / size + _centerUv;
        if (MathF.Abs(u - _texParams.Z) < 1e-6f && MathF.Abs(v - _texParams.W) < 1e-6f) return;
        _texParams.Z = u;
        _texParams.W = v;
        _littleMapMaterial?.SetVector(TexParamsName, _texParams);
        if (b.littleMap is { } little) little.UvRect = new Engine.Rendering.Rect(u, v, _texParams.X, _texParams.Y);
    }

    private void UpdateLastVehicle(BattleGroundMinmapBind b)
    {
        if (b.lastCar is not { } icon) return;
        if (GamePlayer.activeCharacter is { } c && c && c.DrivingVehicle is { } v && v)
        {
            _lastVehicles = v;
            SetObjActive(icon.GameObject, false);
            return;
        }
        if (_lastVehicles is not { } kept) return;
        if (!kept || kept.InCarCharacters.Count > 0)
        {
            _lastVehicles = null;
            SetObjActive(icon.GameObject, false);
            return;
        }
        SetObjActive(icon.GameObject, true);
        MinmapBaseItem.SetLocal(icon.RectTransform, MapDataMgr.RealWorldPointToMinmapPoint(kept.Transform.Position));
    }

    /// <summary>The arrow at the followed object's map point, after a change of the map's size.</summary>
    private void RefreshPlayer()
    {
        if (Agent is { } agent) MinmapBaseItem.SetLocal(Player, MapDataMgr.RealWorldPointToMinmapPoint(agent.Position));
    }

    public override void InitCustomLayout()
    {
        base.InitCustomLayout();
        CustomLayoutMgr.ReadPositionAndScale(ECustomSet.minmap, Transform as RectTransform);
        if (CustomLayoutMgr.GetRecordInfo(ECustomSet.minmap) is not { } record || _uiBind?.bottom is not { } bottom) return;
        var progress = bottom.Transform.Find("progress")?.GameObject.GetComponent<Graphic>();
        CustomLayoutMgr.SetChildAlpha(bottom.Transform, record.alpha, g => ReferenceEquals(g, progress));
    }

    protected override void OnDestroy()
    {
        foreach (var list in _mapItemDict.Values) list.Clear();
        _mapItemDict.Clear();
        if (ReferenceEquals(_instance, this)) _instance = null;
        if (_miniMapTex is { } tex) Textures.UnregisterTarget(tex);
        _miniMapTex = null;
        if (_pictureCamera is { } cam && cam) EngineObject.Destroy(cam.GameObject);
        _pictureCamera = null;
        _shrinkTween?.Kill();
        _shrinkTween = null;
        base.OnDestroy();
    }
}
