/*
 * Opens UISelfInfoView for a player set up in the static GamePlayer and checks its fields, its
 * portrait panel and its closing by the back key. Expected values are read from the game's own
 * tables and portrait manager, so a change of table data does not break the tests. Player values
 * must be set before the dialog is shown, and frames are stepped before its controls are read or
 * tapped.
 */
using Game.Tests.Support;
using Game.Tests.ui.dialogs;

namespace Game.Tests.lobby;

/// <summary>The player-info dialog: what it shows of the player and the portraits the current hero may choose.</summary>
public sealed class SelfInfoViewTests : IDisposable
{
    private readonly LogCapture _log = new();
    private readonly UiFixture _ui;

    public SelfInfoViewTests()
    {
        _ui = new UiFixture();
        GamePlayer.pid = 10007;
        GamePlayer.heroId = 1;
        GamePlayer.level = 2;
        GamePlayer.exp = 50;
    }

    public void Dispose()
    {
        _ui.Dispose();
        // The experience outlives the session reset; later tests expect a new player's.
        GamePlayer.exp = 0;
        _log.Dispose();
    }

    [Fact]
    public void A_placeholder_name_shows_empty_beside_the_id_level_and_experience()
    {
        // This is nick_ followed by the player's own id, which the dialog treats as no name chosen
        // and shows as empty.
        GamePlayer.name = "nick_10007";
        var view = _ui.Show<UISelfInfoView>();
        _ui.Step(2);
        var b = view.Bind!;
        Assert.Equal(("", "10007", "2"), (b.nameText!.Content, b.idText!.Content, b.levelText!.Content));
        // The slider shows a share of the experience in the level 2 row, matching the level set in
        // the constructor, and is compared to four decimals.
        var full = TableMgr.GetDeploy<HeroLevelDeploy>(2)!.exp;
        Assert.Equal(50f / full, b.expSlider!.Value, 4);
        Assert.False(b.changeRoleBtn!.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_portrait_panel_lists_the_heros_choosable_portraits_and_marks_the_one_chosen()
    {
        var view = _ui.Show<UISelfInfoView>();
        _ui.Step(2);
        var b = view.Bind!;
        UiTaps.Tap(_ui, b.changeHeadBtn!);
        Assert.True(b.chooseHeadPanel!.ActiveSelf);
        Assert.False(b.infoPanel!.ActiveSelf);

        // Each item is named after its portrait id, so comparing the names in child order checks
        // the selection and the sequence together.
        var items = Enumerable.Range(0, b.content!.Transform.ChildCount).Select(i => b.content.Transform.GetChild(i).GameObject).ToList();
        var expected = GamePlayer.heroHeadMgr.GetHeroHeadList(1)!.Select(h => h.id.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(expected, items.Select(i => i.Name));
        Assert.False(b.scrollView!.Transform.Find(UISelfInfoView.ScrollbarName)!.GameObject.ActiveSelf);

        _ui.Step(2);
        UiTaps.Tap(_ui, items[0].GetComponent<XUI_Button>()!);
        Assert.True(items[0].Transform.Find("sel")!.GameObject.ActiveSelf);
        // Cancel leads back to the info panel and leaves the dialog open.
        UiTaps.Tap(_ui, b.cancelBtn!);
        Assert.True(b.infoPanel.ActiveSelf);
    }

    [Fact]
    public void The_back_key_closes_the_dialog_as_its_close_button_does_and_asks_no_exit()
    {
        var view = _ui.Show<UISelfInfoView>();
        _ui.Step(2);
        _ui.Host.Input.KeyDown(UIBackKey.Key);
        // One frame has to pass between press and release for the dialog to see the key go down.
        _ui.Step();
        _ui.Host.Input.KeyUp(UIBackKey.Key);
        // Closing may take up to 60 frames, and hiding counts as well as destruction. The view
        // itself is tested first, so that a destroyed one is not asked for its object.
        Assert.True(_ui.StepUntil(() => !view || !view.GameObject.ActiveInHierarchy, 60));
        // The same key press must not also reach the quit question.
        Assert.False(UIQuitTips.isOpenQuitDialog);
    }
}
