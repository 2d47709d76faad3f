namespace Game;

/// <summary>
/// The overrides that travel with one buff request. Pooled: the buff it creates owns it and returns it
/// when the buff is removed.
/// </summary>
public sealed class BuffDynamicParam : IPool
{
    public Dictionary<EBuffParam, float>? buffParamDict;
    public Dictionary<EBuffAttrType, Dictionary<EBuffAttrParam, float>>? buffAttrParamDict;

    public static BuffDynamicParam GetFromPool() => Pool.New<BuffDynamicParam>();

    public override void Init()
    {
        buffParamDict = [];
        buffAttrParamDict = [];
    }

    public override void Reset() => Empty();

    public override void Recycle() => Empty();

    public override void OnDestroy()
    {
        buffParamDict?.Clear();
        buffAttrParamDict?.Clear();
        buffParamDict = null;
        buffAttrParamDict = null;
    }

    // Emptied per-kind maps wait here for the next write, so a pooled record's reuse allocates nothing.
    private readonly Stack<Dictionary<EBuffAttrParam, float>> _spareMaps = new();

    private void Empty()
    {
        (buffParamDict ??= []).Clear();
        if (buffAttrParamDict is null)
        {
            buffAttrParamDict = [];
            return;
        }
        foreach (var map in buffAttrParamDict.Values)
        {
            map.Clear();
            _spareMaps.Push(map);
        }
        buffAttrParamDict.Clear();
    }

    public bool WriteBuffParam(EBuffParam ep, float value)
    {
        (buffParamDict ??= [])[ep] = value;
        return true;
    }

    public bool WriteBuffAttr(EBuffAttrType at, EBuffAttrParam ap, float value)
    {
        buffAttrParamDict ??= [];
        if (!buffAttrParamDict.TryGetValue(at, out var map)) buffAttrParamDict[at] = map = _spareMaps.Count > 0 ? _spareMaps.Pop() : [];
        map[ap] = value;
        return true;
    }

    /// <summary>Removes an override; true when the map exists.</summary>
    public bool RemoveBuffParam(EBuffParam ep)
    {
        if (buffParamDict is null) return false;
        buffParamDict.Remove(ep);
        return true;
    }

    public bool ReadBuffParam(EBuffParam ep, out float value)
    {
        value = 0;
        return buffParamDict is not null && buffParamDict.TryGetValue(ep, out value);
    }

    /// <summary>The integer form: the stored value rounded to the nearest whole number.</summary>
    public bool ReadBuffParam(EBuffParam ep, out int value)
    {
        var found = ReadBuffParam(ep, out float f);
        value = (int)MathF.Round(f);
        return found;
    }

    public bool ReadBuffAttrParam(EBuffAttrType at, EBuffAttrParam ap, out float value)
    {
        value = 0;
        return buffAttrParamDict is not null && buffAttrParamDict.TryGetValue(at, out var map) && map.TryGetValue(ap, out value);
    }

    public bool ReadBuffAttrParam(EBuffAttrType at, EBuffAttrParam ap, out int value)
    {
        var found = ReadBuffAttrParam(at, ap, out float f);
        value = (int)MathF.Round(f);
        return found;
    }

    /// <summary>Reads from a record that may be missing, which then reports the value absent.</summary>
    public static bool ReadBuffParam(BuffDynamicParam? param, EBuffParam ep, out float value)
    {
        value = 0;
        return param is not null && param.ReadBuffParam(ep, out value);
    }

    public static bool ReadBuffAttrParam(BuffDynamicParam? param, EBuffAttrType at, EBuffAttrParam ap, out float value)
    {
        value = 0;
        return param is not null && param.ReadBuffAttrParam(at, ap, out value);
    }
}
