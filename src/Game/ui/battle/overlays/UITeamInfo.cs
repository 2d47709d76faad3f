/*
 * Drives the widgets of one squad row and remembers its visibility and state, so that repeated
 * calls cost little. UITeamInfoView creates the rows and feeds them health and state on each poll.
 * SetHp and SetState both write the bar's colour, so the order of those two calls decides which
 * colour stays.
 */
using Engine.Objects;
using Engine.Rendering;

namespace Game;

/// <summary>One row of the team panel: a member's name, health bar, state icon and map-mark flag.</summary>
public sealed class UITeamInfo
{
    private static readonly Color _healthHpColor = new(0.75f, 0.75f, 0.75f, 1f);
    private static readonly Color _dangerColor = new(200 / 255f, 120 / 255f, 120 / 255f, 1f);
    private static readonly Color _offLineColor = new(102 / 255f, 102 / 255f, 102 / 255f, 1f);
    private static readonly Color _fallDownColor = new(1f, 0f, 0f, 1f);

    private bool _active = true;
    private EChrTeamState _chrState;

    public UITeamInfo(GameObject root)
    {
        Root = root;
        Bind = root.GetComponent<UITeamInfoBind>();
        if (Bind?.chrName is { } name) name.needLocalization = false;
    }

    public GameObject Root { get; }

    public UITeamInfoBind? Bind { get; }

    public EChrTeamState State => _chrState;

    /// <summary>Shown and named.</summary>
    public bool Valid => _active && Bind?.chrName is { } name && name.text.Length > 0;

    public void SetActive(bool b)
    {
        // The flag starts true, so the first SetActive(false) gets past this test and really hides
        // the row.
        if (b == _active) return;
        _active = b;
        Root.SetActive(b);
        Bind?.chrName?.SetActive(b);
    }

    public void SetMark(bool mark) => Bind?.mark?.SetActive(mark);

    public void SetName(string name)
    {
        if (Bind?.chrName is { } text) text.text = name;
    }

    /// <summary>The bar's fill; below three quarters it turns the danger colour, unless the member is knocked down.</summary>
    public void SetHp(float v)
    {
        if (Bind?.hp is not { } hp) return;
        hp.FillAmount = v;
        // A fill of 0.74 gives the danger colour and exactly 0.75 the healthy one. While the
        // member is knocked down, the red from SetState stays whatever the fill.
        if (_chrState != EChrTeamState.FallDown) hp.Color = v < 0.75f ? _dangerColor : _healthHpColor;
    }

    public void SetState(EChrTeamState s)
    {
        if (s == _chrState) return;
        var icon = Bind?.state;
        switch (s)
        {
            case EChrTeamState.None or EChrTeamState.Normal or EChrTeamState.FallDown or EChrTeamState.OffLine:
                icon?.SetActive(false);
                break;
            case EChrTeamState.Driving:
                SetIcon(icon, "team_icon_drive");
                break;
            case EChrTeamState.OutAirPlane:
                SetIcon(icon, "team_icon_parachute");
                break;
            case EChrTeamState.Die:
                SetIcon(icon, "team_icon_died");
                break;
        }
        if (Bind?.chrName is { } name) name.Color = s == EChrTeamState.OffLine ? _offLineColor : Color.White;
        _chrState = s;
        // Reached only on a state change and blind to the fill; a low bar gets its danger colour
        // back at the next SetHp.
        if (Bind?.hp is { } hp) hp.Color = s == EChrTeamState.FallDown ? _fallDownColor : _healthHpColor;
    }

    private static void SetIcon(XUI_Image? icon, string sprite)
    {
        // The second test is the object's own truth value, which can be false for a reference that
        // is not null.
        if (icon is not null && icon) XUI_Utility.SetSprite(icon, EImagePath.Battle, sprite, false);
    }
}
