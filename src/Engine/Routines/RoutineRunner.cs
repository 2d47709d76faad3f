using System.Collections;
using Engine.Hosting;
using Engine.Logging;
using Engine.Objects;
using Engine.Timing;

namespace Engine.Routines;

/// <summary>
/// Resumes step routines. Starting a routine runs it to its first yield at once. Waits for the next
/// frame, seconds, conditions, routines and operations resume after the frame's Update pass; end-of-frame
/// waits after rendering; fixed-step waits after the physics step. A routine stops when it ends, throws
/// (logged), is stopped, or its host is destroyed or deactivated.
/// </summary>
internal static class RoutineRunner
{
    internal sealed class State
    {
        public readonly List<Coroutine> Active = new(256);
        public List<Coroutine> EndOfFrame = new(64);
        public List<Coroutine> Fixed = new(16);
        public List<Coroutine> Swap = new(64);
    }

    private const int MaxPassesPerFrame = 64;

    private static State S => EngineContext.Current.Routines;
    private static List<Coroutine> _active => S.Active;
    private static List<Coroutine> _endOfFrame => S.EndOfFrame;
    private static List<Coroutine> _fixed => S.Fixed;

    public static int ActiveCount => _active.Count + _endOfFrame.Count + _fixed.Count;

    public static Coroutine Start(Component host, IEnumerator routine, string? name)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var co = new Coroutine(host, routine, name);
        if (host.IsDestroyed || !host.GameObject.ActiveInHierarchy)
        {
            EngineLog.LogError($"Coroutine couldn't be started because the object '{host.Name}' is inactive or destroyed");
            co.IsDone = true;
            return co;
        }
        (host.Routines ??= []).Add(co);
        Advance(co);
        return co;
    }

    public static void Stop(Component host, Coroutine? co)
    {
        if (co is null || co.IsDone || co.Host != host) return;
        Finish(co);
    }

    public static void Stop(Component host, IEnumerator routine)
    {
        if (host.Routines is null) return;
        foreach (var co in host.Routines.ToArray())
            if (ReferenceEquals(co.Routine, routine)) Finish(co);
    }

    public static void Stop(Component host, string name)
    {
        if (host.Routines is null) return;
        foreach (var co in host.Routines.ToArray())
            if (co.Name == name) Finish(co);
    }

    public static void StopAll(Component host)
    {
        if (host.Routines is null || host.Routines.Count == 0) return;
        foreach (var co in host.Routines.ToArray()) Finish(co);
    }

    private static void Finish(Coroutine co)
    {
        if (co.IsDone) return;
        co.IsDone = true;
        co.Host.Routines?.Remove(co);
        (co.Routine as IDisposable)?.Dispose();
    }

    /// <summary>Runs the routine to its next yield and files it under what it waits for.</summary>
    private static void Advance(Coroutine co)
    {
        bool more;
        try { more = co.Routine.MoveNext(); }
        catch (Exception e)
        {
            EngineLog.LogException(e);
            more = false;
        }
        if (co.IsDone) return;
        if (!more) { Finish(co); return; }
        File(co, co.Routine.Current);
    }

    private static void File(Coroutine co, object? yielded)
    {
        co.WaitCustom = null;
        co.WaitRoutine = null;
        co.WaitOperation = null;
        switch (yielded)
        {
            case null:
                co.Wait = Coroutine.WaitKind.NextFrame;
                co.WaitFrame = Time.FrameCount;
                _active.Add(co);
                break;
            case WaitForEndOfFrame:
                co.Wait = Coroutine.WaitKind.EndOfFrame;
                _endOfFrame.Add(co);
                break;
            case WaitForFixedUpdate:
                co.Wait = Coroutine.WaitKind.FixedStep;
                _fixed.Add(co);
                break;
            case WaitForSeconds s:
                co.Wait = Coroutine.WaitKind.GameTime;
                co.WaitUntilTime = Time.GameTime + s.Seconds;
                co.WaitFrame = Time.FrameCount;
                _active.Add(co);
                break;
            case WaitForSecondsRealtime r:
                co.Wait = Coroutine.WaitKind.RealTime;
                co.WaitUntilTime = Time.RealtimeSinceStartup + r.Seconds;
                co.WaitFrame = Time.FrameCount;
                _active.Add(co);
                break;
            case CustomYieldInstruction c:
                co.Wait = Coroutine.WaitKind.Custom;
                co.WaitCustom = c;
                co.WaitFrame = Time.FrameCount;
                _active.Add(co);
                break;
            case Coroutine other:
                co.Wait = Coroutine.WaitKind.Routine;
                co.WaitRoutine = other;
                _active.Add(co);
                break;
            case IEnumerator nested:
                co.Wait = Coroutine.WaitKind.Routine;
                co.WaitRoutine = Start(co.Host, nested, null);
                _active.Add(co);
                break;
            case AsyncOperation op:
                co.Wait = Coroutine.WaitKind.Operation;
                co.WaitOperation = op;
                _active.Add(co);
                break;
            default:
                // Anything else counts as a one-frame wait, as a bare yield would.
                co.Wait = Coroutine.WaitKind.NextFrame;
                co.WaitFrame = Time.FrameCount;
                _active.Add(co);
                break;
        }
    }

    private static bool Ready(Coroutine co) => co.Wait switch
    {
        Coroutine.WaitKind.NextFrame => Time.FrameCount > co.WaitFrame,
        Coroutine.WaitKind.GameTime => Time.GameTime >= co.WaitUntilTime && Time.FrameCount > co.WaitFrame,
        Coroutine.WaitKind.RealTime => Time.RealtimeSinceStartup >= co.WaitUntilTime && Time.FrameCount > co.WaitFrame,
        Coroutine.WaitKind.Custom => Time.FrameCount > co.WaitFrame && !KeepWaiting(co),
        Coroutine.WaitKind.Routine => co.WaitRoutine!.IsDone,
        Coroutine.WaitKind.Operation => co.WaitOperation!.IsDone,
        _ => true,
    };

    private static bool KeepWaiting(Coroutine co)
    {
        try { return co.WaitCustom!.KeepWaiting; }
        catch (Exception e)
        {
            EngineLog.LogException(e);
            Finish(co);
            return false;
        }
    }

    /// <summary>After the Update pass: resumes every routine whose wait is over, in the order they yielded.</summary>
    internal static void ResumeAfterUpdate()
    {
        // Routines may finish others, and resumed ones may wait again: pass until nothing more is ready,
        // so a routine waiting on one that just ended resumes in the same frame.
        var active = _active;
        var progressed = true;
        for (var pass = 0; progressed && pass < MaxPassesPerFrame; pass++)
        {
            progressed = false;
            var count = active.Count;
            var w = 0;
            for (var i = 0; i < count; i++)
            {
                var co = active[i];
                if (co.IsDone) continue;
                if (!Ready(co) || co.IsDone) { active[w++] = co; continue; }
                progressed = true;
                active[i] = null!;
                Advance(co);
            }
            // Keep entries that yielded during this pass (appended beyond count) after the waiting ones.
            for (var i = count; i < active.Count; i++) active[w++] = active[i];
            active.RemoveRange(w, active.Count - w);
        }
    }

    internal static void ResumeEndOfFrame()
    {
        var s = S;
        ResumeList(s, ref s.EndOfFrame);
    }

    internal static void ResumeAfterFixedStep()
    {
        var s = S;
        ResumeList(s, ref s.Fixed);
    }

    private static void ResumeList(State s, ref List<Coroutine> list)
    {
        if (list.Count == 0) return;
        // Routines that wait again land in the fresh list and resume next time.
        var batch = list;
        list = s.Swap;
        s.Swap = batch;
        for (var i = 0; i < batch.Count; i++)
            if (!batch[i].IsDone) Advance(batch[i]);
        batch.Clear();
    }
}
