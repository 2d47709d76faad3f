/*
 * Offers the loading screen's widgets as references only, mixing two text types: Text for tip and
 * loadingText, XUI_Text for the others.
 */
using Engine.Objects;
using Engine.UI;

namespace Game;

/// <summary>The widgets of the loading screen.</summary>
public sealed class LoadingViewBind : Component
{
    public Text? tip;
    public Text? loadingText;
    public RawImage? loadingTexture;
    public RawImage? iconImage;
    public RawImage? iconMaxImage;
    public Slider? slider;
    public XUI_Text? timerText;
    public XUI_Text? tipText;
    public XUI_Text? nameText;
    public XUI_Text? typeText;
    public GameObject? scrollView;
    public GameObject? headInfo;
    public GameObject? upTip;
    public GameObject? detailImg;
    public GameObject? border;
    /// <summary>
    /// Starts empty rather than null, so looping over it is harmless before it is filled, but
    /// reading index 0 throws.
    /// </summary>
    public XUI_Text[] detailText = [];
}
