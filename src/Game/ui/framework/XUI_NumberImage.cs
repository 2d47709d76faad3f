using System.Numerics;
using Engine.Objects;
using Engine.UI;

namespace Game;

/// <summary>
/// A short text (a count, "25m", "x12", "3.5") drawn as a row of sprite images, one per character, from the
/// number template on the UI root. Spare character images are shared by every widget through one small pool.
/// </summary>
public class XUI_NumberImage : XUI_GameObject
{
    public enum TextAlign
    {
        Left = 0,
        Center = 1,
        Right = 2,
    }

    public const string TemplatePath = "gameWorld/UICanvas/xui_numberTemplate";
    public const string PoolName = "NumImagePool";
    public const string ImageName = "numberImage";

    /// <summary>The most spare images the pool keeps; more are destroyed.</summary>
    public const int MaxObjectCount = 10;

    /// <summary>Images made when the pool is set up.</summary>
    public const int PreparedCount = 5;

    /// <summary>What one game holds here; the static members read the current game's.</summary>
    internal sealed class Shared
    {
        public Dictionary<char, Sprite?>? Char2SpriteDict;
        public XUI_NumberTemplate? Template;
        public readonly List<XUI_Image> DicPool = [];
        public GameObject? PoolParent;
    }

    private static Shared S => GameContext.Current.Digits;

    private static Dictionary<char, Sprite?>? _char2SpriteDict { get => S.Char2SpriteDict; set => S.Char2SpriteDict = value; }
    private static XUI_NumberTemplate? _template { get => S.Template; set => S.Template = value; }
    private static List<XUI_Image> _dicPool => S.DicPool;
    private static GameObject? _poolParent { get => S.PoolParent; set => S.PoolParent = value; }

    public TextAlign m_align = TextAlign.Center;
    public float m_width = 25f;
    public float m_height = 20f;
    public string m_text = "";
    public float m_space;

    /// <summary>The widget's character images in layout order; it only grows while the widget lives.</summary>
    public List<XUI_Image> numberImgList = [];

    public bool init;

    /// <summary>Draw with the root defaults' "UiTop" material.</summary>
    public bool UiTop;

    private Vector2 _size;
    private Vector2 _anchorMax;
    private Vector2 _anchorMin;
    private Vector3 _startPos;

    /// <summary>The spare images, oldest first.</summary>
    internal static IReadOnlyList<XUI_Image> PoolImages => _dicPool;

    internal static GameObject? PoolParent => _poolParent;

    /// <summary>Whether the character map has been built.</summary>
    internal static bool HasCharacterMap => _char2SpriteDict is not null;

    public string text
    {
        get => m_text;
        set
        {
            if (!init) Init();
            value ??= "";
            if (value == m_text) return;
            m_text = value;
            SetTextImage();
        }
    }

    /// <summary>Every character image, hidden ones included.</summary>
    public Engine.Rendering.Color color
    {
        set
        {
            foreach (var image in numberImgList)
                if (image) image.Color = value;
        }
    }

    public float width
    {
        get => m_width;
        set { m_width = value; Refresh(); }
    }

    public float height
    {
        get => m_height;
        set { m_height = value; Refresh(); }
    }

    public float SpacingX
    {
        get => m_space;
        set { m_space = value; Refresh(); }
    }

    public TextAlign align
    {
        get => m_align;
        set { m_align = value; Refresh(); }
    }

    /// <summary>First-use set-up: the character map, and the images placed on the asset under the widget.</summary>
    public void Init()
    {
        init = true;
        GetTemplate();
        numberImgList.Clear();
        foreach (var child in Transform.Children)
            if (child.GameObject.GetComponent<XUI_Image>() is { } image) numberImgList.Add(image);
    }

    public void InspecterRefresh() => Refresh();

    public void RemoveNullImage()
    {
        if (!init) Init();
        for (var i = numberImgList.Count - 1; i >= 0; i--)
            if (!numberImgList[i]) numberImgList.RemoveAt(i);
    }

    private void Refresh()
    {
        if (!init) Init();
        SetTextImage();
    }

    /// <summary>Shows the text: one sized image per character, surplus images hidden by a zero scale.</summary>
    public void SetTextImage()
    {
        _size = new Vector2(m_width, m_height);
        var chars = m_text ?? "";
        var n = chars.Length;
        for (var i = 0; i < n; i++)
        {
            var image = i < numberImgList.Count ? numberImgList[i] : CreateNumberImage();
            image.Transform.LocalScale = Vector3.One;
            image.RectTransform.SizeDelta = _size;
            // Right-aligned rows are laid out from the right edge, so image 0 carries the last character.
            image.sprite = GetSprite(m_align == TextAlign.Right ? chars[n - 1 - i] : chars[i]);
        }
        for (var i = n; i < numberImgList.Count; i++)
            if (numberImgList[i]) numberImgList[i].Transform.LocalScale = Vector3.Zero;
        Layout(chars);
    }

