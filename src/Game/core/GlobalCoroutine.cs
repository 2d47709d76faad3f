using System.Collections;
using Engine.Routines;

namespace Game;

/// <summary>
/// The static routine host: long operations start here so their routines live on the root object and
/// survive scene changes. Bound to the root component at its creation (before that, by the launcher); each
/// game has its own binding.
/// </summary>
public static class GlobalCoroutine
{
    internal sealed class State
    {
        public Func<IEnumerator, Coroutine>? Start;
        public Func<IEnumerator, Coroutine>? StartAuto;
        public Action<Coroutine>? Stop;
        public Action? StopAll;
    }

    private static State S => GameContext.Current.Routines;

    public static Func<IEnumerator, Coroutine>? Start { get => S.Start; set => S.Start = value; }

    public static Func<IEnumerator, Coroutine>? StartAuto { get => S.StartAuto; set => S.StartAuto = value; }

    public static Action<Coroutine>? Stop { get => S.Stop; set => S.Stop = value; }

    public static Action? StopAll { get => S.StopAll; set => S.StopAll = value; }
}
