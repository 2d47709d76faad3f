using System.Globalization;
using System.Numerics;
using Engine.Objects;

namespace Game;

/// <summary>
/// The model behind the battle map: the world area it covers, the scale between world and map units, a helper
/// object at the area's centre, the conversions between world points and map points, the place names of the
/// mission and the squad's mark messages. A map point is a local point of the full map's rectangle (x east,
/// y north, origin at the centre); a rectangle position is the same point as fractions 0..1 from its lower-left corner.
/// </summary>
public static class MapDataMgr
{
    public const string CenterObjName = "minmapHelperPoint";
    public const string MapTextPanelPath = "ui/prefabsx/battle/configMapTextPanel.prefab";
    public const string SendMarkCmd = "rpc_send_minmap_mark_pos";
    public const string SendDelMarkCmd = "rpc_send_minmap_del_mark";
    public const string SyncMarkCmd = "rpc_sync_minmap_mark_pos";
    public const string SyncDelMarkCmd = "rpc_sync_minmap_del_mark";

    /// <summary>What one game holds here; the static members read the current game's.</summary>
    internal sealed class State
    {
        public Bounds TotalBounds;
        public GameObject? CenterObj;
        public GameObject? TempMapTextObj;
        public bool Listening;
        public readonly Dictionary<int, MapPlaceTextInfo> MapTextDict = [];
        public Vector3 StartScale = Vector3.One;
        public Vector3 EndScale = Vector3.One;
        public float Ratio;
        public Action<string, CBuffer, Action<CBuffer>?> Send = Net.SendBufferToZone;
    }

    private static State S => GameContext.Current.Map;

    private static Bounds _totalBounds { get => S.TotalBounds; set => S.TotalBounds = value; }
    private static GameObject? _centerObj { get => S.CenterObj; set => S.CenterObj = value; }
    private static GameObject? _tempMapTextObj { get => S.TempMapTextObj; set => S.TempMapTextObj = value; }
    private static readonly Action<CBuffer> _recvMark = RecvTeamMateMarkUp;
    private static readonly Action<CBuffer> _recvDel = RecvDelTeamMateMarkUp;
    private static bool _listening { get => S.Listening; set => S.Listening = value; }

    public static Dictionary<int, MapPlaceTextInfo> MapTextDict => S.MapTextDict;

    public static Vector3 StartScale { get => S.StartScale; private set => S.StartScale = value; }

    public static Vector3 EndScale { get => S.EndScale; private set => S.EndScale = value; }

    /// <summary>World units per map unit; set by the map view whenever it measures its map rectangle, 0 until then.</summary>
    public static float Ratio { get => S.Ratio; set => S.Ratio = value; }

    public static Bounds MapBounds => _totalBounds;

    /// <summary>Where the mark messages go; the battle channel.</summary>
    internal static Action<string, CBuffer, Action<CBuffer>?> Send { get => S.Send; set => S.Send = value; }

    public static void Init()
    {
        LoadMapInfo();
        InitRpcEvent();
    }

    public static void LoadMapInfo()
    {
        InitMapSize();
        CreateCenter();
        InitMapTextDict();
    }

    /// <summary>The area of the scene's battle terrain; without one the bounds keep their value.</summary>
    public static void InitMapSize()
    {
        foreach (var scene in SceneManager.LoadedScenes())
            foreach (var root in scene.Roots)
                if (root.GetComponentInChildren<BattleTerrain>(true) is { } terrain)
                {
                    SetBounds(TerrainBounds(terrain));
                    return;
                }
    }

    /// <summary>The terrain's square with the height of its hills; its object stands at the square's centre.</summary>
    public static Bounds TerrainBounds(BattleTerrain terrain)
    {
        var size = float.IsFinite(terrain.Size) && terrain.Size > 0f ? terrain.Size : 0f;
        var high = 0f;
        foreach (var hill in terrain.Hills) high = MathF.Max(high, hill.Z);
        var p = terrain.Transform.Position;
        return new Bounds(p + new Vector3(0f, high * 0.5f, 0f), new Vector3(size, high, size) * 0.5f);
    }

    public static void SetBounds(Bounds bounds) => _totalBounds = bounds;

    public static void CreateCenter()
    {
        if (_centerObj is { } old && old) EngineObject.Destroy(old);
        _centerObj = new GameObject(CenterObjName);
        _centerObj.Transform.Position = _totalBounds.Center;
    }

    public static GameObject? GetCenterObj() => _centerObj is { } c && c ? c : null;

    public static Vector3 GetMapCenterPosition() => GetCenterObj() is { } c ? c.Transform.Position : Vector3.Zero;

    public static Vector3 GetMapSize() => _totalBounds.Size;

    public static void InitMapTextDict()
    {
        MapTextDict.Clear();
        ResourcesDatabase.LoadOrNone(MapTextPanelPath, asset =>
        {
            if (asset is GameObject panel) ReadPlaceNames(panel);
        });
    }

