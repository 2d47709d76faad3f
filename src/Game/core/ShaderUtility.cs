using Engine.Logging;
using Engine.Objects;
using Engine.Rendering;

namespace Game;

/// <summary>Small material helpers on renderers' own material instances.</summary>
public static class ShaderUtility
{
    public static void ChangeShader(MeshRenderer? renderer, Shader shader, int renderQ)
    {
        if (renderer is null || !renderer)
        {
            EngineLog.LogError("change shader failed 11");
            return;
        }
        Apply(renderer, shader, renderQ);
    }

    public static void ChangeShader(MeshRenderer?[]? renderers, Shader shader, int renderQ)
    {
        if (renderers is null || renderers.Length == 0)
        {
            EngineLog.LogError("change shader failed 1");
            return;
        }
        foreach (var r in renderers)
        {
            if (r is null || !r) EngineLog.LogError("change shader failed 2");
            else Apply(r, shader, renderQ);
        }
    }

    private static void Apply(MeshRenderer renderer, Shader shader, int renderQ)
    {
        var material = renderer.Material;
        if (material is null)
        {
            EngineLog.LogError("change shader failed 2");
            return;
        }
        material.Shader = shader;
        material.RenderQueue = renderQ;
    }

    /// <summary>Loads the material at <paramref name="shaderPath"/> and appends a copy of it to every active skinned renderer under the object.</summary>
    public static void AddNewSkinMaterial(GameObject? obj, string? shaderPath, string? shaderFileName)
    {
        if (!obj || string.IsNullOrEmpty(shaderPath) || string.IsNullOrEmpty(shaderFileName)) return;
        ResourcesDatabase.Load(shaderPath, asset =>
        {
            if (!obj || asset is not Material loaded) return;
            var copy = new Material(loaded);
            foreach (var renderer in obj!.GetComponentsInChildren<SkinnedMeshRenderer>())
                renderer.Materials = [.. renderer.Materials, copy];
        });
    }

    /// <summary>Takes every material whose name holds <paramref name="shaderFileName"/> off the active skinned renderers under the object.</summary>
    public static void RemoveSkinMaterial(GameObject? obj, string? shaderFileName)
    {
        if (!obj || string.IsNullOrEmpty(shaderFileName)) return;
        foreach (var renderer in obj!.GetComponentsInChildren<SkinnedMeshRenderer>())
            renderer.Materials = [.. renderer.Materials.Where(m => m is null || !m.Name.Contains(shaderFileName, StringComparison.Ordinal))];
    }

    public static void SetShaderParam(Material? material, string key, float value) => material?.SetFloat(key, value);

    public static float GetShaderPropertiesValue(Material? material, string key) => material?.GetFloat(key) ?? 0f;

    /// <summary>The colour (c[0], c[1], c[2], c[3]) as red, green, blue, alpha; missing entries give 0 and an opaque alpha.</summary>
    public static Color GetColorByFloat(float[]? c)
    {
        float At(int i, float fallback) => c is not null && i < c.Length ? c[i] : fallback;
        return new Color(At(0, 0f), At(1, 0f), At(2, 0f), At(3, 1f));
    }
}
