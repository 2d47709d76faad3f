using System.Security.Cryptography;
using System.Text;
using Engine.Objects;

namespace Game;

/// <summary>Resource kinds by extension, and the hashes, sizes and times of resource source files.</summary>
public static class ResourcesUtility
{
    private static readonly Lazy<Dictionary<string, ResourceType>> _types = new(BuildTypes);

    /// <summary>The type by the lower-cased extension of the file name; unknow without one or for an unknown one.</summary>
    public static ResourceType GetResourceTypeByPath(string resource)
    {
        var file = resource[(resource.LastIndexOfAny(['/', '\\']) + 1)..];
        var dot = file.LastIndexOf('.');
        if (dot < 0) return ResourceType.unknow;
        return _types.Value.TryGetValue(file[dot..].ToLowerInvariant(), out var type) ? type : ResourceType.unknow;
    }

    /// <summary>The engine object kind a resource of the type loads as.</summary>
    public static Type TypeOfResource(ResourceType type) => type switch
    {
        ResourceType.prefab or ResourceType.fbx => typeof(GameObject),
        ResourceType.controller => typeof(Engine.Animation.AnimatorController),
        ResourceType.audio => typeof(Engine.Audio.AudioClip),
        ResourceType.material => typeof(Engine.Rendering.Material),
        ResourceType.physicMaterial => typeof(Engine.Physics.PhysicMaterial),
        ResourceType.shader => typeof(Engine.Rendering.Shader),
        ResourceType.font => typeof(Engine.UI.FontFileMetrics),
        ResourceType.shadervariants => typeof(Engine.Rendering.ShaderVariantCollection),
        _ => typeof(object),
    };

    public static Type TypeOfResource(string resource) => TypeOfResource(GetResourceTypeByPath(resource));

    /// <summary>The source file's last write time as a Windows file time.</summary>
    public static long GetResourceTimeStamp(string resource)
        => File.GetLastWriteTimeUtc(PathUtility.ResourcesPathToFullPath(resource)).ToFileTimeUtc();

    /// <summary>MD5 of the file's bytes, 32 upper-case hex digits.</summary>
    public static string ComputeHash(string filename)
    {
        using var stream = new FileStream(filename, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return Convert.ToHexString(MD5.HashData(stream));
    }

    /// <summary>MD5 of the text's UTF-8 bytes, 32 lower-case hex digits.</summary>
    public static string ComputeStrHash(string str) => Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(str)));

    public static long GetResourceSize(string filename) => new FileInfo(filename).Length;

    /// <summary>16 digits of the source file's hash and 16 of its ".meta" file's; "" when either can't be read.</summary>
    public static string ComputeResourceHash(string resource)
    {
        try
        {
            var file = PathUtility.ResourcesPathToFullPath(resource);
            return ComputeHash(file).Substring(8, 16) + ComputeHash(file + ".meta").Substring(8, 16);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return "";
        }
    }

    private static Dictionary<string, ResourceType> BuildTypes()
    {
        var map = new Dictionary<string, ResourceType>(StringComparer.Ordinal);
        void Add(ResourceType type, params string[] extensions)
        {
            foreach (var e in extensions) map[e] = type;
        }
        Add(ResourceType.scene, SceneManager.SceneExtension);
        Add(ResourceType.prefab, ".prefab");
        Add(ResourceType.material, ".mat");
        Add(ResourceType.shader, ".shader", ".cginc");
        Add(ResourceType.shadervariants, ".shadervariants");
        Add(ResourceType.speedTree, ".spm");
        Add(ResourceType.fbx, ".fbx");
        Add(ResourceType.font, ".otf", ".ttf", ".fontsettings");
        Add(ResourceType.texture, ".jpg", ".jpeg", ".tga", ".bmp", ".png", ".psd", ".tiff", ".iff", ".gif", ".pict", ".exr", ".cubemap", ".tif", ".guiskin", ".tsv");
        Add(ResourceType.controller, ".controller");
        Add(ResourceType.audio, ".aif", ".wav", ".mp3", ".and", ".ogg");
        Add(ResourceType.table, ".tab");
        Add(ResourceType.config, ".cfg");
        // Listed only so the tools can name them; nothing of this type is ever loaded, compiled or run.
        Add(ResourceType.script, ".cs", ".js", ".boo");
        Add(ResourceType.mp4, ".mp4");
        Add(ResourceType.bytes, ".bytes");
        Add(ResourceType.asset, ".asset");
        Add(ResourceType.physicMaterial, ".physicmaterial");
        Add(ResourceType.anim, ".anim");
        Add(ResourceType.mask, ".mask");
        Add(ResourceType.flare, ".flare");
        Add(ResourceType.sbsar, ".sbsar");
        return map;
    }
}
