using System.Numerics;
using Engine.Objects;
using Engine.Rendering;
using Engine.Timing;
using Engine.UI;
using Engine.UI.Tweening;

namespace Game;

/// <summary>
/// The game's push button: pointer callbacks that receive the button's object, a long press after
/// <see cref="LongPressInterval"/> seconds of game time that drops the click that follows it, a click
/// sound outside missions, an optional shrink while pressed, a grey look when disabled and a debug-only flag.
/// </summary>
public class XUI_Button : Button
{
    public delegate void VoidDelegate(GameObject go);

    public const string GrayMaterialPath = "retain/Materials/UIImageGrayMat.mat";
    private const float PressedScale = 0.8f;
    private const float PressTweenSeconds = 0.2f;

    /// <summary>Seconds of game time a press is held before <see cref="onLongPress"/>.</summary>
    public static float LongPressInterval = 1.0f;

    // This game's own, so hosts side by side keep theirs apart.
    private sealed class Statics
    {
        public Func<bool> InMission = static () => Mission.ActiveMission is not null;
        public Action<UiSoundId> PlaySound = static id => Sound.PlayUiAudioOneShot(id);
        public Action<string, Action<object>> LoadAsset = static (path, done) => ResourcesDatabase.Load(path, done);
    }

    private static Statics Z => GameState<Statics>.Current;

    /// <summary>Whether a mission runs; the click sound is off in battle. Replaceable in tests.</summary>
    internal static Func<bool> InMission { get => Z.InMission; set => Z.InMission = value; }

    /// <summary>How the click sound is played. Replaceable in tests.</summary>
    internal static Action<UiSoundId> PlaySound { get => Z.PlaySound; set => Z.PlaySound = value; }

    /// <summary>How the grey material is loaded; the callback runs only for a loaded asset. Replaceable in tests.</summary>
    internal static Action<string, Action<object>> LoadAsset { get => Z.LoadAsset; set => Z.LoadAsset = value; }

    public VoidDelegate? onDown;
    public Action? onLongPress;
    public VoidDelegate? onUp;
    public VoidDelegate? onEnter;
    public VoidDelegate? onExit;

    /// <summary>Game time of the pending press; 0 when none is pending.</summary>
    public float downTime;

    /// <summary>The long press fired for the current press, so its click is dropped.</summary>
    public bool bLongPressing;

    public bool EnableSound = true;
    public bool UseTween;
    public bool isDebug;

    private Tween? _tween;
    private bool m_isEnable = true;
    private Material? _grayMat;
    private bool _grayLoading;
    private string? m_text;
    private XUI_Text? m_textComponent;
    private XUI_Image? m_imageComponent;
    private XUI_Image? _rawImage;
    private bool m_useText;
    private bool m_useImage;

    private const string ImageChild = "Image";
    private const string TextChild = "Text";

    /// <summary>The caption shown by the child "Text".</summary>
    public string? text
    {
        get => m_text;
        set
        {
            m_text = value;
            if (textComponent is { } t && t) t.text = value ?? "";
        }
    }

    /// <summary>The rect transform taken at creation.</summary>
    public RectTransform? rectTransform { get; private set; }

    /// <summary>The child "Text" the caption shows in.</summary>
    public XUI_Text? textComponent
    {
        get => m_textComponent is { } t && t ? t : m_textComponent = Child<XUI_Text>(TextChild);
        set => SetClass(ref m_textComponent, value);
    }

    /// <summary>The child "Image": the transition target and the graphic that turns grey.</summary>
    public XUI_Image? imageComponent
    {
        get => m_imageComponent is { } i && i ? i : m_imageComponent = Child<XUI_Image>(ImageChild);
        set => SetClass(ref m_imageComponent, value);
    }

    /// <summary>The style chosen on the asset; <see cref="SyncStyle"/> applies one.</summary>
    public ButtonStyle buttonStyle;

    /// <summary>A style was applied to this button.</summary>
    public bool userChangeStyle;

    /// <summary>Whether the button has a text child; a change adds or removes it at once.</summary>
    public bool useText
    {
        get => m_useText;
        set
        {
            if (m_useText == value) return;
            m_useText = value;
            SyncStyle_Text(null);
        }
    }

