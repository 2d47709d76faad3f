using System.Numerics;
using Engine.Maths;
using Engine.Rendering;
using Engine.Timing;
using Engine.UI;
using Game.Tests.Support;

namespace Game.Tests.ui.battle;

/// <summary>The status panel's worn slots, the survivor counter with its waiting room, the team panel and the spectate view, over the real templates.</summary>
public sealed class SquadOverlaysTests : IDisposable
{
    private readonly BattleViewWorld _world;
    private readonly Func<float, float, float> _savedRange = BattlSurvivorCount.Range;

    public SquadOverlaysTests()
    {
        GamePlayer.team.Clear();
        _world = new BattleViewWorld();
    }

    public void Dispose()
    {
        BattlSurvivorCount.Range = _savedRange;
        GamePlayer.team.Clear();
        GamePlayer.MultiBattleRoomMgr.RoomState = EMultiBattleRoomState.Ready;
        _world.Dispose();
    }

    private UiFixture Ui => _world.Ui;

    private static T Item<T>(int id, float endurance) where T : SkarnBagData, new()
    {
        var item = new T();
        item.Init(id, 1, TableMgr.GetDeploy<BattleGroundItemDeploy>(id)!);
        item.Endurance = endurance;
        return item;
    }

    [Fact]
    public void Worn_armour_shows_smaller_in_its_frame_with_its_wear_and_taking_it_off_brings_the_empty_slot_back()
    {
        var panel = _world.Control<BattleSkarn>(BattleUIBase.eUIType.skarnView);
        var b = panel.Bind!;
        var empty = b.armorImage!.sprite;
        var full = TableMgr.GetDeploy<BattleGroundItemDeploy>(301)!.endurance;
        foreach (var (endurance, fill) in new[] { (full, 0f), (0f, 1f), (full / 4f, 0.75f) })
        {
            panel.RefreshArmor(Item<ArmorData>(301, endurance));
            Assert.Equal(fill, b.armorHpImage!.FillAmount, 4);
            Assert.Equal(BattleSkarn.WornIconScale, b.armorImage!.Transform.LocalScale.X);
            Assert.True(b.armorFrameImage!.GameObject.ActiveSelf);
        }
        panel.RefreshArmor(null);
        Assert.Equal(Vector3.One, b.armorImage!.Transform.LocalScale);
        Assert.Same(empty, b.armorImage.sprite);
        Assert.Equal(0f, b.armorHpImage!.FillAmount);
        Assert.False(b.armorFrameImage!.GameObject.ActiveSelf);

        // The bag's own equipment action tells the panel of the player's helmet.
        _world.Hero.BagDataAction.ChangeHelm(null, Item<HelmData>(201, 0f));
        Assert.Equal(1f, b.helmHpImage!.FillAmount);
        Assert.True(b.helmFrameImage!.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_status_panels_hit_point_bar_follows_the_players_hit_points()
    {
        var bar = (RectTransform)_world.Control<BattleSkarn>(BattleUIBase.eUIType.skarnView).Bind!.hp!;
        var attr = _world.Hero.AttrMgr;
        foreach (var share in new[] { 1f, 0.4f, 0f, 0.75f })
        {
            // The server's board of the player's hit points, as a hurt or a cure brings it.
            attr.ServerBoardCharacterHp(100f * share, 100f);
            _world.Ui.Step(2);
            var whole = dialogs.OverlayLayoutTests.ScreenRect(bar);
            var fill = dialogs.OverlayLayoutTests.ScreenRect(bar.GetChild(0));
            Assert.Equal(whole.X, fill.X, 1);
            Assert.Equal(whole.Width * share, fill.Width, 1);
        }
    }

    [Fact]
    public void The_waiting_room_fills_by_itself_and_the_battles_milestones_show_the_survivors_tip_once_each()
    {
        var counter = _world.Control<BattlSurvivorCount>(BattleUIBase.eUIType.surviorCount);
        // No kills yet reads 0, not an empty count.
        Assert.Equal("0", counter.KillText);
        // Randoms at their lowest: no pauses, every change a join.
        BattlSurvivorCount.Range = static (min, _) => min == 0f ? 0.5f : min;
        BattleWaitingRoomData.WriteRoomData(false, 10f, 60f, 20);
        BattleWaitingRoomData.InitWaitStart(60f);
        Assert.True(BattlSurvivorCount.WaitStart);
        var before = BattlSurvivorCount.survivorCount;
        Ui.Step();
        // The first frame only starts the clock; then the number starts from the share of the wait already gone.
        Assert.Equal(before, BattlSurvivorCount.survivorCount);
        Ui.Step();
        Assert.Equal((60 - 48) * 20 / 60, BattlSurvivorCount.survivorCount);
        Assert.True(Ui.StepUntil(() => !BattlSurvivorCount.WaitStart, 3000));
        Assert.Equal("20", counter.LeftText);
        Assert.Null(LeftSurvivorTipView.Live);

        // A resumed battle shows no filling.
        BattleWaitingRoomData.WriteRoomData(true, 10f, 60f, 20);
        BattleWaitingRoomData.InitWaitStart(60f);
        Assert.False(BattlSurvivorCount.WaitStart);

        // During the battle the server's 10 is a milestone: the tip shows it for 3 s; 9 is none.
        GamePlayer.MultiBattleRoomMgr.RoomState = EMultiBattleRoomState.Running;
        BattlSurvivorCount.survivorCount = 10;
        Assert.True(Ui.StepUntil(() => LeftSurvivorTipView.Live is { } tip && tip.Text.Length > 0 && tip.GameObject.ActiveInHierarchy));
        Assert.Equal(string.Format(G.R(LeftSurvivorTipView.CountText), 10), LeftSurvivorTipView.Live!.Text);
        var shown = Time.GameTime;
        Assert.True(Ui.StepUntil(() => !LeftSurvivorTipView.Live!.GameObject.ActiveInHierarchy, 400));
        Assert.InRange(Time.GameTime - shown, 2.9f, 3.5f);
        BattlSurvivorCount.survivorCount = 9;
        Ui.Step(10);
        Assert.False(LeftSurvivorTipView.Live!.GameObject.ActiveInHierarchy);
        Assert.Equal("9", counter.LeftText);
    }

    private static PartnerInfo Member(ulong pid, int index, string name, Vector3 pos, EChrTeamState state = EChrTeamState.Normal, float hp = 450f)
    {
        GamePlayer.team.RegisterTeam(index, pid, name, 450f, state);
        var info = GamePlayer.team.GetPartnerInfoByPid(pid)!;
        info.curHp = hp;
        info.pos = pos;
        return info;
    }

    // An angle in degrees in 0 to 360.
    private static float Wrap(float degrees) => ((degrees % 360f) + 360f) % 360f;

    [Fact]
    public void The_team_panel_shows_a_squad_of_two_with_colours_states_and_markers_pointing_at_teammates()
    {
        // The status panel opened the team panel with the battle view.
        Assert.True(Ui.StepUntil(() => UITeamInfoView.Live is { } v && v.GameObject.ActiveInHierarchy));
        var view = UITeamInfoView.Live!;
        Member(1, 1, "Walker", Vector3.Zero);
        UITeamInfoView.RefreshInfo();
        Ui.Step(10);
        // Alone: nothing.
        Assert.False(UITeamInfoView.Valid);
        Assert.False(UITeamInfoView.Row(1)!.Root.ActiveSelf);

        // Far below the ground, so out of the camera's view whichever way it looks; the marker looks along the ground.
        var hero = _world.Hero.Transform.Position - new Vector3(0f, 5000f, 0f);
        var east = Member(2, 2, "Runner", hero + new Vector3(500f, 0f, 0f), hp: 0.74f * 450f);
        var north = Member(3, 3, "Scout", hero + new Vector3(0f, 0f, 500f), hp: 0.75f * 450f);
        UITeamInfoView.RefreshInfo();
        Ui.Step(8);
        Assert.True(UITeamInfoView.Valid);
        var (r2, r3) = (UITeamInfoView.Row(2)!, UITeamInfoView.Row(3)!);
        Assert.True(r2.Root.ActiveSelf);
        Assert.Equal("Runner", r2.Bind!.chrName!.text);
        Assert.Equal(new Color(200 / 255f, 120 / 255f, 120 / 255f, 1f), r2.Bind.hp!.Color);
        Assert.Equal(new Color(0.75f, 0.75f, 0.75f, 1f), r3.Bind!.hp!.Color);

        // East at (130, 0) with its arrow turned by -90 degrees, north at (0, 130) unturned.
        var b = view.Bind!;
        Assert.True(b.TeamChrTranList[1].ActiveSelf);
        Assert.True(Vector3.Distance(new Vector3(130f, 0f, 0f), b.TeamChrTranList[1].Transform.LocalPosition) < 0.5f);
        Assert.True(Vector3.Distance(new Vector3(0f, 130f, 0f), b.TeamChrTranList[2].Transform.LocalPosition) < 0.5f);
        Assert.Equal(270f, Wrap(MathX.ToEulerDegrees(b.TeamChrDirList[1].LocalRotation).Z), 1);
        Assert.Equal(0f, Wrap(MathX.ToEulerDegrees(b.TeamChrDirList[2].LocalRotation).Z + 0.001f), 1);

        // Knocked down: red whatever the health; offline: a grey name and no marker; dead: the died icon and no marker.
        east.state = EChrTeamState.FallDown;
        east.curHp = 450f;
        north.state = EChrTeamState.OffLine;
        Ui.Step(8);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), r2.Bind.hp.Color);
        Assert.Equal(new Color(102 / 255f, 102 / 255f, 102 / 255f, 1f), r3.Bind.chrName!.Color);
        Assert.False(b.TeamChrTranList[2].ActiveSelf);
        east.state = EChrTeamState.Die;
        Ui.Step(8);
        Assert.Equal("team_icon_died", r2.Bind.state!.sprite!.Name);
        Assert.False(b.TeamChrTranList[1].ActiveSelf);
    }

