using System.Globalization;

namespace Game;

/// <summary>
/// The panel shown while the player's character sits in a vehicle: the exit button, the hand-brake pad for the
/// driver, the vehicle's health, its speed and engine revs, and a button per seat showing which are taken, which
/// moves the player to a free one. The move stick works only while the player drives.
/// </summary>
public sealed class RccVehicleView : XUI_Instance
{
    public const string SeatTakenTip = "座位上已经有人了！";
    public const float SpeedSeconds = 0.5f;
    public const float RpmSeconds = 0.2f;

    private VehiclesBind? _uiBind;
    private VehiclesMonster? _vehiclesMonster;
    private bool _inited;
    private readonly RelayInterval speedInterval = new(SpeedSeconds);
    private readonly RelayInterval rpmInterval = new(RpmSeconds);

    // This game's own, so hosts side by side keep theirs apart.
    private sealed class StaticProps
    {
        public RccVehicleView? View;
    }

    private static StaticProps P => GameState<StaticProps>.Current;

    /// <summary>The open panel, or none.</summary>
    public static RccVehicleView? View { get => P.View; private set => P.View = value; }

    public VehiclesMonster? Vehicle => _vehiclesMonster;

    public VehiclesBind? Bind => _uiBind;

    /// <summary>Opens the panel for the vehicle, closing one still open first.</summary>
    public static void Show(VehiclesMgr manager, VehiclesMonster vehicle)
    {
        _ = manager;
        if (View is not null) CloseView();
        // Without a battle screen (a headless world with no views) there is nothing to show.
        if (!XUI_Manager.CanShow<RccVehicleView>()) return;
        XUI_Manager.Show<RccVehicleView>(view =>
        {
            View = view;
            view._vehiclesMonster = vehicle;
            view.RefreshMembers();
        });
    }

    public static void CloseView()
    {
        if (View is { } view && view) XUI_Manager.Close(view);
        View = null;
    }

    public override void OnLoadFinish()
    {
        base.OnLoadFinish();
        _uiBind = GameObject.GetComponent<VehiclesBind>();
        if (_uiBind is not { } bind) return;
        if (bind.BtnExitCar is { } exit && exit)
        {
            exit.SetActive(true);
            exit.OnClick.AddListener(OnExit);
        }
        bind.HandBreak?.GameObject.SetActive(true);
        bind.Brake?.GameObject.SetActive(false);
        bind.Nos?.GameObject.SetActive(false);
        bind.Gas?.GameObject.SetActive(false);
        // The bar is a plain fill without a picture: opaque, and filled from the left.
        if (bind.healthImage is { } health && health)
        {
            health.sprite = null;
            health.Type = Engine.UI.ImageType.Filled;
            health.FillMethod = Engine.UI.FillMethod.Horizontal;
        }
        for (var i = 0; i < bind.memberBtnList.Length; i++)
        {
            var seat = i;
            if (bind.memberBtnList[i] is { } button && button) button.OnClick.AddListener(() => OnSeat(seat));
        }
        _inited = true;
    }

    public override void OnShow()
    {
        base.OnShow();
        RefreshMembers();
    }

    /// <summary>Taken seats in the passenger colour, free ones up to the vehicle's size in the empty colour, the rest hidden.</summary>
    public void RefreshMembers()
    {
        if (_uiBind is not { } bind || _vehiclesMonster is not { } car || !car) return;
        var seats = car.InCarCharacters;
        var most = car.Params?.maxPassenger ?? 0;
        for (var s = 0; s < bind.memberImageList.Length; s++)
        {
            var button = s < bind.memberBtnList.Length ? bind.memberBtnList[s] : null;
            var image = bind.memberImageList[s];
            if (seats.ContainsKey(s) || s < most)
            {
                button?.SetActive(true);
                if (image) image.Color = seats.ContainsKey(s) ? bind.passangerColor : bind.emptyColor;
            }
            else button?.SetActive(false);
        }
    }

    private static Character? Own => GamePlayer.activeCharacter is { } c && c ? c : null;

    /// <summary>A free seat is asked for; a taken one is refused with a tip.</summary>
    public static void OnSeat(int seat)
    {
        if (seat < 0 || Own is not { } chr || chr.DrivingVehicle is not { } car || !car) return;
        if (car.InCarCharacters.ContainsKey(seat))
        {
            UITipPanelNew.ShowInfo(G.R(SeatTakenTip), UITipPanelNew.TipsType.Error);
            return;
        }
        chr.EnterExitVehicles.SwitchVehicleSeat(car, seat);
    }

    private static void OnExit()
    {
        if (Own is { } chr && chr.DrivingVehicle is { } car && car) chr.EnterExitVehicles.ExitVehicle(car);
    }

    protected override void Update()
    {
        if (!_inited || _uiBind is not { } bind || Own is not { } chr || chr.DrivingVehicle is not { } car || !car) return;
        var drives = car.CanDrive();
        if (bind.HandBreak is { } pad && pad)
        {
            if (pad.GameObject.ActiveSelf != drives) pad.GameObject.SetActive(drives);
            if (drives) car.SpecialBtnInput(pad.input);
        }
        MoveJoystick.enable = drives;
        if (bind.healthImage is { } health && health) health.FillAmount = car.AttrMgr.GetCurHpPercent();
        if (car.GetCarController() is not { } controller) return;
        if (speedInterval.NextTime() && bind.speed is { } speed && speed) speed.text = Whole(controller.Speed);
        if (rpmInterval.NextTime() && bind.rpm is { } rpm && rpm) rpm.text = Whole(controller.EngineRpm);
    }

    /// <summary>Cut toward zero: 57.9 shows 57.</summary>
    public static string Whole(float value) => ((int)value).ToString(CultureInfo.InvariantCulture);

    protected override void OnDestroy()
    {
        if (ReferenceEquals(View, this)) View = null;
        base.OnDestroy();
    }
}
