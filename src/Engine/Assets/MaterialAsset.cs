/*
 * Turns the JSON bytes of a material file into a Material in a single pass. Parse checks the
 * shader first, creates the material from it, then applies the other members in file order. A bad
 * value in a known member ends the parse through Fail, which logs the reason and gives null, while
 * an unknown member is only logged and skipped. The caller therefore gets either a fully read
 * material or nothing.
 */
using System.Numerics;
using System.Text.Json;
using Engine.Logging;
using Engine.Rendering;
using Engine.Json;

namespace Engine.Assets;

/// <summary>
/// A material file (".mat"): <c>{ "shader": "Engine/Lit", "color": "#RRGGBBAA", "renderQueue": 2000,
/// "floats": { "_Name": 0.5 }, "vectors": { "_Name": [x, y, z, w] } }</c>; every member is optional but the
/// shader. The material takes the file's name without its folder and extension.
/// </summary>
public static class MaterialAsset
{
    public const string Extension = ".mat";

    /// <summary>
    /// The deepest valid content is three levels: the root object, "vectors" and one list of
    /// numbers.
    /// </summary>
    private const int MaxJsonDepth = 8;

    /// <summary>The material, or null with the reason logged.</summary>
    public static Material? Parse(ReadOnlySpan<byte> utf8, string source)
    {
        // The elements read below belong to this document and are valid only until it is disposed
        // on return, so the material is given strings and numbers, not JsonElements.
        using var doc = JsonInput.Parse(utf8, out var error, MaxJsonDepth);
        if (doc is null) return Fail(source, error);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) return Fail(source, "not an object");
        // The shader is looked up by name ahead of the loop because the constructor needs it,
        // wherever the member stands in the file.
        if (!root.TryMember("shader", out var shader) || !shader.TryText(out var shaderName) || shaderName.Length == 0)
            return Fail(source, "no \"shader\"");
        var material = new Material(Shader.Find(shaderName), Path.GetFileNameWithoutExtension(source));
        foreach (var p in root.EnumerateObject())
        {
            switch (p.Name)
            {
                // Already used above; without this case it would fall to the default and be logged
                // as unknown.
                case "shader": break;
                case "color":
                    // Returning from inside the loop drops the partly filled material, so values
                    // set before the bad one never reach the caller.
                    if (!p.Value.TryText(out var hex) || !Color.TryParseHex(hex, out var color)) return Fail(source, "\"color\" is not \"#RRGGBBAA\"");
                    material.Color = color;
                    break;
                case "renderQueue":
                    if (!p.Value.TryInt(out var queue)) return Fail(source, "\"renderQueue\" is not a whole number");
                    material.RenderQueue = queue;
                    break;
                case "floats":
                    if (p.Value.ValueKind != JsonValueKind.Object) return Fail(source, "\"floats\" is not an object");
                    foreach (var f in p.Value.EnumerateObject())
                    {
                        if (!f.Value.TryFloat(out var number)) return Fail(source, $"float \"{f.Name}\" is not a number");
                        material.SetFloat(f.Name, number);
                    }
                    break;
                case "vectors":
                    if (p.Value.ValueKind != JsonValueKind.Object) return Fail(source, "\"vectors\" is not an object");
                    foreach (var v in p.Value.EnumerateObject())
                    {
                        // The count is exact: [1, 2, 3] fails the whole material and isn't padded
                        // with a zero.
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

    /// <summary>
    /// Its result is always null; the Material? return type lets Parse log and leave in one
    /// statement.
    /// </summary>
    private static Material? Fail(string source, string why)
    {
        EngineLog.LogError($"{source}: material not loaded: {why}");
        return null;
    }
}
