using System.Numerics;
using Engine.UI;
using Game.Tests.Support;

namespace Game.Tests.ui.battle;

/// <summary>The battle view over the real template: its twelve controls on their anchors, laid out from the saved layout.</summary>
public sealed class UIMissionViewTests : IDisposable
{
    private readonly LogCapture _log = new();
    private readonly UiFixture _ui;

    public UIMissionViewTests()
    {
        _ui = new UiFixture();
        CustomLayoutMgr.Clear();
    }

    public void Dispose()
    {
        CustomLayoutMgr.Clear();
        _ui.Dispose();
        _log.Dispose();
    }

    private static readonly (BattleUIBase.eUIType Kind, string Anchor)[] _controls =
    [
        (BattleUIBase.eUIType.grenades, "FightButtonAnchor1"), (BattleUIBase.eUIType.Skill, "FightButtonAnchor2"),
        (BattleUIBase.eUIType.dash, "FightButtonAnchor3"), (BattleUIBase.eUIType.prop, "FightButtonAnchor4"),
        (BattleUIBase.eUIType.Interaction, "InteractionBtn"), (BattleUIBase.eUIType.gun, "gunListAnchor"),
        (BattleUIBase.eUIType.crouch, "StandStateBtn"), (BattleUIBase.eUIType.Jump, "JumpBtn"),
        (BattleUIBase.eUIType.North, "NorthBtn"), (BattleUIBase.eUIType.skarnView, "skarnView"),
        (BattleUIBase.eUIType.surviorCount, "pvpSurvivorCount"), (BattleUIBase.eUIType.test, "test"),
    ];

    private UIMissionView ShowView()
    {
        var shown = false;
        UIMissionView.Show(() => shown = true);
        Assert.True(_ui.StepUntil(() => shown));
        _ui.Step(3);
        return UIMissionView.Instance!;
    }

    private static void Save(params (ECustomSet Kind, Vector2 Screen, float Scale, float Alpha)[] records)
    {
        var map = new Dictionary<ECustomSet, CustomLyoutRecordInfo>();
        foreach (var r in records) map[r.Kind] = new CustomLyoutRecordInfo { screenPos = r.Screen, scale = r.Scale, alpha = r.Alpha };
        Assert.True(LocalStorage.Write(CustomLayoutMgr.RecordKey, map));
        CustomLayoutMgr.Clear();
    }

    private static Vector2 ScreenOf(Engine.Objects.Transform t) => CustomLayoutMgr.ScreenPointOf((RectTransform)t);

    [Fact]
    public void The_view_makes_its_twelve_controls_on_their_anchors_and_lays_them_out_from_the_saved_layout()
    {
        Assert.Null(BattleUIBase.GetInstance(BattleUIBase.eUIType.Jump));
        Save((ECustomSet.jump, new Vector2(300, 400), 1.2f, 0.6f), (ECustomSet.gun1, new Vector2(900, 300), 0.8f, 1f),
            (ECustomSet.prone, new Vector2(100, 600), 1f, 0.5f), (ECustomSet.bag, new Vector2(640, 360), 1.5f, 1f),
            (ECustomSet.grenade, new Vector2(1000, 500), 1f, 1f));
        var view = ShowView();
        Assert.True(UIMissionView.BShowing);
        foreach (var (kind, anchor) in _controls)
        {
            var control = BattleUIBase.GetInstance(kind);
            Assert.NotNull(control);
            Assert.Same(view.Transform.Find(anchor)!.GameObject, control.Root);
        }

        var jump = view.Transform.Find("JumpBtn")!;
        Assert.True(Vector2.Distance(new Vector2(300, 400), ScreenOf(jump)) < 1f, ScreenOf(jump).ToString());
        Assert.Equal(1.2f, jump.LocalScale.X);
        var gun1 = view.Transform.Find("gunListAnchor/gunList/gun_1")!;
        Assert.True(Vector2.Distance(new Vector2(900, 300), ScreenOf(gun1)) < 1f);
        Assert.Equal(0.8f, gun1.LocalScale.X);
        var prone = view.Transform.Find("StandStateBtn/BtnProne")!;
        Assert.True(Vector2.Distance(new Vector2(100, 600), ScreenOf(prone)) < 1f);
        var bag = view.Transform.Find("skarnView/_skarnBagBtn")!;
        Assert.Equal(1.5f, bag.LocalScale.X);
        Assert.True(Vector2.Distance(new Vector2(1000, 500), ScreenOf(view.Transform.Find("FightButtonAnchor1")!)) < 1f);
        // Controls without a record keep the template's place.
        var crouch = view.Transform.Find("StandStateBtn/BtnCrouch")!;
        Assert.Equal(1f, crouch.LocalScale.X);

        // A new layout reaches the live controls, also while they are out of sight.
        UIMissionView.ShowHideUi(false);
        Assert.Equal(-2000f, view.Transform.Position.Y);
        var map = new Dictionary<ECustomSet, CustomLyoutRecordInfo> { [ECustomSet.jump] = new() { screenPos = new Vector2(500, 200), scale = 1f, alpha = 1f } };
        Assert.True(LocalStorage.Write(CustomLayoutMgr.RecordKey, map));
        CustomLayoutMgr.Clear();
        GameEventCenter.Send(GameEvent.BtnPosCustomChange);
        Assert.False(UIMissionView.BShowing);
        UIMissionView.ShowHideUi(true);
        Assert.True(Vector2.Distance(new Vector2(500, 200), ScreenOf(jump)) < 1f, ScreenOf(jump).ToString());
    }

