using System.Globalization;
using System.Numerics;
using Engine.Assets;
using Engine.Maths;

namespace Game;

/// <summary>
/// A mission area on the ground plane (point, turned rectangle or circle) with an id, a centre, a yaw and an
/// on/off flag. The regions of the scene live in one registry by id, filled from the scene's region file when
/// a mission sets itself up.
/// </summary>
public class Region : Conditionable
{
    /// <summary>The degrees-to-radians factor the regions' local frames use.</summary>
    public const float DegToRad = 0.0174533f;

    public int id;
    public Vector3 center;
    public float eulerY;
    public bool active = true;

    public Region(int id, Vector3 center, float eulerY)
    {
        this.id = id;
        this.center = center;
        this.eulerY = eulerY;
    }

    public virtual bool InRegion(Vector3 position) => false;

    public virtual bool InRegion(Vector3 startPos, Vector3 endPos) => false;

    public virtual Vector3[] RandomPosition(int count) => [center];

    /// <summary>Count points each exactly aroundDistance from the centre at its height, in random directions.</summary>
    public virtual Vector3[] RandomPosition(int count, float aroundDistance)
    {
        var points = new Vector3[Math.Max(0, count)];
        for (var i = 0; i < points.Length; i++)
        {
            var dir = new Vector3(EngineRandom.Value - 0.5f, 0f, EngineRandom.Value - 0.5f);
            dir = dir.LengthSquared() > 0f ? Vector3.Normalize(dir) : Vector3.UnitZ;
            points[i] = center + dir * aroundDistance;
        }
        return points;
    }

    /// <summary>The offset from the centre in the region's own frame.</summary>
    protected Vector3 ToLocal(Vector3 world) => MathUtility.RotateY(world - center, -eulerY * DegToRad);

    protected Vector3 ToWorld(Vector3 local) => MathUtility.RotateY(local, eulerY * DegToRad) + center;

    /// <summary>What one game holds here; the static members read the current game's.</summary>
    internal sealed class Registry
    {
        public readonly Dictionary<int, Region> RegionDict = [];
        public string CacheName = "";
        public List<RegionSource.SceneRegion>? CacheList;
    }

    private static Registry S => GameContext.Current.Regions;

    // The registry.
    private static Dictionary<int, Region> regionDict => S.RegionDict;
    private static string cacheName { get => S.CacheName; set => S.CacheName = value; }
    private static List<RegionSource.SceneRegion>? cacheList { get => S.CacheList; set => S.CacheList = value; }

    public const string ResourceFormat = "scenes/region/{0}.asset";

    public static int Count => regionDict.Count;

    public static void Load(MissionDeploy? deploy)
    {
        if (deploy is not null && !string.IsNullOrEmpty(deploy.region)) Load(deploy.region);
    }

    /// <summary>Reads the named region file once and rebuilds fresh region objects from it on every call.</summary>
    public static void Load(string regionName)
    {
        if (regionName != cacheName)
        {
            cacheList = ReadSource(regionName);
            cacheName = regionName;
        }
        Load(cacheList);
    }

    private static List<RegionSource.SceneRegion>? ReadSource(string regionName)
    {
        var resource = string.Format(CultureInfo.InvariantCulture, ResourceFormat, regionName);
        var bytes = NativeResourcesUtility.GetResourceData(resource);
        if (bytes is null)
        {
            Dbg.LogError(string.Format(CultureInfo.InvariantCulture, "LoadRegion GetResourceData null {0}", regionName));
            return null;
        }
        var bundle = AssetBundle.LoadFromMemory(bytes, PathUtility.GetABName(resource));
        if (bundle is null)
        {
            Dbg.LogError(string.Format(CultureInfo.InvariantCulture, "LoadRegion AssetBundle.LoadFromMemory null  {0}", regionName));
            return null;
        }
        try
        {
            var text = bundle.LoadAssetText(PathUtility.GetAssetPath(resource, bundle));
            if (RegionSource.Parse(text, out var error) is not { } source)
            {
                Dbg.Log(string.Format(CultureInfo.InvariantCulture, "LoadRegion regionName:{0} cacheList null", regionName));
                if (text is not null) Dbg.LogError(string.Format(CultureInfo.InvariantCulture, "region file {0} unreadable: {1}", regionName, error));
                return null;
            }
            return source.regionList;
        }
        finally
        {
            bundle.Unload(true);
        }
    }

    public static void Load(List<RegionSource.SceneRegion>? regionList)
    {
        Clear();
        if (regionList is null)
        {
            Dbg.LogWarning("regionsList is null");
            return;
        }
        foreach (var scene in regionList)
        {
            if (regionDict.ContainsKey(scene.id))
            {
                Dbg.LogError(string.Format(CultureInfo.InvariantCulture, "region id : {0} conflict", scene.id));
                continue;
            }
            Region? region = scene.shape switch
            {
                RegionShape.point => new PointRegion(scene.id, scene.center, scene.rotate),
                RegionShape.rect => new RectRegion(scene.id, scene.center, scene.size.X, scene.size.Z, scene.rotate),
                RegionShape.round => new RoundRegion(scene.id, scene.center, scene.size.X * 0.5f, scene.rotate),
                _ => null,
            };
            if (region is not null) Insert(region);
        }
    }

    public static void Insert(Region region) => regionDict[region.id] = region;

    public static void Remove(Region region) => regionDict.Remove(region.id);

    public static void Remove(int regionId) => regionDict.Remove(regionId);

    public static void Clear() => regionDict.Clear();

    public static bool HasRegion(int regionId) => regionDict.ContainsKey(regionId);

    /// <summary>Empties the registry and forgets the file read last, so the next load reads its file again.</summary>
    public static void ClearCache()
    {
        Clear();
        cacheName = "";
        cacheList = null;
    }

    public static Region? FindRegion(int regionId)
    {
        if (regionDict.TryGetValue(regionId, out var region)) return region;
        Dbg.LogError("region id not found, please check the region asset file!!! --------id:" + regionId.ToString(CultureInfo.InvariantCulture));
        return null;
    }

    /// <summary>The scene file's name without folders and extensions.</summary>
    public static string GetDefaultRegionName(MissionDeploy deploy)
    {
        var scene = deploy.scene ?? "";
        var rest = scene[(scene.LastIndexOf('/') + 1)..];
        var dot = rest.IndexOf('.');
        return dot < 0 ? rest : rest[..dot];
    }

    public static string GetDefaultRegionPath(MissionDeploy deploy) => "Assets/resourcex/scenes/region/" + GetDefaultRegionName(deploy) + ".asset";
}
