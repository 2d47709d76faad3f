/*
 * Opens the developer views on a headless UI, works them by taps and checks the result in the
 * game's static state. xUnit makes a new instance for each test, so the constructor and Dispose
 * bracket every one of them. The constructor sets the debug flag before it registers the views and
 * empties the tuning tables, and Dispose empties the statics again and puts the flag back. Two
 * tests, the table decoding and the far detail cut, call static methods directly and open no view.
 */
using System.Text;
using Game.Tests.Support;
using Game.Tests.ui.dialogs;

namespace Game.Tests.tools;

/// <summary>The developer views of a test build: the tuning values, the cheat panel and the battle strip, and the table push.</summary>
public sealed class DevToolsTests : IDisposable
{
    private readonly LogCapture _log = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the flag as it was before
    /// the constructor turns it on.
    /// </summary>
    private readonly bool _wasDebug = Dbg.isDebugBuild;
    private readonly UiFixture _ui;

    public DevToolsTests()
    {
        _ui = new UiFixture();
        // A development build: the developer views register with it.
        Dbg.isDebugBuild = true;
        XUI_List.RegisterUI();
        // Both tables are static and outlive a test instance. A key left in them would add a row
        // and upset the exact row counts.
        GlobleValue.Kn.Clear();
        GlobleValue.Kb.Clear();
    }

    public void Dispose()
    {
        _ui.Dispose();
        GlobleValue.Kn.Clear();
        GlobleValue.Kb.Clear();
        TableDatabase.hotTableDownload.Clear();
        GamePlayer.serverDictionary.Clear();
        Dbg.isDebugBuild = _wasDebug;
        _log.Dispose();
    }

    /// <summary>
    /// Number keys and switch keys live in two separate tables, Kn and Kb, and the view keeps a row
    /// dictionary for each. The filter, the add button and the refusal are checked against that
    /// split.
    /// </summary>
    [Fact]
    public void The_tuning_view_lists_filters_and_adds_keys_and_keeps_at_most_31_spare_rows()
    {
        // Forty speed keys and Jump make 41 number rows, enough to overrun the row pool when the
        // view closes.
        for (var i = 0; i < 40; i++) GlobleValue.Kn["Speed" + i] = i;
        GlobleValue.Kn["Jump"] = 2.5f;
        GlobleValue.Kb["Fog"] = true;
        var view = _ui.Show<UIGlobleValueDebugView>();
        var b = view.Bind!;
        Assert.Equal(41, view.NumberRows.Count);
        Assert.Equal("2.5", view.NumberRows["Jump"].Transform.Find("InputField")!.GameObject.GetComponent<Engine.UI.InputField>()!.Text);

        b.InputFindkey!.Text = "Jump";
        UiTaps.Tap(_ui, b.BtnFiltrate!);
        // Filtering only deactivates rows. They stay in NumberRows, so the test has to look at
        // ActiveSelf and not at the count.
        Assert.Equal(["Jump"], view.NumberRows.Where(r => r.Value.ActiveSelf).Select(r => r.Key));
        Assert.False(view.SwitchRows["Fog"].ActiveSelf);
        // A blank filter text changes nothing: the Jump filter stays in force and one row is still
        // showing. Only the clear button brings the others back.
        b.InputFindkey.Text = "   ";
        UiTaps.Tap(_ui, b.BtnFiltrate!);
        Assert.Single(view.NumberRows, r => r.Value.ActiveSelf);
        UiTaps.Tap(_ui, b.BtnClear!);
        Assert.All(view.NumberRows.Values, r => Assert.True(r.ActiveSelf));

        // A switch key is on for a value above 0; an existing key of that kind is refused with its error.
        b.ToggleIsBool!.IsOn = true;
        (b.InputAddkey!.Text, b.InputAddValue!.Text) = ("Jump", "0.5");
        // Jump already exists as a number key, but the switch table has no such key, so it is
        // accepted. The value 0.5 is above 0 and is stored as true.
        UiTaps.Tap(_ui, b.BtnAdd!);
        Assert.True(GlobleValue.Kb["Jump"]);
        _log.Expect(UIGlobleValueDebugView.KeyExistsMessage);
        (b.InputAddkey.Text, b.InputAddValue.Text) = ("Fog", "0");
        // The value 0 would turn Fog off if it were written, so Fog still being true shows that
        // the refused add left the old value alone.
        UiTaps.Tap(_ui, b.BtnAdd!);
        Assert.True(GlobleValue.Kb["Fog"]);
        Assert.True(_log.Contains(UIGlobleValueDebugView.KeyExistsMessage));

        XUI_Manager.Close(view);
        // All 41 number rows are released at once, yet the pool ends at PoolLimit + 1, so the
        // limit is passed by one row before further rows are no longer kept.
        Assert.Equal(UIGlobleValueDebugView.PoolLimit + 1, view.NumberPoolCount);
        _ui.Step(2);
        var again = _ui.Show<UIGlobleValueDebugView>();
        // A newly shown view builds its rows from the static tables, so finding Jump here shows
        // that the add reached Kb and not just the closed view.
        Assert.True(again.SwitchRows.ContainsKey("Jump"));
    }