    /// <summary>Whether the button has an image child; a change adds or removes it at once.</summary>
    public bool useImage
    {
        get => m_useImage;
        set
        {
            if (m_useImage == value) return;
            m_useImage = value;
            SyncStyle_Image(null);
        }
    }

    /// <summary>Debug widgets show only in a test build that was asked for; missing root defaults mean a release build.</summary>
    internal static bool DebugButtonsHidden => !UpdateMgr.IsTestBuild;

    /// <summary>Interactable state together with the grey look of the child "Image".</summary>
    public bool isEnable
    {
        get => m_isEnable;
        set
        {
            m_isEnable = value;
            SetButtonEnable(value);
            SetButtonMaterial(value);
        }
    }

    /// <summary>Stores <paramref name="value"/> when it differs from <paramref name="current"/>; false when nothing changed.</summary>
    public static bool SetClass<T>(ref T? current, T? value) where T : class
    {
        if ((current is null && value is null) || (current is not null && current.Equals(value))) return false;
        current = value;
        return true;
    }

    /// <summary>Acts only on a change; a debug-only button stays hidden while debug buttons are.</summary>
    public void SetActive(bool b)
    {
        if (!this || !GameObject) return;
        if (b && isDebug && DebugButtonsHidden) return;
        if (GameObject.ActiveSelf != b) GameObject.SetActive(b);
    }

    public bool GetActive() => this && GameObject && GameObject.ActiveSelf;

    public void SetButtonEnable(bool enable) => Interactable = enable;

    /// <summary>Clears the child image's material when enabled, puts the grey one on it when disabled.</summary>
    public void SetButtonMaterial(bool enable)
    {
        var image = Child<XUI_Image>(ImageChild);
        if (image is null || !image) return;
        if (enable)
        {
            image.Material = null;
            return;
        }
        if (_grayMat is not null)
        {
            image.Material = _grayMat;
            return;
        }
        if (_grayLoading) return;
        _grayLoading = true;
        LoadAsset(GrayMaterialPath, asset =>
        {
            _grayLoading = false;
            if (asset is not Material mat)
            {
                Dbg.LogError("button diable state material not found");
                return;
            }
            _grayMat = mat;
            // A load that ends after the button was enabled again must not turn it grey.
            if (this && !m_isEnable && image) image.Material = mat;
        });
    }

    /// <summary>
    /// Gives the button the look of a shared style: its image, text and button templates under "xui_template".
    /// An aid for editing view assets; nothing at run time calls it.
    /// </summary>
    public void SyncStyle(ButtonStyle eStyle)
    {
        userChangeStyle = true;
        if (eStyle == ButtonStyle.None) return;
        buttonStyle = eStyle;
        XUI_FrameTemplate.GetTemplate(eStyle, out var image, out var text, out var button);
        m_useImage = image is not null;
        m_useText = text is not null;
        Enabled = false;
        SyncStyle_Image(image);
        SyncStyle_Text(text);
        SyncStyle_Button(button);
        Enabled = true;
    }

    /// <summary>Makes, restyles or removes the child "Image"; it becomes the transition target and never takes hits.</summary>
    public void SyncStyle_Image(Image? template)
    {
        if (!m_useImage)
        {
            m_imageComponent = null;
            RemoveChild(ImageChild);
            return;
        }
        var image = StyledChild<XUI_Image>(ImageChild, first: true);
        if (template is not null && template)
        {
            _rawImage = GameObject.GetComponent<XUI_Image>();
            if (_rawImage is not null && _rawImage && _rawImage.Transform is RectTransform own && template.Transform is RectTransform size)
                own.SizeDelta = size.SizeDelta;
            Place(image, template);
            image.Color = template.Color;
            image.Material = template.Material;
            image.Type = template.Type;
            image.FillAmount = template.FillAmount;
            image.Sprite = template.Sprite;
        }
        image.RaycastTarget = false;
        m_imageComponent = image;
        TargetGraphic = image;
    }

    /// <summary>Makes, restyles or removes the child "Text", which shows the caption and never takes hits.</summary>
    public void SyncStyle_Text(Text? template)
    {
        if (!m_useText)
        {
            m_textComponent = null;
            RemoveChild(TextChild);
            return;
        }
        var label = StyledChild<XUI_Text>(TextChild, first: false);
        if (template is not null && template)
        {
            Place(label, template);
            label.Alignment = template.Alignment;
            label.Color = template.Color;
            label.FontSize = template.FontSize;
            if (!string.IsNullOrEmpty(template.Content)) m_text = template.Content;
        }
        label.RaycastTarget = false;
        label.text = m_text ?? "";
        m_textComponent = label;
    }

