/*
 * Runs the nearby-items panel against a real hero, bag and mission, from items lying on the ground
 * to rows, taps, requests and answers. Lay and Crate put objects in the scene, Pass holds the hero
 * at _stand while frames run so that the panel can scan, and the tests then tap rows or press the
 * interaction button. Pick-up requests are answered through the BagWorld; opening requests are
 * caught in _opening and answered by hand with Reply. Much of the state is static, so the
 * constructor replaces it and Dispose puts it back or clears it.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Physics;
using Game.Tests.Support;
using Game.Tests.ui.dialogs;

namespace Game.Tests.bag;

/// <summary>
/// The nearby-items panel over the player's own character: what lies in reach and in what order, a tap that
/// picks a row up into the bag and flies its icon, the list styles, and the crate opening requests.
/// </summary>
public sealed class PickUpPanelTests : IDisposable
{
    private const int Rifle = 1;
    private const int RifleAmmo = 4002;
    private const int Bandage = 5001;
    private const int Helmet = 201;
    private const int CrateRow = 66;

    private readonly UiFixture _ui = new();
    private readonly BagWorld _w;
    /// <summary>
    /// Each caught request keeps its answer callback, so a test decides when, and with what number,
    /// the server replies.
    /// </summary>
    private readonly List<(string Cmd, byte[] Body, Action<CBuffer>? Answer)> _opening = [];
    private readonly UIPickItemView _panel;
    private readonly PickItemFlyView _fly;
    /// <summary>
    /// Read by the field initialiser, before the constructor turns the setting off, so Dispose can
    /// restore it.
    /// </summary>
    private readonly bool _savedAutoPick = XGameSetting.XAutoPickSwitch;
    private readonly GameObject _ground;
    private ulong _nextUid = 500;
    private int _robotsAsked;

    public PickUpPanelTests()
    {
        _w = new BagWorld(_ui.Host);
        TestMission.Enter();
        XUI_Utility.PreloadExternalIcon();
        Assert.True(_ui.StepUntil(() => XUI_Utility.HasGroup(EImagePath.battleGround), 60));
        // With automatic picking on, items could enter the bag without a tap; the hero's manager
        // is reset afterwards so that it works from the changed setting.
        XGameSetting.XAutoPickSwitch = false;
        _w.Hero.AutoPickMgr.ResetSetting();
        BattleInteractionBtn.Current = new BattleInteractionBtn();
        PickItemMgr.Send = (cmd, body, answer) =>
        {
            var bytes = body.GetSendData(out var length);
            // Keeps a copy of the payload without its frame header, so a test can read the id at
            // offset 0.
            _opening.Add((cmd, bytes.AsSpan(NetFrame.HeaderSize, (int)length - NetFrame.HeaderSize).ToArray(), answer));
        };
        PickItemMgr.RequestRobot = () => _robotsAsked++;
        PickItemFlyView.PreShow();
        UIPickItemView.Show();
        // Both views appear some frames after they are asked for, so their instances are read only
        // once this wait has succeeded.
        Assert.True(_ui.StepUntil(() => UIPickItemView.Instance is not null && PickItemFlyView.Ins is not null, 60));
        _panel = UIPickItemView.Instance!;
        _fly = PickItemFlyView.Ins!;
        _ground = new GameObject("ground") { Layer = Layers.Ground };
        // The top of the ground is at y = 0, and it reaches 40 units each way, so walking to x =
        // 20 stays on it.
        _ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        _ground.AddComponent<BoxCollider>().Size = new Vector3(80f, 1f, 80f);
    }

    public void Dispose()
    {
        // Frames run first, while the hero, ground and views still exist, so that flights and
        // timers under way can end.
        _ui.Step(90);
        EngineObject.DestroyImmediate(_ground);
        XGameSetting.XAutoPickSwitch = _savedAutoPick;
        DropItem.ClearStatic();
        BattleInteractionBtn.Current = null;
        // The bag world was built on the UI's host, so it goes first.
        _w.Dispose();
        _ui.Dispose();
    }

    // The collider on the item's own object, or on a child as a gun's model carries it.
    private DropItem Lay(int id, int count, Vector3 at, int hp = 0, bool onChild = false)
    {
        // Uids count up from 500, so items laid in one test do not share a registry key.
        var data = new DropData(id) { uid = _nextUid++, count = count, hp = hp, pos = at };
        var go = new GameObject("ground " + id);
        var body = onChild ? new GameObject("body") : go;
        if (onChild) body.Transform.SetParent(go.Transform, false);
        body.AddComponent<BoxCollider>().Size = new Vector3(0.4f);
        // The item component goes on the root in both cases; only the collider moves to the child.
        var item = go.AddComponent<DropItem>();
        item.Init(data);
        return item;
    }

    private string[] RowNames() => [.. _panel.ShowingRows.Select(r => r.ItemName!.Content)];

    /// <summary>
    /// Where Pass holds the hero. It has to be set before the frames run, since Pass writes it over
    /// any other position.
    /// </summary>
    private Vector3 _stand;

    private bool PassUntil(Func<bool> condition, int frames)
    {
        // The condition is checked before each frame and again on return, so it is evaluated more
        // than once and should change nothing.
        for (var i = 0; i < frames && !condition(); i++) Pass(1);
        return condition();
    }

    // The test character has no solid body: it is held where it stands while the frames run.
    private void Pass(int frames = 30)
    {
        for (var i = 0; i < frames; i++)
        {
            // Set before every step, so each frame's scan starts from the same place.
            _w.Hero.position = _stand;
            _ui.Step();
        }
    }

    private static DropData Record(int id, int sort, int count, bool highLight = false)
        => new() { id = id, sort = sort, count = count, highLight = highLight };

    [Fact]
    public void Records_go_highlighted_first_then_by_sort_key_item_key_and_count_each_descending()
    {
        // 1 means A is listed after B: sort 5 follows sort 6, and count 3 follows count 7. The
        // last pair shows a highlight outranking a higher sort and item key.
        var cases = new (DropData A, DropData B, int Expected)[]
        {
            (Record(1, 5, 1), Record(2, 6, 1), 1),
            (Record(9, 5, 1), Record(2, 5, 1), -1),
            (Record(2, 5, 3), Record(2, 5, 7), 1),
            (Record(2, 5, 3), Record(2, 5, 3), 0),
            (Record(1, 1, 1, highLight: true), Record(9, 9, 9), -1),
        };
        // Only the sign is compared, because a comparer may return any magnitude.
        foreach (var (a, b, expected) in cases) Assert.Equal(expected, Math.Sign(PickItemMgr.SortByHighLight(a, b)));
        Assert.False(PickItemMgr.CheckNeedHighLight(DropData.GetDeploy(Rifle)));
    }

    [Fact]
    public void Items_in_reach_are_listed_in_order_and_a_tap_takes_the_whole_row_into_the_bag_and_flies_it()
    {
        _stand = Vector3.Zero;
        Lay(Bandage, 2, new Vector3(0.3f, 0f, 0f));
        var ammo = Lay(RifleAmmo, 30, new Vector3(-0.3f, 0f, 0.2f));
        // Neither helmet may be listed: this one is in reach but has a count of 0, and the next is
        // 5 units away.
        Lay(Helmet, 0, new Vector3(0f, 0f, 0.3f));
        Lay(Helmet, 1, new Vector3(5f, 0f, 0f));
        Pass();

        Assert.True(_panel.RootShown);
        Assert.Equal(UIPickItemView.ECurrStyle.Single, _panel.CurrStyle);
        // The order is worked out from the table's sort keys, with the higher item key first on a
        // tie, so it follows the table if those keys change.
        var expected = new[] { Rifle, Bandage, RifleAmmo }.Where(id => id != Rifle).OrderByDescending(id => DropData.GetDeploy(id)!.sort).ThenByDescending(id => id)
            .Select(id => G.R(DropData.GetDeploy(id)!.name)).ToArray();
        Assert.Equal(expected, RowNames());

        var row = _panel.ShowingRows.Single(r => r.Data == ammo.data);
        Assert.Equal("30", row.NumberCount!.Content);
        UiTaps.Tap(_ui, row.Toggle!);
        var ask = Assert.Single(_w.Sent, m => m.Cmd == BagDataNet.PickUpCmd);
        // The request's first eight bytes hold the uid of the ground item.
        Assert.Equal((long)ammo.UniqueId, BitConverter.ToInt64(ask.Body, 0));
        _w.AnswerAll();

        // The row is emptied only after the answer, which here grants all 30 rounds; that is also
        // what starts the flight.
        Assert.Equal(0, ammo.data!.count);
        Assert.Equal(30, BagWorld.Bag.GetDataByTableId(RifleAmmo)!.Count);
        Assert.True(row.Culled);
        Assert.Equal(1, _fly.Flying);
        Assert.Contains(UIFightTipView.TipsList, t => t.Text == G.R(DropData.GetDeploy(RifleAmmo)!.name));
        _ui.Step(40);
        // The finished flight's entry goes back to the pool for reuse.
        Assert.Equal((0, 1), (_fly.Flying, _fly.FreeEntries));
    }

    [Fact]
    public void A_gun_whose_collider_sits_on_a_child_of_its_model_is_listed_in_reach()
    {
        _stand = Vector3.Zero;
        var gun = Lay(Rifle, 1, new Vector3(0.3f, 0f, 0f), onChild: true);
        Pass();
        Assert.True(_panel.RootShown);
        Assert.Same(gun.data, Assert.Single(_panel.ShowingRows).Data);
    }

    [Theory]
    [InlineData(0, 5, true)]
    [InlineData(2, 3, false)]
    public void A_bag_that_takes_nothing_or_part_leaves_the_row_and_flies_nothing(int granted, int left, bool bagFullTip)
    {
        _stand = Vector3.Zero;
        var bandage = Lay(Bandage, 5, new Vector3(0.2f, 0f, 0f));
        Pass();
        var row = Assert.Single(_panel.ShowingRows);
        UiTaps.Tap(_ui, row.Toggle!);
        // Of 5 bandages, a grant of 0 leaves 5 and shows the bag-full tip; a grant of 2 leaves 3
        // without it.
        _w.Answer(BagDataNet.PickUpCmd, granted);

        Assert.Equal(left, bandage.data!.count);
        Assert.False(row.Culled);
        Assert.Equal(0, _fly.Flying);
        Assert.Equal(bagFullTip, UIFightTipView.TipsList.Any(t => t.Text == G.R(UIPickItemView.BagFullTip)));
        // The row's number is refreshed by later frames, not by the answer itself.
        Pass();
        Assert.Equal(left.ToString(System.Globalization.CultureInfo.InvariantCulture), row.NumberCount!.Content);
    }

    [Fact]
    public void Walking_away_returns_an_opened_box_list_to_the_single_style_unless_the_single_list_was_closed_by_hand()
    {
        _stand = Vector3.Zero;
        var crate = Lay(CrateRow, 1, new Vector3(0.2f, 0f, 0f));
        crate.data!.content = [];
        // 130 rounds are more than one stack, so the opened box lists two entries.
        crate.data.AddSubItemData(crate.UniqueId, RifleAmmo, 130, 0);
        Pass();
        // A closed crate is offered through the interaction button instead of as a row; its list
        // opens on the press.
        Assert.False(_panel.RootShown);
        Assert.Equal(InteractiveSort.OpenAirBox, BattleInteractionBtn.Current!.ShownSort);
        BattleInteractionBtn.Current.Press();
        Pass();
        Assert.Equal(UIPickItemView.ECurrStyle.Box, _panel.CurrStyle);
        Assert.Equal(2, _panel.ItemCount);

        _stand = new Vector3(20f, 0f, 0f);
        Pass();
        Assert.Equal(UIPickItemView.ECurrStyle.Single, _panel.CurrStyle);

        _stand = Vector3.Zero;
        Lay(Bandage, 1, new Vector3(-0.2f, 0f, 0f));
        Pass();
        // Closing by hand is remembered in RealCloseSingle, so leaving now gives None where the
        // box list went back to Single.
        _panel.OnClickCloseSingle();
        _stand = new Vector3(20f, 0f, 0f);
        Pass();
        Assert.Equal(UIPickItemView.ECurrStyle.None, _panel.CurrStyle);
        Assert.True(_panel.RealCloseSingle);
    }

    [Fact]
    public void Ten_flights_fly_at_once_and_leave_eight_entries_pooled_and_a_box_flies_nothing()
    {
        Assert.True(_fly.HasTarget(ESKARNItemType.bullet));
        Assert.False(_fly.HasTarget(ESKARNItemType.box));
        // All ten fly at once, but only eight entries are kept afterwards, so two are let go. The
        // crate's type has no target and adds no flight.
        for (var i = 0; i < 10; i++) PickItemFlyView.OnPickItem(DropData.GetDeploy(RifleAmmo)!);
        PickItemFlyView.OnPickItem(DropData.GetDeploy(CrateRow)!);
        Assert.Equal(10, _fly.Flying);
        _ui.Step(40);
        Assert.Equal((0, PickItemFlyView.PooledEntries), (_fly.Flying, _fly.FreeEntries));
    }

    /// <summary>
    /// The uids passed in exceed the 32-bit range (4,294,967,295), so an id cut to an int anywhere
    /// on the way would fail the comparisons.
    /// </summary>
    private (GameObject Go, T Crate) Crate<T>(ulong uid, Vector3 at) where T : SimpleMonster, new()
    {
        var go = new GameObject("crate " + uid);
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>().Size = new Vector3(1f);
        var crate = go.AddComponent<T>();
        crate.UniqueId = uid;
        return (go, crate);
    }

    /// <summary>
    /// Builds an answer of one int, framed and then read past its header as a received message is.
    /// The callback must not be null.
    /// </summary>
    private static void Reply(Action<CBuffer>? answer, int value)
    {
        var writer = new CBuffer();
        writer.WriteInt(value);
        var bytes = writer.GetSendData(out var length);
        answer!(new CBuffer(bytes, NetFrame.HeaderSize, (int)length - NetFrame.HeaderSize, PacketType.TCP));
    }

    // The accepting answer and the room's broadcast of the opening travel apart: either may come first.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_air_drop_in_reach_opens_over_the_servers_time_and_its_finishing_message_names_it_after_a_box_was_asked_for(bool broadcastFirst)
    {
        _stand = Vector3.Zero;
        var (go, air) = Crate<AirBox>(6_000_000_001, new Vector3(0.5f, 0f, 0f));
        // The record shares the air box's uid, which ties the crate's contents to the monster that
        // is opened.
        var record = new DropData(CrateRow) { uid = air.UniqueId, count = 1, pos = go.Transform.Position, content = [] };
        record.AddSubItemData(air.UniqueId, Bandage, 3, 0);
        go.AddComponent<DropItem>().Init(record);
        // This crate lies just as near on the other side, yet the request must name the real air
        // drop.
        Crate<FakeAirBox>(6_000_000_002, new Vector3(-0.5f, 0f, 0f));
        Pass();
        Pass();
        Assert.Equal(InteractiveSort.OpenAirBox, BattleInteractionBtn.Current!.ShownSort);

        BattleInteractionBtn.Current.Press();
        var start = Assert.Single(_opening);
        Assert.Equal((PickItemMgr.StartOpenAirDropCmd, (long)air.UniqueId), (start.Cmd, BitConverter.ToInt64(start.Body)));
        Assert.False(BattleInteractionBtn.Current.Shown);
        // This answer starts the timed opening; the one given to the second request below accepts
        // the finished opening.
        Reply(start.Answer, 1);
        Assert.Contains(UIFightTipView.TipsList, t => t.Text == G.R(UIPickItemView.VipOpenTip));
        Assert.True(PassUntil(() => DelayUseView.Instance is { Running: true }, 30));

        // A mystery-box request in between overwrites the shared id, not the air drop's; a box the mission does not
        // know is not asked for, and brings no robot.
        _panel.Mgr!.TryOpenRewardBox(Crate<RewardBox>(6_000_000_003, new Vector3(30f, 0f, 0f)).Crate);
        // The shared id now names the mystery box, so the finishing request must take the air
        // drop's id from somewhere else.
        Assert.Equal(6_000_000_003ul, _panel.Mgr.SendUid);
        Assert.Equal(0, _robotsAsked);
        // Nobody presses again: the second request comes when the timer runs out.
        Assert.True(PassUntil(() => _opening.Count == 2, 120));
        Assert.Equal((PickItemMgr.TryOpenAirDropCmd, (long)air.UniqueId), (_opening[1].Cmd, BitConverter.ToInt64(_opening[1].Body)));

        // The mission has to know the air drop before it can be marked as opened.
        Mission.ActiveMission!.AirDropMgr.RecvNewAirdrop(go.Transform.Position, air.UniqueId, false, false);
        if (broadcastFirst) Mission.ActiveMission.AirDropMgr.SetAirdropOpened(air.UniqueId);
        Reply(_opening[1].Answer, 1);
        // With the broadcast first, this is a second notice for the same crate, and the single
        // robot request below shows that the repeat adds nothing.
        Mission.ActiveMission.AirDropMgr.SetAirdropOpened(air.UniqueId);
        // The opened crate asks for a robot near the player.
        Assert.Equal(1, _robotsAsked);
        Assert.Contains(UIFightTipView.TipsList, t => t.Text == G.R(UIPickItemView.AirDropOpenedTip));
        Pass();
        Assert.Equal(UIPickItemView.ECurrStyle.Box, _panel.CurrStyle);
        Assert.Equal(G.R(DropData.GetDeploy(Bandage)!.name), Assert.Single(RowNames()));
    }

    [Fact]
    public void A_timed_opening_broken_by_a_move_offers_the_open_action_again()
    {
        _stand = Vector3.Zero;
        var (go, air) = Crate<AirBox>(6_000_000_011, new Vector3(0.5f, 0f, 0f));
        go.AddComponent<DropItem>().Init(new DropData(CrateRow) { uid = air.UniqueId, count = 1, pos = go.Transform.Position, content = [] });
        Pass();
        Pass();
        BattleInteractionBtn.Current!.Press();
        // A larger number than in the test above, so the opening is still running when the jump
        // breaks it.
        Reply(Assert.Single(_opening).Answer, 3);
        Assert.True(PassUntil(() => DelayUseView.Instance is { Running: true }, 30));
        _w.Hero.StateMgr.Set(EChrState.Jump, true);
        Pass(2);
        Assert.False(DelayUseView.OnShowing);
        Assert.Equal(InteractiveSort.OpenAirBox, BattleInteractionBtn.Current.ShownSort);
        // Still only the start request: a broken opening sends no finishing one.
        Assert.Single(_opening);
        Assert.Equal(0, _robotsAsked);
    }

    [Fact]
    public void A_mystery_box_the_mission_lists_is_asked_for_with_a_robot_near_the_player_and_an_opening_one_is_not()
    {
        var (_, box) = Crate<RewardBox>(6_000_000_021, new Vector3(0.5f, 0f, 0f));
        var boxes = Mission.ActiveMission!.MysteryBoxMgr.BoxList;
        // The entry is matched to the box through monsterId; without it the box would not be asked
        // for.
        boxes.Add(new MysteryBoxInfo { id = 7, monsterId = (long)box.UniqueId, isUnlock = true });
        try
        {
            _panel.Mgr!.TryOpenRewardBox(box);
            var ask = Assert.Single(_opening);
            Assert.Equal((PickItemMgr.StartOpenRewardBoxCmd, (long)box.UniqueId), (ask.Cmd, BitConverter.ToInt64(ask.Body)));
            Assert.Equal(1, _robotsAsked);

            // A set opening time marks the box as already being opened, so the second try sends
            // nothing and asks for no robot.
            boxes[0].openTime = 30;
            _panel.Mgr.TryOpenRewardBox(box);
            Assert.Single(_opening);
            Assert.Equal(1, _robotsAsked);
        }
        finally
        {
            // The list belongs to the mission, not to this test, so it is emptied even when an
            // assertion throws.
            boxes.Clear();
        }
    }
}
