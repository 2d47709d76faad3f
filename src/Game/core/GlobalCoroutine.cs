using System.Collections;
using Engine.Routines;

namespace Game;

/// <summary>
/// The static routine host: long operations start here so their routines live on the root object and
/// survive scene changes. Bound to the root component at its creation (before that, by the launcher).
/// </summary>
public static class GlobalCoroutine
{
    public static Func<IEnumerator, Coroutine>? Start;
    public static Func<IEnumerator, Coroutine>? StartAuto;
    public static Action<Coroutine>? Stop;
    public static Action? StopAll;
}
