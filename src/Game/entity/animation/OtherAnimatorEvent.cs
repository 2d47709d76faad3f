/*
 * Adds one event name to AnimatorEventType.eventTypes, at index 51.
 */
namespace Game;

[AnimatorEventType]
public static class OtherAnimatorEvent
{
    public static string shakeScreenRandomCircle = "other/shakeScreenRandomCircle";
}