    /// <summary>Takes the template button's transition and its highlighted, pressed and disabled sprites.</summary>
    public void SyncStyle_Button(Button? template)
    {
        if (template is null || !template) return;
        Transition = template.Transition;
        HighlightedSprite = template.HighlightedSprite;
        PressedSprite = template.PressedSprite;
        DisabledSprite = template.DisabledSprite;
    }

    private T? Child<T>(string name) where T : Component
        => GameObject.Transform.Find(name)?.GameObject.GetComponent<T>() is { } c && c ? c : null;

    // The named child with its widget, made (first or last among the children) when missing.
    private T StyledChild<T>(string name, bool first) where T : Component, new()
    {
        if (Child<T>(name) is { } found) return found;
        var go = GameObject.Transform.Find(name)?.GameObject;
        if (go is null)
        {
            go = GameObject.CreateUI(name, Transform);
            if (first) go.Transform.SetAsFirstSibling();
            go.Transform.LocalScale = Vector3.One;
        }
        return go.GetComponent<T>() ?? go.AddComponent<T>();
    }

    private void RemoveChild(string name)
    {
        if (GameObject.Transform.Find(name) is { } old) EngineObject.DestroyImmediate(old.GameObject);
    }

    // The template's anchors and size, at the button's centre.
    private static void Place(Component child, Component template)
    {
        if (child.Transform is not RectTransform rt || template.Transform is not RectTransform from) return;
        rt.AnchorMin = from.AnchorMin;
        rt.AnchorMax = from.AnchorMax;
        rt.SizeDelta = from.SizeDelta;
        rt.LocalPosition = Vector3.Zero;
        rt.AnchoredPosition = Vector2.Zero;
    }

    /// <summary>Shrinks the button; a shrink still running is dropped and the scale restored first.</summary>
    public void OnDownTween()
    {
        if (_tween is { IsPlaying: true })
        {
            _tween.Kill();
            RestScale();
        }
        _tween = Transform.ScaleTo(PressedScale, PressTweenSeconds);
    }

    /// <summary>Snaps back to full size, after the shrink when it is still running.</summary>
    public void OnUpTween()
    {
        if (_tween is { IsPlaying: true }) _tween.OnComplete(RestScale);
        else RestScale();
    }

    public void RestScale()
    {
        if (this) Transform.LocalScale = Vector3.One;
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        onDown?.Invoke(GameObject);
        if (UseTween) OnDownTween();
        downTime = Time.GameTime;
        bLongPressing = false;
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        base.OnPointerUp(eventData);
        onUp?.Invoke(GameObject);
        if (UseTween) OnUpTween();
        // A lifted finger ends the press: no long press may fire after it. The drop flag stays for the click.
        downTime = 0f;
    }

    public override void OnPointerEnter(PointerEventData eventData)
    {
        base.OnPointerEnter(eventData);
        onEnter?.Invoke(GameObject);
    }

    public override void OnPointerExit(PointerEventData eventData)
    {
        base.OnPointerExit(eventData);
        onExit?.Invoke(GameObject);
        // Sliding off the button cancels a pending long press.
        downTime = 0f;
    }

    public override void OnPointerClick(PointerEventData eventData)
    {
        if (EnableSound && !InMission()) PlaySound(UiSoundId.ButtonClick);
        if (bLongPressing) return;
        downTime = 0f;
        base.OnPointerClick(eventData);
    }

    protected override void Awake()
    {
        base.Awake();
        var scale = Transform.LocalScale;
        if (scale.Z <= 0f) Transform.LocalScale = scale with { Z = 1f };
        if (isDebug && DebugButtonsHidden) SetActive(false);
        rectTransform = Transform as RectTransform;
    }

    protected override void Update()
    {
        if (downTime <= 0f || bLongPressing || Time.GameTime - (downTime + LongPressInterval) < 0f) return;
        bLongPressing = true;
        onLongPress?.Invoke();
    }
}
