/*
 * Holds the nearby-items panel's references and its grid numbers, which take effect only through
 * the code that reads them.
 */
using Engine.Objects;
using Engine.UI;

namespace Game;

/// <summary>The widgets of the nearby-items panel.</summary>
public sealed class UIPickItemViewBind : Component
{
    /// <summary>
    /// With the defaults, three columns of 235 are 705 wide, and seven items need three rows, 228
    /// high, before any spacing.
    /// </summary>
    public int GridCollumn = 3;
    public int CellHeight = 76;
    public int CellWidth = 235;
    public GameObject? Instance;
    public GameObject? Title1;
    public GameObject? Title2;
    public XUI_Button? BtnOpenSingle;
    public XUI_Button? CloseBoxBtn;
    public XUI_Button? CloseSingleBtn;
    public Graphic? Root;
    public Transform? Grid;
}
