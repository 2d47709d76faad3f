/*
 * Lists the "sound/" animation event names, which follow the character names in
 * AnimatorEventType.eventTypes at indices 19 to 29, in field order.
 */
namespace Game;

[AnimatorEventType]
public static class SoundAnimatorEvent
{
    public static string bornEndSound = "sound/bornEndSound";
    public static string bodyMoveSound = "sound/bodyMoveSound";
    /// <summary>
    /// The numbered names run on from index 21, so skillSoundN sits at 20 + N: skillSound9 is 29.
    /// </summary>
    public static string skillSound1 = "sound/skillSound1";
    public static string skillSound2 = "sound/skillSound2";
    public static string skillSound3 = "sound/skillSound3";
    public static string skillSound4 = "sound/skillSound4";
    public static string skillSound5 = "sound/skillSound5";
    public static string skillSound6 = "sound/skillSound6";
    public static string skillSound7 = "sound/skillSound7";
    public static string skillSound8 = "sound/skillSound8";
    public static string skillSound9 = "sound/skillSound9";
}