    [Fact]
    public void The_strips_speed_boost_multiplies_the_speed_by_six_and_a_second_press_takes_it_off_even_after_a_change()
    {
        // The assignment is also the argument, so the character spawns under the id that the local
        // player has just been given.
        var chr = TestCharacter.Spawn(GamePlayer.pid = 9);
        GamePlayer.activeCharacter = chr;
        var strip = _ui.Show<BattleSignTip>();
        var speed = chr.MoveSpeedMgr.GetValue();
        // Guards the comparisons below: with a speed of 0 every multiple would be equal and the
        // test would prove nothing.
        Assert.True(speed > 0f);

        strip.SwitchSpeed();
        Assert.Equal(6f * speed, chr.MoveSpeedMgr.GetValue(), 3);
        strip.SwitchSpeed();
        Assert.Equal(speed, chr.MoveSpeedMgr.GetValue(), 3);

        // The size is read at each press: a change in between leaves the difference in the factor.
        strip.SwitchSpeed();
        // The boost works as an addition to the speed factor. The first press made it 1 + 5 = 6,
        // the second now takes off the new size 3, and 6 - 3 leaves a factor of 3.
        GlobleValue.Kn[BattleSignTip.SpeedKey] = 3f;
        strip.SwitchSpeed();
        Assert.Equal(3f * speed, chr.MoveSpeedMgr.GetValue(), 3);
    }

    [Fact]
    public void The_cheat_panel_adds_speed_and_attack_and_refuses_what_is_no_number_and_without_a_character_closes()
    {
        // Announced up front for the refused text "lots" at the end of the test.
        _log.Expect(UIPlayerGmView.NotIntText);
        var none = _ui.Show<UIPlayerGmView>();
        _ui.Step(2);
        // The view is passed as a bool, and it has to count as gone two frames after it was shown
        // without a character.
        Assert.False(none);
        Assert.Equal(G.R(UIPlayerGmView.NoCharacterText), UITipPanelNew.LastText);

        var chr = TestCharacter.Spawn(GamePlayer.pid = 9);
        GamePlayer.activeCharacter = chr;
        var view = _ui.Show<UIPlayerGmView>();
        var b = view.Bind!;
        var speed = chr.MoveSpeedMgr.GetValue();
        Row(b.FunSpeed!, "2");
        // The number typed is added to the speed factor and does not replace it: 1 + 2 gives three
        // times the speed.
        Assert.Equal(3f * speed, chr.MoveSpeedMgr.GetValue(), 3);
        // Blanks around the number and a minus sign are accepted, and -2 undoes the earlier 2,
        // which brings the factor back to 1.
        Row(b.FunSpeed!, " -2 ");
        Assert.Equal(speed, chr.MoveSpeedMgr.GetValue(), 3);
        var atk = chr.AttrMgr.GetDamageValue();
        Row(b.FunAtk!, "25");
        // Attack is raised by the plain amount, unlike speed, where the number works on a factor.
        Assert.Equal(atk + 25f, chr.AttrMgr.GetDamageValue());
        Assert.Equal("atk: " + (atk + 25f).ToString(System.Globalization.CultureInfo.InvariantCulture), b.Atk!.Content);
        Row(b.FunAtk!, "lots");
        Assert.Equal(atk + 25f, chr.AttrMgr.GetDamageValue());
        Assert.Equal(UIPlayerGmView.NotIntText, UITipPanelNew.LastText);
    }

    /// <summary>
    /// Fills the first input field found under the row and taps the first button found there, so it
    /// suits a row that holds one of each.
    /// </summary>
    private void Row(Engine.Objects.GameObject row, string text)
    {
        row.GetComponentInChildren<Engine.UI.InputField>()!.Text = text;
        UiTaps.Tap(_ui, row.GetComponentInChildren<XUI_Button>()!);
    }

