using Engine.Objects;
using Engine.UI;
using Game.Tests.Support;
using Game.Tests.ui.dialogs;

namespace Game.Tests.ui.battle;

/// <summary>The battle view shown over the real template with the player's character in a mission; touches go through the event system.</summary>
public sealed class BattleViewWorld : IDisposable
{
    private readonly LogCapture _log = new();

    /// <param name="beforeBattle">Runs once the UI stands and before the battle view is shown, as a layout saved in the lobby does.</param>
    public BattleViewWorld(Action? beforeBattle = null)
    {
        _log.ExpectLoadsWithoutBundles();
        XUI_Utility.PreloadExternalIcon();
        CustomLayoutMgr.Clear();
        // The bag is class-wide: what an earlier test equipped would redirect the buttons' fly targets.
        GamePlayer.bag.Clear();
        GamePlayer.pid = 1;
        TestMission.Enter();
        TouchMgr.OnDestroy();
        new GameObject("touches").AddComponent<TouchPump>();
        Hero = TestCharacter.Spawn(1);
        GamePlayer.activeCharacter = Hero;
        beforeBattle?.Invoke();
        var shown = false;
        UIMissionView.Show(() => shown = true);
        Assert.True(Ui.StepUntil(() => shown));
        Ui.Step(3);
    }

    public UiFixture Ui { get; } = new();

    public Character Hero { get; }

    public LogCapture Log => _log;

    public T Control<T>(BattleUIBase.eUIType kind) where T : BattleUIBase => BattleUIBase.GetInstance<T>(kind)!;

    public void Tap(Component widget) => UiTaps.Tap(Ui, widget);

    /// <summary>A grenade, a mine, dash shoes and a skill on their buttons, through the bag and the hero's managers.</summary>
    public void EquipFightItems()
    {
        var grenade = new GrenadesData();
        grenade.Init(6001, 2, TableMgr.GetDeploy<BattleGroundItemDeploy>(6001)!);
        GamePlayer.bag.ChangeGrenades(grenade);
        Hero.GrenadesMgr.ChangeGrenades(grenade);
        var mine = new PropData();
        mine.Init(7001, 2, TableMgr.GetDeploy<BattleGroundItemDeploy>(7001)!);
        GamePlayer.bag.ChangeProp(mine);
        Hero.CharacterPropMgr.ChangeProp(mine);
        var shoes = new ShiftData();
        shoes.Init(8001, 1, TableMgr.GetDeploy<BattleGroundItemDeploy>(8001)!);
        GamePlayer.bag.Shift = shoes;
        Hero.ShiftMgr.LogicEquipShift(1);
        Hero.SkillMgr.LogicEquipSkill(6);
    }

    public void Dispose()
    {
        // The battle view's registry is class-wide: the view goes with the test.
        if (UIMissionView.Instance is { } view) EngineObject.DestroyImmediate(view.GameObject);
        if (UiBtnSight.Instance is { } sight) EngineObject.DestroyImmediate(sight.GameObject);
        TouchMgr.OnDestroy();
        GamePlayer.activeCharacter = null;
        GamePlayer.pid = 0;
        CustomLayoutMgr.Clear();
        Ui.Dispose();
        _log.Dispose();
    }
}

/// <summary>Hands the frame's touches to the battle sticks, as the game loop's run step does each frame.</summary>
public sealed class TouchPump : Component
{
    protected override void Update() => TouchMgr.Update();
}
