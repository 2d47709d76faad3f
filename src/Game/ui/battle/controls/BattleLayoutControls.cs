using Engine.UI;

namespace Game;

/// <summary>The status panel; its bag button opens the bag screen and takes the saved place of the bag.</summary>
public sealed class BattleSkarn : BattleUIBase
{
    private BattleSkarnBind? _bind;
    private Action<bool>? _enterVehiclesAction;

    public override void InitUI()
    {
        base.InitUI();
        _bind = root?.GetComponent<BattleSkarnBind>();
        _bind?._skarnBagBtn?.OnClick.AddListener(OnClickBagBtn);
        _bind?.driveBtn?.OnClick.AddListener(OnDrive);
        _bind?.rideBtn?.OnClick.AddListener(OnRide);
        InitOtherView();
    }

    /// <summary>The side views of the battle screen, the bag screen first.</summary>
    public static void InitOtherView()
    {
        UIBagView.Init();
        UIBattleNotice.Show();
        MedicineQuickView.Show();
        PropQuickView.Show();
    }

    /// <summary>Opens the bag screen, or closes it while it is open.</summary>
    public static void OnClickBagBtn()
    {
        if (!UIBagView.ShowBag) UIBagView.Show();
        else UIBagView.View?.OnClose();
    }

    /// <summary>The drive and ride buttons, while the player stands by a vehicle; the action gets true to drive.</summary>
    public void ShowDriveOptions(Action<bool> action)
    {
        _enterVehiclesAction = action;
        if (_bind?.driveOptions is { } options && !options.ActiveSelf) options.SetActive(true);
    }

    public void HideDriveOptions()
    {
        _enterVehiclesAction = null;
        if (_bind?.driveOptions is { } options && options.ActiveSelf) options.SetActive(false);
    }

    /// <summary>Whether the drive and ride buttons show.</summary>
    public bool DriveOptionsShown => _bind?.driveOptions is { ActiveInHierarchy: true };

    private void OnDrive()
    {
        if (_enterVehiclesAction is not { } action) return;
        BattleRecord.Record(BattleRecordKey.DriveCar, 1f);
        action(true);
    }

    private void OnRide() => _enterVehiclesAction?.Invoke(false);

    public override void InitCustomLayout()
    {
        base.InitCustomLayout();
        UiCrouchBtn.ApplyButton(ECustomSet.bag, _bind?._skarnBagBtn);
    }
}

/// <summary>The developer item-test panel: shown only in a test build.</summary>
public sealed class BattleItemTest : BattleUIBase
{
    public override void InitUI()
    {
        base.InitUI();
        SetActive(UpdateMgr.IsTestBuild);
    }
}
