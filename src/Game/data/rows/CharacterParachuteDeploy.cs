/*
 * Holds the tuning values of one mission's parachute phase, and finds them by using the mission id
 * directly as the row key.
 */
namespace Game;

/// <summary>The parachute phase of a mission, keyed by the mission id.</summary>
public class CharacterParachuteDeploy : Conditionable
{
    public int id;
    public string AirPlane = "";
    public float InFallDrag;
    public float InFallPower;
    public float FallFixDragBack;
    public float FallFixDragHoriz;
    public float FallFixDragForward;
    public float FallFixForceForward;
    public float OpenDrag;
    public float OpenParachutePower;
    public string EffectUrl = "";
    public string EffectOther = "";
    public float AutoOpenDistance;
    public float BecameLandDistance;
    public float DelayShowBtnSec;
    public float AirPlaneDelayHide;
    public float ShowOpenParachuteDistance;
    public string LineEffect = "";

    /// <summary>
    /// The result is nullable, so a caller has to handle a mission that has no row here before it
    /// reads any of the values.
    /// </summary>
    public static CharacterParachuteDeploy? GetParachuteDeploy(int missionId) => TableMgr.GetDeploy<CharacterParachuteDeploy>(missionId);
}
