using Game.Tests.Support;
using Game.Tests.ui.dialogs;

namespace Game.Tests.lobby;

/// <summary>The main city's tabs and home tab, the match search's clocks, and the one-at-a-time lobby model.</summary>
public sealed class MainCityViewTests : IDisposable
{
    private readonly LogCapture _log = new();
    private readonly UiFixture _ui;

    public MainCityViewTests()
    {
        GamePlayer.ResetForTests();
        UITipPanelNew.ResetForTests();
        UIModelUtil.ResetForTests();
        UIFindInsertDialog.ResetForTests();
        MultiEnterGameMgr.ResetForTests();
        _ui = new UiFixture();
        GamePlayer.name = "Walker";
        GamePlayer.heroId = 1;
        // The icon groups load at start-up; the inventory's frames and icons come from them.
        XUI_Utility.ResetForTests();
        XUI_Utility.PreloadExternalIcon();
        Assert.True(_ui.StepUntil(() => XUI_Utility.HasGroup(EImagePath.fashion)));
    }

    public void Dispose()
    {
        XUI_Utility.ResetForTests();
        _ui.Dispose();
        GamePlayer.ResetForTests();
        UITipPanelNew.ResetForTests();
        UIModelUtil.ResetForTests();
        UIFindInsertDialog.ResetForTests();
        MultiEnterGameMgr.ResetForTests();
        _log.Dispose();
    }

    [Fact]
    public void The_box_and_task_tabs_are_switched_off_and_the_home_tab_stays_selected()
    {
        var city = _ui.Show<UIMainCityView>();
        var bind = city.Bind!;
        Assert.True(bind.homeTab!.IsOn);
        foreach (var tab in new[] { bind.boxTab!, bind.taskTab! })
        {
            UITipPanelNew.ResetForTests();
            UiTaps.Tap(_ui, tab);
            Assert.Equal(G.R("功能暂未开放"), UITipPanelNew.LastText);
            Assert.True(bind.homeTab.IsOn);
            Assert.False(tab.IsOn);
            Assert.True(city.homeView!.GameObject.ActiveSelf);
        }

        UiTaps.Tap(_ui, bind.inventoryTab!);
        Assert.False(city.homeView!.GameObject.ActiveSelf);
        Assert.True(city.inventoryView!.GameObject.ActiveSelf);
        UiTaps.Tap(_ui, bind.homeTab);
        Assert.True(city.homeView.GameObject.ActiveSelf);
        Assert.True(bind.homeTab.IsOn);
    }

    [Fact]
    public void The_home_tab_shows_the_player_and_stands_the_hero_in_its_model_holder()
    {
        GamePlayer.level = 2;
        var city = _ui.Show<UIMainCityView>();
        var home = city.homeView!;
        Assert.Equal("Walker", home.Bind!.NickText!.Content);
        Assert.Equal("2", home.Bind.LevelLab!.Content);
        Assert.True(_ui.StepUntil(() => !UIModelUtil.Loading && home.ModelStage!.Transform.ChildCount == 1));
        var model = home.ModelStage!.Transform.GetChild(0).GameObject;
        Assert.Equal(UIModelUtil.ModelLayer, model.Layer);
        // The experience text counts up to the player's experience of the level's full amount.
        _ui.Step(150);
        Assert.Equal("0/300", home.Bind.ExpBarText!.Content);
    }

    [Fact]
    public void A_second_model_asked_for_while_one_loads_is_dropped()
    {
        var first = new Engine.Objects.GameObject("first");
        var second = new Engine.Objects.GameObject("second");
        UIModelUtil.ShowUiModel(1, 0, 0, first, null, null);
        Assert.True(UIModelUtil.Loading);
        UIModelUtil.ShowUiModel(2, 0, 0, second, null, null);
        Assert.True(_ui.StepUntil(() => !UIModelUtil.Loading));
        Assert.Equal(1, first.Transform.ChildCount);
        Assert.Equal(0, second.Transform.ChildCount);
        // Fashion 0 is the hero's default outfit, whose lobby scale the model takes.
        Assert.Equal(System.Numerics.Vector3.One, first.Transform.GetChild(0).LocalScale);
    }

    [Fact]
    public void The_search_clock_counts_the_seconds_from_its_show_and_the_dots_cycle()
    {
        var search = _ui.Show<UIFindInsertDialog>();
        var used = G.R(UIFindInsertDialog.UsedTimeText);
        Assert.Equal(string.Format(used, "00:00"), search.TimeText);
        var dots = new HashSet<string>();
        for (var i = 0; i < 60 * 3; i++)
        {
            _ui.Step();
            dots.Add(search.MidText);
        }
        Assert.Equal(string.Format(used, "00:03"), search.TimeText);
        Assert.Equal(3, dots.Count);
        Assert.Contains(string.Format(G.R(UIFindInsertDialog.SearchingText), "..."), dots);

        UiTaps.Tap(_ui, search.LeaveButton!);
        _ui.Step(2);
        Assert.False(search.GameObject.ActiveSelf);
        Assert.Equal(MapType.None, UIFindInsertDialog.g_nEnterType);
    }
}
