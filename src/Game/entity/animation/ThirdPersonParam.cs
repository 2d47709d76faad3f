namespace Game;

/// <summary>The locomotion's tuning and its enumerations. Times in seconds, distances in metres, angles in degrees.</summary>
public static class ThirdPersonParam
{
    /// <summary>Upward velocity change of a jump.</summary>
    public static readonly float JumpHigh = 10f;
    public static readonly float StartMoveDampTime = 0.15f;
    public static readonly float StopMoveDampTime = 0.15f;
    public static readonly float InputHorizontalDamp = 0.15f;
    public static readonly float InputVerticalDamp = 0.15f;

    /// <summary>Ground distance above which the character is airborne.</summary>
    public static readonly float MinGroundCheckDistance = 0.5f;
    public static readonly float InGroundDrag = 5f;

    /// <summary>Turn rates (slerp factors per second) standing, moving and under a parachute (times the stick's deflection).</summary>
    public static readonly float RotationSpeed = 15f;
    public static readonly float MoveRotationSpeed = 20f;
    public static readonly float ParachuteRotationSpeed = 0.8f;

    /// <summary>Reach of the climb top probe for low and high obstacles.</summary>
    public static readonly float ClimbLowCheckDist = 1.5f;
    public static readonly float ClimbHighCheckDist = 2.1f;

    /// <summary>Least obstacle height above the feet that counts as climbable.</summary>
    public static readonly float MinClimbDistLimit = 0.8f;

    /// <summary>Free height needed above an obstacle to climb onto it, and to vault it.</summary>
    public static readonly float ClimbBoxHighLimit = 1.5f;
    public static readonly float VaultBoxHighLimit = 1f;

    public enum EAirState
    {
        Normal = 0,
        Parachute = 1,
        AirBag = 2,
        OutAirPlane = 3,
    }

    public enum EStandState
    {
        Stand = 0,
        Crouch = 1,
        Prone = 2,
    }

    public enum ERollType
    {
        Normal = 0,
        SlidingTackle = 1,
        GymRoll = 2,
    }

    public enum EMoveStyle
    {
        Unarmed = 0,
        Rifle = 1,
        Pistol = 2,
    }

    /// <summary>The value written to "ReloadID".</summary>
    public enum EReloadAction
    {
        Pistol = 0,
        Rifle = 1,
        Rpg = 2,
    }

    /// <summary>The value written to "EquipItemId": positive takes out, negative puts away.</summary>
    public enum EEquipItemAction
    {
        None = 0,
        SwordTakeOut = 1,
        PistolTakeOut = 2,
        RifleTakeOut = 3,
        SwordPutDown = -1,
        PistolPutDown = -2,
        RiflePutDown = -3,
    }
}
