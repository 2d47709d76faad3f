namespace Game;

/// <summary>
/// A vehicle's input relay: the driver's client relays the five inputs at most every 0.2 s as a vehicle-move
/// record of the driver, and every other client feeds them to its copy of the vehicle that character drives.
/// </summary>
public sealed class MultiVehiclesMove(VehiclesMonster vehicle)
{
    public const float NetInterval = 0.2f;
    public const string NoDriverMessage = "SendVehicleMove driver Character is Null!";

    /// <summary>The most a relayed boost may ask for: a turbo's.</summary>
    public const float MaxBoost = VehiclesMonster.TurboBoost;

    private readonly VehiclesMonster _vehicle = vehicle;
    private readonly RelayInterval _vehicleMoveInterval = new(NetInterval);

    public void SendVehicleMove(float steerInput, float gasInput, float brakeInput, float clutchInput, float boostInput)
    {
        if (!_vehicleMoveInterval.NextTime()) return;
        if (_vehicle.GetDriver() is not { } driver || !driver)
        {
            Dbg.LogError(NoDriverMessage);
            return;
        }
        var state = NetBattleState.BaseState.New<NetBattleState.VehicleMoveState>();
        state.Init();
        state.uid = driver.UniqueId;
        state.EntityType = driver.EntityType;
        state.SteerInput = steerInput;
        state.GasInput = gasInput;
        state.BrakeInput = brakeInput;
        state.HandBreakInput = clutchInput;
        state.BoostInput = boostInput;
        VirtualBattleServer.RelayCharacter(state, driver);
    }

    /// <summary>
    /// Relayed inputs reach the vehicle the record's character drives; the sender applied its own already. Inputs
    /// from another client are held to what a stick and the turbo can give, and a non-number is refused.
    /// </summary>
    public static void RecvVehicleMove(ulong pid, NetBattleState.BaseState state, bool isNet)
    {
        _ = pid;
        if (!isNet || VirtualBattleServer.GetType<NetBattleState.VehicleMoveState>(state) is not { } move) return;
        if (MultiCharacter.GetCharacter(move.uid) is not { } chr || !chr || chr.DrivingVehicle is not { } car || !car) return;
        if (!float.IsFinite(move.SteerInput) || !float.IsFinite(move.GasInput) || !float.IsFinite(move.BrakeInput)
            || !float.IsFinite(move.HandBreakInput) || !float.IsFinite(move.BoostInput)) return;
        car.LogicMove(Math.Clamp(move.SteerInput, -1f, 1f), Math.Clamp(move.GasInput, 0f, 1f), Math.Clamp(move.BrakeInput, 0f, 1f),
            Math.Clamp(move.HandBreakInput, 0f, 1f), Math.Clamp(move.BoostInput, 0f, MaxBoost));
    }
}
