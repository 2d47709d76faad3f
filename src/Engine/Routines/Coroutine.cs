/*
 * Holds one routine's enumerator and its current wait; RoutineRunner sets Wait and the field that
 * goes with it at each yield, then reads them to decide when to resume.
 */
using System.Collections;
using Engine.Objects;

namespace Engine.Routines;

/// <summary>Handle of a running step routine; yield it to wait until the routine ends.</summary>
public sealed class Coroutine
{
    internal Coroutine(Component host, IEnumerator routine, string? name)
    {
        Host = host;
        Routine = routine;
        Name = name;
    }

    internal Component Host { get; }

    internal IEnumerator Routine { get; }

    internal string? Name { get; }

    public bool IsDone { get; internal set; }

    internal enum WaitKind { None, NextFrame, EndOfFrame, FixedStep, GameTime, RealTime, Custom, Routine, Operation }

    internal WaitKind Wait;
    internal int WaitFrame;
    /// <summary>
    /// A deadline on the clock Wait selects, not a duration: 2 seconds yielded at 10 stores 12.
    /// </summary>
    internal float WaitUntilTime;
    internal CustomYieldInstruction? WaitCustom;
    internal Coroutine? WaitRoutine;
    internal AsyncOperation? WaitOperation;
}