    [Fact]
    public void After_death_the_spectate_view_waits_five_seconds_then_watches_the_next_living_teammate()
    {
        Member(GamePlayer.pid, 1, "Walker", Vector3.Zero, EChrTeamState.Die);
        var fallen = Member(2, 2, "Runner", new Vector3(5f, 0f, 5f), EChrTeamState.FallDown);
        // Only a knocked-down teammate left: nothing to watch by itself.
        Assert.False(UIWitnessView.CheckNeedShow());
        Member(3, 3, "Scout", new Vector3(9f, 0f, 9f));
        Member(4, 4, "Gone", new Vector3(9f, 0f, 9f), EChrTeamState.LeftRoom);
        Assert.True(UIWitnessView.CheckNeedShow());

        BattlSurvivorCount.survivorCount = 7;
        // The watched teammate's character never comes into this test's world: the look-up says so each frame.
        _world.Log.Expect("userTeams 不包含的Pid");
        _world.Hero.TeamActionMgr.SetTeamInfoState(EChrTeamState.Die, banNet: true);
        var died = Time.RealtimeSinceStartup;
        Assert.True(Ui.StepUntil(() => UIWitnessView.Live is { } v && v.GameObject.ActiveInHierarchy, 400));
        Assert.InRange(Time.RealtimeSinceStartup - died, 3f, 3.3f);
        Ui.Step(15);
        var view = UIWitnessView.Live!;
        var b = view.Bind!;
        Assert.False(UIMissionView.BShowing);
        Assert.False(b.WitnessBtn!.Interactable);
        Assert.Equal("7", b.SurvivalCount!.text);
        Assert.StartsWith(string.Format(G.R(UIWitnessView.WaitText), 4)[..1], b.Text!.text);
        Assert.True(Ui.StepUntil(() => b.WitnessBtn.Interactable, 400));

        // The first press watches the knocked-down Runner (team index 2), the next one Scout; Gone is skipped.
        _world.Tap(b.WitnessBtn);
        Assert.Equal(2, view.CurWitnessIndex);
        Assert.False(b.Root!.ActiveSelf);
        Assert.Equal(string.Format(G.R(UIWitnessView.SwitchText), 5), b.Text.text);
        Assert.Equal(fallen.pos, _world.Hero.Transform.Position);
        Assert.Equal(3, view.GetWitnessIndex());
    }
}
