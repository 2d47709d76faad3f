using System.Numerics;
using Engine.Logging;
using Engine.Objects;
using Engine.Rendering;
using Engine.UI;

namespace Game;

/// <summary>UI helpers: icons by name from the icon groups, rarity frames, screen points in rects, and renderer culling.</summary>
public static class XUI_Utility
{
    public const string IconGroupPath = "ui/prefabsx/external/{0}.prefab";
    public const string LoadErrorMessage = "load image error：";

    /// <summary>What one game holds here; the static members read the current game's.</summary>
    internal sealed class State
    {
        public readonly Dictionary<EImagePath, SpriteList> ImageCache = [];
    }

    private static State S => GameContext.Current.Icons;

    private static Dictionary<EImagePath, SpriteList> _imageCache => S.ImageCache;

    /// <summary>Whether the icon group has loaded.</summary>
    public static bool HasGroup(EImagePath path) => _imageCache.TryGetValue(path, out var list) && list;

    /// <summary>Start-up: loads the three icon groups; each becomes usable when its load ends.</summary>
    public static void PreloadExternalIcon()
    {
        _imageCache.Clear();
        PreloadImal(EImagePath.battleGround);
        PreloadImal(EImagePath.Battle);
        PreloadImal(EImagePath.fashion);
    }

    public static void PreloadImal(EImagePath path)
    {
        // A run without a package (content-less tests) has nothing to load the groups from.
        if (!AssetBundleManager.HasManifest) return;
        ResourcesDatabase.Load(string.Format(IconGroupPath, path.ToString()), asset => OnGroupLoaded(path, asset));
    }

    /// <summary>Takes a loaded icon-group asset into the cache, replacing an earlier one.</summary>
    internal static void OnGroupLoaded(EImagePath path, object? asset)
    {
        var list = asset switch
        {
            GameObject go => go.GetComponent<SpriteList>(),
            SpriteList l => l,
            _ => null,
        };
        if (list is null || !list) return;
        list.Init();
        _imageCache[path] = list;
    }

    public static void DestoryPool() => _imageCache.Clear();

    /// <summary>
    /// Gives the image the group's sprite of that name and shows it; an empty name clears and hides the image;
    /// the name it already shows changes nothing. A group not loaded yet is logged and leaves the image as it is.
    /// </summary>
    public static void SetSprite(XUI_Image image, EImagePath path, string? spriteName, bool nativeSize)
    {
        if (image is null || !image) return;
        if (string.IsNullOrEmpty(spriteName))
        {
            image.sprite = null;
            if (image.GameObject.ActiveSelf) image.GameObject.SetActive(false);
            return;
        }
        if (!_imageCache.TryGetValue(path, out var list) || !list)
        {
            EngineLog.LogError(LoadErrorMessage + path);
            return;
        }
        if (image.sprite is { } current && current.Name == spriteName) return;
        image.sprite = list.GetSprite(spriteName);
        if (nativeSize) image.SetNativeSize();
        if (!image.GameObject.ActiveSelf) image.GameObject.SetActive(true);
    }

    public static void SetRarityRectangle(XUI_Image image, int ratity)
        => SetSprite(image, EImagePath.battleGround, GetRectangleSpriteNameByRarity(ratity), false);

    public static void SetRarityCircle(XUI_Image image, int ratity)
        => SetSprite(image, EImagePath.battleGround, GetCircleSpriteNameByRarity(ratity), false);

    /// <summary>"rarity_rectangle_1" to "rarity_rectangle_5"; empty for any other rarity.</summary>
    public static string GetRectangleSpriteNameByRarity(int rarity) => rarity is >= 1 and <= 5 ? "rarity_rectangle_" + rarity : "";

    /// <summary>"rarity_circle_1" to "rarity_circle_5"; empty for any other rarity.</summary>
    public static string GetCircleSpriteNameByRarity(int rarity) => rarity is >= 1 and <= 5 ? "rarity_circle_" + rarity : "";

    /// <summary>The point of the rect's own space under a screen point, inside the rect or not; zero when the canvas is missed.</summary>
    public static Vector2 ScreenPointToLocalPoint(RectTransform rectTransform, Vector2 screenPoint)
        => rectTransform.ScreenPointToLocalPoint(screenPoint, out var local) ? local : Vector2.Zero;

    /// <summary>True when the point lies in the rect, edges included; z is ignored.</summary>
    public static bool IsInTouch(Rect rect, Vector3 localPos)
        => localPos.X >= rect.XMin && localPos.X <= rect.XMax && localPos.Y >= rect.YMin && localPos.Y <= rect.YMax;

    /// <summary>True stops the renderer from being drawn; false draws it again.</summary>
    public static void SetActiveRenderer(Graphic r, bool b) => r.Cull = b;

    public static void SetActiveRenderer(Graphic[] r, bool b)
    {
        foreach (var g in r) g.Cull = b;
    }

    public static void SetActiveRenderer(List<Graphic> r, bool b)
    {
        foreach (var g in r) g.Cull = b;
    }
}
