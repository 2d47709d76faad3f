/*
 * Closes the fixed class order in AnimatorEventType: these names take indices 52 to 56, ahead of
 * other marked classes.
 */
namespace Game;

[AnimatorEventType]
public static class PropAnimatorEvent
{
    public static string StartBuliding = "Prop/StartBuliding";
    public static string FinishBuliding = "Prop/FinishBuliding";
    public static string Activate1 = "Prop/Activate1";
    public static string Activate2 = "Prop/Activate2";
    public static string Destroy = "Prop/Destory";
}