    /// <summary>Places the first <paramref name="charList"/>.Length images from the left edge, the centre or the right edge.</summary>
    public void Layout(string charList)
    {
        var n = charList.Length;
        var step = m_width + m_space;
        float direction;
        switch (m_align)
        {
            case TextAlign.Right:
                _startPos = new Vector3(-0.5f * m_width, 0f, 0f);
                _anchorMin = _anchorMax = new Vector2(1f, 0.5f);
                direction = -1f;
                break;
            case TextAlign.Left:
                _startPos = new Vector3(0.5f * m_width, 0f, 0f);
                _anchorMin = _anchorMax = new Vector2(0f, 0.5f);
                direction = 1f;
                break;
            default:
                var startX = n % 2 == 1 ? -(n / 2) * step : -(n / 2f - 0.5f) * step;
                _startPos = new Vector3(startX, 0f, 0f);
                _anchorMin = _anchorMax = new Vector2(0.5f, 0.5f);
                direction = 1f;
                break;
        }
        var x = _startPos.X;
        for (var i = 0; i < n; i++)
        {
            var image = i < numberImgList.Count ? numberImgList[i] : CreateNumberImage();
            var rt = image.RectTransform;
            rt.AnchorMin = _anchorMin;
            rt.AnchorMax = _anchorMax;
            if (i > 0) x += direction * step;
            rt.AnchoredPosition3D = new Vector3(x, 0f, 0f);
        }
    }

    /// <summary>An image from the pool, made a child of this widget on its layer, not catching pointers.</summary>
    public XUI_Image CreateNumberImage()
    {
        var image = CreateImage();
        if (UiTop && GameWorld.Default is { UiTop: { } top }) image.Material = top;
        var t = image.Transform;
        t.SetParent(Transform, false);
        image.RaycastTarget = false;
        image.GameObject.Layer = GameObject.Layer;
        t.Position = Transform.Position;
        t.Rotation = Transform.Rotation;
        numberImgList.Add(image);
        return image;
    }

    /// <summary>Builds the character map once from the number template on the UI root.</summary>
    public static void GetTemplate()
    {
        if (_char2SpriteDict is not null) return;
        var template = GameObjectUtility.Find<XUI_NumberTemplate>(TemplatePath);
        if (template is null) return;
        BuildMap(template);
    }

    private static void BuildMap(XUI_NumberTemplate t)
    {
        _template = t;
        _char2SpriteDict = new Dictionary<char, Sprite?>
        {
            ['0'] = t.number0, ['1'] = t.number1, ['2'] = t.number2, ['3'] = t.number3, ['4'] = t.number4,
            ['5'] = t.number5, ['6'] = t.number6, ['7'] = t.number7, ['8'] = t.number8, ['9'] = t.number9,
            ['-'] = t.sub, ['+'] = t.add, ['/'] = t.sprit, [' '] = t.blank, ['∞'] = t.Infinite,
            ['X'] = t.x, ['x'] = t.x, ['*'] = t.x, ['m'] = t.m, ['.'] = t.dot,
        };
    }

    /// <summary>The sprite of a character; none, logged, for a character the template has no sprite for.</summary>
    public static Sprite? GetSprite(char c)
    {
        if (_char2SpriteDict is not null && _char2SpriteDict.TryGetValue(c, out var sprite))
        {
            if (sprite is not null || !_template) return sprite;
            // Named sprites register with their atlas, which can come after the map was made.
            _template!.ResolveNames();
            BuildMap(_template);
            return _char2SpriteDict[c];
        }
        Dbg.LogError("不支持的字符！！！！:" + c);
        return null;
    }

    /// <summary>The oldest spare image, or a new one.</summary>
    public static XUI_Image CreateImage()
    {
        while (_dicPool.Count > 0)
        {
            var pooled = _dicPool[0];
            _dicPool.RemoveAt(0);
            // A spare destroyed behind the pool's back (a scene purge) is skipped, not handed out.
            if (pooled) return pooled;
        }
        return GameObject.CreateUI(ImageName).AddComponent<XUI_Image>();
    }

    /// <summary>Keeps the image as a spare while the pool has room, else destroys it.</summary>
    public static void BackToPool(XUI_Image? image)
    {
        if (image is null || !image) return;
        if (_dicPool.Count < MaxObjectCount)
        {
            _dicPool.Add(image);
            if (_poolParent) image.Transform.SetParent(_poolParent!.Transform, false);
            return;
        }
        EngineObject.Destroy(image.GameObject);
    }

    /// <summary>
    /// Start-up: the never-drawn holder that survives scene loads, with five spare images. The character
    /// map is built here when the UI root already carries the template; otherwise at the first draw.
    /// </summary>
    public static void InitPool()
    {
        PoolHolder.Ensure(ref S.PoolParent, PoolName);
        if (_char2SpriteDict is null && GameObject.Find(TemplatePath)?.GetComponent<XUI_NumberTemplate>() is { } template) BuildMap(template);
        // A second start-up (a re-login) must not push the spares past the pool's limit.
        for (var i = 0; i < PreparedCount && _dicPool.Count < MaxObjectCount; i++)
        {
            var image = GameObject.CreateUI(ImageName).AddComponent<XUI_Image>();
            image.Transform.SetParent(_poolParent!.Transform, false);
            _dicPool.Add(image);
        }
    }

    /// <summary>Destroys every spare image now; the holder stays.</summary>
    public static void ClearPool()
    {
        foreach (var image in _dicPool)
            if (image) EngineObject.DestroyImmediate(image.GameObject);
        _dicPool.Clear();
    }

    protected override void OnDestroy()
    {
        foreach (var image in numberImgList) BackToPool(image);
        numberImgList.Clear();
        base.OnDestroy();
    }
}
