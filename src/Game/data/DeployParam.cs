using System.Reflection;
using System.Text.Json;
using Engine.Json;

namespace Game;

/// <summary>
/// Base of the nested <c>Param</c> classes that the users of a row read from its JSON parameter cell.
/// The first user decides the parameter object that the row keeps for every later user.
/// </summary>
public class DeployParam
{
    private static readonly JsonSerializerOptions _options = new() { IncludeFields = true, MaxDepth = 32 };

    /// <summary>
    /// The row's cached parameter object, else the JSON text mapped onto the caller's nested <c>Param</c> class.
    /// A failure is logged and leaves the cache empty, so that the next call tries again.
    /// </summary>
    public static DeployParam? Read(object? caller, string? text, ref DeployParam? cache) => Read(caller?.GetType(), text, ref cache);

    /// <summary>As <see cref="Read(object?, string?, ref DeployParam?)"/> for a caller of that class not made yet.</summary>
    public static DeployParam? Read(Type? callerType, string? text, ref DeployParam? cache)
    {
        if (cache is not null || string.IsNullOrEmpty(text) || callerType is null) return cache;
        var nested = Common.LookupNestedType(callerType, typeof(DeployParam), BindingFlags.Public | BindingFlags.NonPublic);
        if (nested is null) return cache;
        if (JsonInput.Deserialize(text, nested, _options, out var error) is DeployParam param)
        {
            cache = param;
            return cache;
        }
        Dbg.LogError("param json error: " + nested.FullName + " " + error);
        return null;
    }
}