    [Fact]
    public void The_server_picker_lists_every_server_and_a_pick_is_remembered_signing_in_again_only_when_asked()
    {
        // The server list of an earlier test would stand in the list too.
        GamePlayer.serverDictionary.Clear();
        // With the stored choice deleted, the default of -1 in the later GetInt would show that
        // the pick was not saved.
        Engine.Platform.Preferences.DeleteKey(ServerDownData.ServerPreference);
        foreach (var (id, name) in new[] { (3, "North"), (10000, "Test server"), (7, "South") })
            GamePlayer.serverDictionary[id] = new ServerDeploy { id = id, name = name };
        var closed = 0;
        // The callback counts how often the picker reports that it closed, and false asks it not
        // to sign in again after the pick.
        UIDebugServerView.Show(() => closed++, false);
        _ui.Step(5);
        var view = _ui.UiRoot.GetComponentInChildren<UIDebugServerView>();
        Assert.NotNull(view);
        var grid = view.Transform.Find("svrlist")!;
        var items = Enumerable.Range(0, grid.ChildCount).Select(i => grid.GetChild(i).GameObject).ToList();
        // The items stand in the order the servers were added, sorted neither by id nor by name,
        // and each object is named after its server's id.
        Assert.Equal(["3", "10000", "7"], items.Select(i => i.Name));
        Assert.Equal("Test server", items[1].Transform.Find("name")!.GameObject.GetComponent<XUI_Text>()!.text);

        // The grid places its new items in the frames after they are made.
        _ui.Step(2);
        UiTaps.Tap(_ui, items[1].GetComponent<XUI_Button>()!);
        Assert.Equal(10000, Engine.Platform.Preferences.GetInt(ServerDownData.ServerPreference, -1));
        Assert.Equal(1, closed);
        Assert.False(GamePlayer.isLogin);
    }

    [Fact]
    public void A_pushed_table_in_GBK_UTF8_with_its_mark_or_UTF16_with_its_mark_is_the_same_text()
    {
        const string text = "id\tname\r\n1\t荒野狼\r\n";
        // Code page 936 is GBK. The encoding is taken straight from the provider, so this line
        // does not depend on the provider having been registered.
        var gbk = CodePagesEncodingProvider.Instance.GetEncoding(936)!.GetBytes(text);
        // GBK carries no mark. EF BB BF is the UTF-8 byte order mark and FF FE the one of
        // little-endian UTF-16, and neither may survive in the decoded text.
        byte[][] pushes = [gbk, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(text)], [0xFF, 0xFE, .. Encoding.Unicode.GetBytes(text)]];
        foreach (var bytes in pushes) Assert.Equal(text, GMUpdateTable.DecodeTable(bytes));

        GMUpdateTable.DevUpdateOneTable("battle/monster/monster", pushes[2]);
        // The path becomes a flat key: slashes turn into underscores, "tables_" goes in front and
        // ".tab" behind. The text is stored with its comments already removed.
        Assert.Equal(TableDatabase.RemoveComment(text), TableDatabase.hotTableDownload["tables_battle_monster_monster.tab"]);
    }

    [Fact]
    public void A_gun_from_the_gun_test_view_lands_in_a_gun_slot()
    {
        var chr = TestCharacter.Spawn(GamePlayer.pid = 9);
        GamePlayer.activeCharacter = chr;
        var view = _ui.Show<UIGunTestView>();
        var root = view.Bind!.Root!.Transform;
        var guns = TableMgr.GetTable<BattleGroundItemDeploy>()!.Where(r => r.type == (int)ESKARNItemType.gun).ToList();
        // The view makes one button for each gun row in table order, which is why child 0 can be
        // compared with guns[0].
        Assert.Equal(guns.Count, root.ChildCount);
        Assert.StartsWith(guns[0].id + "  ", root.GetChild(0).Find("Text")!.GameObject.GetComponent<XUI_Text>()!.Content);

        _ui.Step(2);
        UiTaps.Tap(_ui, root.GetChild(0).GameObject.GetComponent<XUI_Button>()!);
        Assert.True(_log.Contains("gun test view: gun " + guns[0].id + " given"));
        // Any filled slot will do, because the test does not fix which one the gun goes to.
        Assert.Contains(GamePlayer.bag.GunList, g => g is not null);
    }

    /// <summary>
    /// The number kept is the count divided by five and rounded down: 10 keeps 2 and cuts 8, 5
    /// keeps 1 and cuts 4, while 4 keeps none and cuts all 4. An empty list gives an empty cut.
    /// </summary>
    [Theory]
    [InlineData(10, 8)]
    [InlineData(4, 4)]
    [InlineData(5, 4)]
    [InlineData(0, 0)]
    public void The_far_detail_cut_takes_all_but_the_nearest_fifth_farthest_first(int inView, int cut)
    {
        var distances = Enumerable.Range(1, inView).Select(i => (float)i).ToList();
        var far = DetailCutCmd.Far(distances, d => d);
        // The distances go in ascending and are expected back descending, so a result left in
        // input order would fail.
        Assert.Equal(distances.OrderDescending().Take(cut), far);
    }
}