    /// <summary>The labels of the active mission's node of the place-name panel, keyed by child index; inactive ones are skipped.</summary>
    public static void ReadPlaceNames(GameObject template)
    {
        UnLoadMapTextObj();
        var parent = XUI_Manager.GetCanvas(XUI_Layer.View3D);
        var panel = EngineObject.Instantiate(template, parent);
        _tempMapTextObj = panel;
        var id = Mission.ActiveMission?.MissionDeploy?.id ?? 0;
        var key = id.ToString(CultureInfo.InvariantCulture);
        if (panel.Transform.Find(key) is not { } node)
        {
            Dbg.LogWarning(string.Format(CultureInfo.InvariantCulture, "mission:{0} 没有配置地图的地点文字", id));
            return;
        }
        var rect = node is Engine.UI.RectTransform r ? r.Rect : default;
        var (w, h) = (rect.Width, rect.Height);
        for (var i = 0; i < node.ChildCount; i++)
        {
            var child = node.GetChild(i);
            if (!child.GameObject.ActiveSelf || w <= 0f || h <= 0f) continue;
            var local = child.LocalPosition;
            MapTextDict[i] = new MapPlaceTextInfo(child, new Vector2((local.X + w / 2f) / w, (local.Y + h / 2f) / h));
        }
        if (panel.Transform.Find("startScale") is { } start) StartScale = start.LocalScale;
        if (panel.Transform.Find("endScale") is { } end) EndScale = end.LocalScale;
        BattleGroundMinMap.Instance?.InitPlaceNames();
    }

    public static void UnLoadMapTextObj()
    {
        if (_tempMapTextObj is { } panel && panel) EngineObject.Destroy(panel);
        _tempMapTextObj = null;
    }

    public static void InitRpcEvent()
    {
        if (_listening) return;
        _listening = true;
        NetEventCenter.AddListenerZone(SyncMarkCmd, _recvMark);
        NetEventCenter.AddListenerZone(SyncDelMarkCmd, _recvDel);
    }

    /// <summary>The map point of a world point; (0, 0) while the bounds are empty or the scale is not yet known.</summary>
    public static Vector2 RealWorldPointToMinmapPoint(Vector3 worldPoint)
    {
        // Guarded: the scale is 0 until the map has measured itself.
        if (_totalBounds.Size == Vector3.Zero || !(Ratio > 0f)) return Vector2.Zero;
        var d = worldPoint - _totalBounds.Center;
        return new Vector2(d.X / Ratio, d.Z / Ratio);
    }

    /// <summary>The world point (height 0) of a map point; (0, 0, 0) without the map view or the centre object.</summary>
    public static Vector3 MinmapPointToWorldPoint(Vector2 minmapLocalPos)
    {
        if (BattleGroundMinMap.Instance is null || GetCenterObj() is not { } c) return Vector3.Zero;
        var p = c.Transform.Position;
        return new Vector3(p.X + minmapLocalPos.X * Ratio, 0f, p.Z + minmapLocalPos.Y * Ratio);
    }

    /// <summary>[pid][x][y]: the local player's mark as a rectangle position.</summary>
    public static void SyncMarkUpPos(Vector2 markPos)
    {
        var buffer = NetBattle.GetNewSendBuff();
        buffer.WriteLong((long)GamePlayer.pid);
        buffer.WriteNumber(markPos.X);
        buffer.WriteNumber(markPos.Y);
        Send(SendMarkCmd, buffer, null);
    }

    /// <summary>[pid]: the local player's mark is removed.</summary>
    public static void SyncDelSelfMarkUp()
    {
        var buffer = NetBattle.GetNewSendBuff();
        buffer.WriteLong((long)GamePlayer.pid);
        Send(SendDelMarkCmd, buffer, null);
    }

    /// <summary>[pid][x][y]: a teammate's mark. The own id is ignored, so an echo is never sent again.</summary>
    public static void RecvTeamMateMarkUp(CBuffer reader)
    {
        var pid = (ulong)reader.ReadLong();
        var x = reader.ReadFloat();
        var y = reader.ReadFloat();
        if (reader.ReadFailed || pid == GamePlayer.pid || !float.IsFinite(x) || !float.IsFinite(y)) return;
        BattleGroundMinMap.Instance?.InsertTeamMateMarkUp(pid, new Vector2(x, y));
        GamePlayer.team.SyncTeamCharacterMarkMinmap(pid, true);
    }

    /// <summary>[pid]: a teammate's mark is removed; the own id is ignored.</summary>
    public static void RecvDelTeamMateMarkUp(CBuffer reader)
    {
        var pid = (ulong)reader.ReadLong();
        if (reader.ReadFailed || pid == GamePlayer.pid) return;
        BattleGroundMinMap.Instance?.RemoveTeamMateMarkUp(pid);
        GamePlayer.team.SyncTeamCharacterMarkMinmap(pid, false);
    }

    public static void Clear()
    {
        if (_listening)
        {
            NetEventCenter.RemoveListenerZone(SyncMarkCmd, _recvMark);
            NetEventCenter.RemoveListenerZone(SyncDelMarkCmd, _recvDel);
            _listening = false;
        }
        if (_centerObj is { } c && c) EngineObject.Destroy(c);
        _centerObj = null;
        UnLoadMapTextObj();
        MapTextDict.Clear();
    }
}