    [Fact]
    public void A_second_show_lays_the_same_controls_out_again_and_a_destroyed_view_leaves_none()
    {
        var view = ShowView();
        var jump = BattleUIBase.GetInstance(BattleUIBase.eUIType.Jump);
        UIMissionView.CloseView();
        _ui.Step(3);
        Assert.False(UIMissionView.BShowing);
        ShowView();
        Assert.Same(jump, BattleUIBase.GetInstance(BattleUIBase.eUIType.Jump));

        // Driving takes the combat controls away; the north button stays.
        var north = view.Transform.Find("NorthBtn")!.LocalPosition;
        UIMissionView.SetVehiclesView(false);
        Assert.Equal(new Vector3(0, 2000, 0), view.Transform.Find("JumpBtn")!.LocalPosition);
        Assert.Equal(new Vector3(0, 2000, 0), view.Transform.Find("gunListAnchor")!.LocalPosition);
        Assert.Equal(north, view.Transform.Find("NorthBtn")!.LocalPosition);
        UIMissionView.SetVehiclesView(true);
        Assert.Equal(jump!.DefaultLocalPos, view.Transform.Find("JumpBtn")!.LocalPosition);

        Engine.Objects.EngineObject.DestroyImmediate(view.GameObject);
        Assert.Null(BattleUIBase.GetInstance(BattleUIBase.eUIType.Jump));
    }

    [Fact]
    public void A_cool_down_counts_whole_seconds_then_tenths_and_ends_with_its_effect()
    {
        ShowView();
        var grenade = BattleUIBase.GetInstance<UiGrenades>(BattleUIBase.eUIType.grenades)!;
        grenade.SetCd(5f, 0f);
        grenade.PlayCommonCd();
        Assert.True(grenade.CheckCd());
        var seen = new List<string>();
        for (var i = 0; i < 400 && grenade.CdShown; i++)
        {
            _ui.Step();
            if (seen.Count == 0 || seen[^1] != grenade.CdText) seen.Add(grenade.CdText);
        }
        Assert.Equal(["4", "3", "2", "1", "1.0", "0.9", "0.8", "0.7", "0.6", "0.5", "0.4", "0.3", "0.2", "0.1"], seen.Where(s => s != "").Distinct());
        Assert.False(grenade.CdShown);
        Assert.Equal(1, grenade.CdEffectCount);

        // A new cool-down right after one that ended in tenths shows its own whole seconds at once.
        grenade.SetCd(1.5f, 0f);
        grenade.PlayCommonCd();
        _ui.Step();
        Assert.Equal("1", grenade.CdText);
    }
}
