/*
 * Keeps two lists, running routines and delayed calls, and advances both from ResumeAll. Start
 * runs a routine's first step at once and lists it only if it yielded; ResumeAll then steps those
 * whose wait is over, sweeps out the finished ones and runs the delayed calls that are due.
 * Stopping a routine only sets IsFinished, and the sweep does the removal. Exceptions from steps
 * and called methods go to the host log, so one failure does not stop the rest.
 */
using System.Reflection;
using Tidewyrm.Engine.Diagnostics;

namespace Tidewyrm.Engine;

/// <summary>Runs routines and delayed calls by name, after the per-frame steps of each frame.</summary>
public sealed class RoutineScheduler
{
    private readonly FrameClock clock;
    private readonly HostLog log;
    private readonly List<Routine> routines = new();
    private readonly List<Routine> snapshot = new();
    private readonly List<DelayedCall> calls = new();
    private readonly List<DelayedCall> dueCalls = new();

    internal RoutineScheduler(FrameClock clock, HostLog log)
    {
        this.clock = clock;
        this.log = log;
    }

    /// <summary>
    /// Still includes routines marked finished until the next ResumeAll sweeps them out.
    /// </summary>
    public int Count => routines.Count;

    internal Routine Start(Behaviour owner, IEnumerator<object?> steps)
    {
        var routine = new Routine(owner, steps);
        if (!owner.IsAttached || !owner.SceneObject.ActiveInHierarchy || owner.IsDestroyed)
        {
            log.Error($"Routine couldn't be started because the object {owner} is inactive");
            routine.IsFinished = true;
            return routine;
        }
        if (Step(routine)) routines.Add(routine);
        return routine;
    }

    internal Routine? StartByName(Behaviour owner, string methodName, object? argument)
    {
        // A null argument prefers the parameterless overload and falls back to the one-parameter
        // one, which then receives null.
        MethodInfo? method = (argument is null ? MessageDispatcher.Resolve(owner.GetType(), methodName, 0) : null)
            ?? MessageDispatcher.Resolve(owner.GetType(), methodName, 1);
        if (method is null || !typeof(IEnumerator<object?>).IsAssignableFrom(method.ReturnType))
        {
            log.Error($"Routine '{methodName}' couldn't be started: {owner.GetType().Name} has no routine operation of that name");
            return null;
        }
        IEnumerator<object?> steps;
        try
        {
            steps = (IEnumerator<object?>)method.Invoke(owner, method.GetParameters().Length == 1 ? [argument] : null)!;
        }
        catch (TargetInvocationException ex)
        {
            Report(owner, methodName, ex.InnerException ?? ex);
            return null;
        }
        catch (ArgumentException ex)
        {
            Report(owner, methodName, ex);
            return null;
        }
        return Start(owner, steps);
    }

    /// <summary>Runs one step; false when the routine has finished.</summary>
    private bool Step(Routine routine)
    {
        bool more;
        try
        {
            more = routine.Steps.MoveNext();
        }
        catch (Exception ex)
        {
            // A throwing iterator cannot be resumed, so the routine ends here.
            Report(routine.Owner, "routine", ex);
            more = false;
        }
        if (!more)
        {
            routine.IsFinished = true;
            return false;
        }
        routine.LastStepFrame = clock.FrameCount;
        // With clock.Now at 10, yielding a WaitSeconds of 2 gives 12; any other yielded value
        // gives negative infinity, which leaves no time to wait for.
        routine.ResumeAt = routine.Steps.Current is WaitSeconds w ? clock.Now + w.Seconds : double.NegativeInfinity;
        return true;
    }

    internal void ResumeAll()
    {
        // Steps may start routines, which adds to the live list, so the pass walks a copy.
        snapshot.Clear();
        snapshot.AddRange(routines);
        int frame = clock.FrameCount;
        for (int i = 0; i < snapshot.Count; i++)
        {
            Routine r = snapshot[i];
            if (r.Owner.IsDestroyed) r.IsFinished = true;
            // A routine started earlier this frame has already taken its first step, so a null
            // yield waits for the next frame.
            if (r.IsFinished || r.LastStepFrame == frame) continue;
            if (!clock.IsDue(r.ResumeAt)) continue;
            Step(r);
        }
        snapshot.Clear();
        routines.RemoveAll(static r => r.IsFinished);
        RunDueCalls();
    }

    /// <summary>Drops the routines of every behaviour on this object and below (it went inactive).</summary>
    internal void StopAllOn(SceneObject obj)
    {
        // Only marks them, since a step inside ResumeAll may lead here while the pass is under
        // way.
        for (int i = 0; i < routines.Count; i++)
            if (routines[i].Owner.IsAttached && routines[i].Owner.Transform.IsChildOf(obj.Transform)) routines[i].IsFinished = true;
    }

    internal void Invoke(Behaviour owner, string methodName, float seconds)
    {
        MethodInfo? method = MessageDispatcher.Resolve(owner.GetType(), methodName, 0);
        if (method is null)
        {
            log.Error($"Trying to Invoke method: {owner.GetType().Name}.{methodName} couldn't be called.");
            return;
        }
        // A negative delay counts as zero.
        calls.Add(new DelayedCall(owner, method, clock.Now + Math.Max(0f, seconds)));
    }

    private void RunDueCalls()
    {
        if (calls.Count == 0) return;
        dueCalls.Clear();
        // Walking backwards lets RemoveAt shift only entries already visited. Due calls leave the
        // list before any runs, so a method that invokes itself again, even with zero delay,
        // queues for a later pass.
        for (int i = calls.Count - 1; i >= 0; i--)
        {
            DelayedCall c = calls[i];
            if (c.Owner.IsDestroyed) { calls.RemoveAt(i); continue; }
            if (clock.IsDue(c.DueAt))
            {
                dueCalls.Add(c);
                calls.RemoveAt(i);
            }
        }
        // Collected in reverse, so reading backwards restores the order of adding: A, B, C are
        // gathered as C, B, A and run as A, B, C, whatever their due times.
        for (int i = dueCalls.Count - 1; i >= 0; i--)
        {
            DelayedCall c = dueCalls[i];
            try
            {
                c.Method.Invoke(c.Owner, null);
            }
            catch (TargetInvocationException ex)
            {
                Report(c.Owner, c.Method.Name, ex.InnerException ?? ex);
            }
        }
        dueCalls.Clear();
    }

    internal void Clear()
    {
        routines.Clear();
        calls.Clear();
    }

    private readonly record struct DelayedCall(Behaviour Owner, MethodInfo Method, double DueAt);

    private void Report(Component c, string step, Exception ex) => log.Error(c.FailureText(step, ex));
}
