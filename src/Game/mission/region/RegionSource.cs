using System.Numerics;
using System.Text.Json;

namespace Game;

public enum RegionShape
{
    point = 0,
    rect = 1,
    round = 2,
}

/// <summary>
/// The regions of one scene as authored: a plain JSON record ({"regionList": [{id, shape, center, size, rotate}]})
/// read from the scene's region file. Reading is bounded in size, depth and count, and an entry with numbers that
/// are not finite makes the whole file unreadable rather than half a registry.
/// </summary>
public sealed class RegionSource
{
    public const int MaxBytes = 1 << 20;
    public const int MaxRegions = 4096;

    public sealed class SceneRegion
    {
        public int id;
        public Vector3 size;
        public Vector3 center;
        public float rotate;
        public RegionShape shape;

        public static implicit operator bool(SceneRegion? region) => region is not null;
    }

    public List<SceneRegion> regionList = [];

    public bool HasRegion(int id) => regionList.Exists(r => r.id == id);

    /// <summary>The smallest id below the entry count that no entry uses, or the count when all are used.</summary>
    public int uniqueRegionId
    {
        get
        {
            var n = regionList.Count;
            if (n == 0) return 0;
            var used = new bool[n];
            foreach (var r in regionList)
                if (r.id >= 0 && r.id < n) used[r.id] = true;
            for (var i = 0; i < n; i++)
                if (!used[i]) return i;
            return n;
        }
    }

    private sealed class Vec
    {
        public float x { get; set; }
        public float y { get; set; }
        public float z { get; set; }
    }

    private sealed class Entry
    {
        public int id { get; set; }
        public int shape { get; set; }
        public Vec? center { get; set; }
        public Vec? size { get; set; }
        public float rotate { get; set; }
    }

    private sealed class File
    {
        public List<Entry>? regionList { get; set; }
    }

    private static readonly JsonSerializerOptions _json = new() { MaxDepth = 8, NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.Strict };

    /// <summary>The record of a region file's text, or null with the reason when it is too large, malformed or out of range.</summary>
    public static RegionSource? Parse(string? text, out string error)
    {
        error = "";
        if (string.IsNullOrEmpty(text)) { error = "empty"; return null; }
        if (text.Length > MaxBytes) { error = "too large"; return null; }
        File? file;
        try
        {
            file = JsonSerializer.Deserialize<File>(text, _json);
        }
        catch (JsonException e)
        {
            error = e.Message;
            return null;
        }
        if (file?.regionList is not { } list) { error = "no regionList"; return null; }
        if (list.Count > MaxRegions) { error = "too many regions"; return null; }
        var source = new RegionSource();
        foreach (var e in list)
        {
            if (e is null) { error = "null region"; return null; }
            var center = ToVector(e.center);
            var size = ToVector(e.size);
            if (!IsFinite(center) || !IsFinite(size) || !float.IsFinite(e.rotate)) { error = "region " + e.id + " is not finite"; return null; }
            source.regionList.Add(new SceneRegion { id = e.id, shape = (RegionShape)e.shape, center = center, size = size, rotate = e.rotate });
        }
        return source;
    }

    private static Vector3 ToVector(Vec? v) => v is null ? Vector3.Zero : new Vector3(v.x, v.y, v.z);

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
