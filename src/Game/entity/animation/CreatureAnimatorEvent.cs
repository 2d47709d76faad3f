/*
 * Supplies the first names in AnimatorEventType.eventTypes, indices 0 to 6 in field order, so a
 * field added here shifts the later classes' indices.
 */
namespace Game;

[AnimatorEventType]
public static class CreatureAnimatorEvent
{
    public static string LandLow = "creature/LandLow";
    public static string LandHigh = "creature/LandHigh";
    public static string Jump = "creature/Jump";
    public static string RunFootstep = "creature/runFootstep";
    public static string WalkFootstep = "creature/walkFootstep";
    public static string ProneMove = "creature/proneMove";
    public static string SwimmingMove = "creature/swimmingMove";
}
