using System.Numerics;
using System.Text.Json;
using Engine.Logging;
using Engine.Rendering;

namespace Engine.Assets;

/// <summary>
/// A material file (".mat"): <c>{ "shader": "Engine/Lit", "color": "#RRGGBBAA", "renderQueue": 2000,
/// "floats": { "_Name": 0.5 }, "vectors": { "_Name": [x, y, z, w] } }</c>; every member is optional but the
/// shader. The material takes the file's name without its folder and extension.
/// </summary>
public static class MaterialAsset
{
    public const string Extension = ".mat";

    /// <summary>The material, or null with the reason logged.</summary>
    public static Material? Parse(ReadOnlySpan<byte> utf8, string source)
    {
        try
        {
            using var doc = JsonDocument.Parse(utf8.ToArray());
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return Fail(source, "not an object");
            if (!root.TryGetProperty("shader", out var shader) || shader.ValueKind != JsonValueKind.String || shader.GetString() is not { Length: > 0 } shaderName)
                return Fail(source, "no \"shader\"");
            var material = new Material(Shader.Find(shaderName), Path.GetFileNameWithoutExtension(source));
            foreach (var p in root.EnumerateObject())
            {
                switch (p.Name)
                {
                    case "shader": break;
                    case "color":
                        if (p.Value.ValueKind != JsonValueKind.String || !Color.TryParseHex(p.Value.GetString()!, out var color)) return Fail(source, "\"color\" is not \"#RRGGBBAA\"");
                        material.Color = color;
                        break;
                    case "renderQueue":
                        if (!p.Value.TryGetInt32(out var queue)) return Fail(source, "\"renderQueue\" is not a whole number");
                        material.RenderQueue = queue;
                        break;
                    case "floats":
                        if (p.Value.ValueKind != JsonValueKind.Object) return Fail(source, "\"floats\" is not an object");
                        foreach (var f in p.Value.EnumerateObject())
                        {
                            if (f.Value.ValueKind != JsonValueKind.Number || !float.IsFinite(f.Value.GetSingle())) return Fail(source, $"float \"{f.Name}\" is not a number");
                            material.SetFloat(f.Name, f.Value.GetSingle());
                        }
                        break;
                    case "vectors":
                        if (p.Value.ValueKind != JsonValueKind.Object) return Fail(source, "\"vectors\" is not an object");
                        foreach (var v in p.Value.EnumerateObject())
                        {
                            if (!JsonValues.TryReadVector(v.Value, 4, out var xyzw)) return Fail(source, $"vector \"{v.Name}\" is not four numbers");
                            material.SetVector(v.Name, new Vector4(xyzw[0], xyzw[1], xyzw[2], xyzw[3]));
                        }
                        break;
                    default:
                        EngineLog.LogError($"{source}: unknown key \"{p.Name}\" skipped");
                        break;
                }
            }
            return material;
        }
        catch (JsonException e)
        {
            return Fail(source, e.Message);
        }
    }

    private static Material? Fail(string source, string why)
    {
        EngineLog.LogError($"{source}: material not loaded: {why}");
        return null;
    }
}
