using System.Collections;
using Engine.Routines;

namespace Game;

/// <summary>
/// Ready-made step routines: wait for a condition, call after a delay of game time, call once a condition
/// holds; the Start forms run them on the root's routine host (null while none is bound). A routine
/// stopped early never calls its trigger.
/// </summary>
public static class CoroutineUtility
{
    public delegate bool Condition();

    public delegate void Trigger();

    public delegate void IntTrigger(int arg);

    /// <summary>Ends in the first frame in which the condition holds; it is asked once per frame.</summary>
    public static IEnumerator WaitCondition(Condition condition)
    {
        yield return new WaitUntil(condition.Invoke);
    }

    /// <summary>Waits the seconds of scaled game time, then calls the trigger.</summary>
    public static IEnumerator DelayTrigger(float seconds, Trigger trigger)
    {
        yield return new WaitForSeconds(seconds);
        trigger();
    }

    public static IEnumerator DelayTrigger(float seconds, IntTrigger trigger, int arg)
    {
        yield return new WaitForSeconds(seconds);
        trigger(arg);
    }

    /// <summary>Waits until the condition holds, then calls the trigger.</summary>
    public static IEnumerator ConditionTrigger(Condition condition, Trigger trigger)
    {
        yield return new WaitUntil(condition.Invoke);
        trigger();
    }

    public static Coroutine? StartWaitCondition(Condition condition) => Run(WaitCondition(condition));

    public static Coroutine? StartDelayTrigger(float seconds, Trigger trigger) => Run(DelayTrigger(seconds, trigger));

    public static Coroutine? StartDelayTrigger(float seconds, IntTrigger trigger, int arg) => Run(DelayTrigger(seconds, trigger, arg));

    public static Coroutine? StartConditionTrigger(Condition condition, Trigger trigger) => Run(ConditionTrigger(condition, trigger));

    private static Coroutine? Run(IEnumerator routine) => GlobalCoroutine.Start?.Invoke(routine);
}
