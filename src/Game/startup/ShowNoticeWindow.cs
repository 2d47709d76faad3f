/*
 * Finds its text label once in Start, and each later notice replaces the text shown there.
 */
using Engine.Objects;

namespace Game;

/// <summary>The scrolling notice window: shows one text.</summary>
public sealed class ShowNoticeWindow : Component
{
    public const string LabelPath = "scroll/Viewport/Content/details";

    public XUI_Text? showNoticeLabel;

    protected override void Start() => showNoticeLabel = GameObjectUtility.Find(GameObject, LabelPath)?.GetComponent<XUI_Text>();

    public void ShowNotice(string noticeInfo)
    {
        // While the label is unset, before Start or when the path isn't found, the notice is
        // dropped, not queued.
        if (showNoticeLabel is not null) showNoticeLabel.text = noticeInfo;
    }
}
