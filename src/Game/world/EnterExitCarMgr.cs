namespace Game;

/// <summary>The seats of a vehicle: who gets in and out.</summary>
public sealed class EnterExitCarMgr
{
    /// <summary>Takes the character out of the vehicle.</summary>
    public void ExitCar(Character? character)
    {
        if (character is null) return;
        character.DrivingVehicle = null;
    }
}
