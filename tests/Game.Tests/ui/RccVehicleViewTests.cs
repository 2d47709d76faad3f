/*
 * Drives the vehicle panel through its static calls and reads the result off the bound widgets.
 * The constructor sets up shared static state (mission, player id) and a ground box, and Dispose
 * resets the player, the joystick flags and the open view. The test seats a player as passenger,
 * shows the panel, then asks for a taken seat and a free one.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Physics;
using Game.Tests.Support;

namespace Game.Tests.ui;

/// <summary>The vehicle panel on its shipped template: the seat buttons by the vehicle's seats and size, and a taken seat refused.</summary>
public sealed class RccVehicleViewTests : IDisposable
{
    private readonly LogCapture _log = new();
    private readonly UiFixture _ui = new();

    public RccVehicleViewTests()
    {
        _log.ExpectLoadsWithoutBundles();
        MonsterParams.ResetStatic();
        Mission.LoadingClosed = true;
        GamePlayer.pid = 1;
        // The seat manager tells the mission's vehicle manager, which recolours the open panel.
        TestMission.Enter();
        // A box one unit high centred at -0.5 has its top face at y = 0.
        var ground = new GameObject("ground") { Layer = Layers.Ground };
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(100f, 1f, 100f);
    }

    public void Dispose()
    {
        // The view is closed while the fixture it was shown in still exists.
        RccVehicleView.CloseView();
        MoveJoystick.enable = AttackJoystick.enable = true;
        GamePlayer.activeCharacter = null;
        GamePlayer.pid = 0;
        _ui.Dispose();
        _log.Dispose();
    }

    [Fact]
    public void A_two_seat_vehicle_with_a_passenger_shows_its_free_and_taken_seats_and_hides_the_others_and_a_taken_seat_is_refused()
    {
        var buggy = TestVehicle.Make(_ui);
        var player = TestCharacter.Spawn(1);
        GamePlayer.activeCharacter = player;
        buggy.LogicEnterCar(player, false, 1);

        RccVehicleView.Show(Mission.ActiveMission!.VehiclesMgr, buggy);
        // Bind is not there straight after Show, so the test steps until it appears, at most 60
        // times.
        Assert.True(_ui.StepUntil(() => RccVehicleView.View is { Bind: not null }, 60));
        var bind = RccVehicleView.View!.Bind!;
        Assert.Equal(4, bind.memberBtnList.Length);
        Assert.Equal(bind.emptyColor, bind.memberImageList[0].Color);
        Assert.Equal(bind.passangerColor, bind.memberImageList[1].Color);
        Assert.Equal([true, true, false, false], bind.memberBtnList.Select(b => b.GameObject.ActiveSelf));
        // A passenger has no hand brake and no move stick.
        _ui.Step(2);
        Assert.False(bind.HandBreak!.GameObject.ActiveSelf);
        Assert.False(MoveJoystick.enable);

        // Seat 1 is the player's own, and that too counts as taken: the tip appears and the index
        // stays 1.
        RccVehicleView.OnSeat(1);
        Assert.Equal(G.R(RccVehicleView.SeatTakenTip), UITipPanelNew.LastText);
        Assert.Equal(1, buggy.EnterExitCarMgr.GetChrSeatIdx(player));
        RccVehicleView.OnSeat(0);
        Assert.Equal(0, buggy.EnterExitCarMgr.GetChrSeatIdx(player));
        Assert.Equal(bind.passangerColor, bind.memberImageList[0].Color);
        _ui.Step(2);
        Assert.True(bind.HandBreak.GameObject.ActiveSelf);
        Assert.True(MoveJoystick.enable);
        // The fraction is cut, not rounded: 57.9 gives 57.
        Assert.Equal("57", RccVehicleView.Whole(57.9f));
    }
}
