/*
 * Holds one content object and one item for the server and friend toggles alike, beside the
 * player's own three texts, and keeps no ranking data.
 */
using Engine.Objects;

namespace Game;

/// <summary>The widgets of the ranking screen.</summary>
public sealed class UIRankListBind : Component
{
    public GameObject? content;
    public GameObject? item;
    public XUI_Text? selfRankText;
    public XUI_Text? selfNickText;
    public XUI_Text? selfScoreText;
    public XUI_Toggle? serverRankToggle;
    public XUI_Toggle? friendRankToggle;
}
