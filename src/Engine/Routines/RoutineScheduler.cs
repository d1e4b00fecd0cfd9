/*
 * Drives iterators as routines, each with a stack of nested iterators. Start runs the body at once
 * up to its first wait; Step advances it and SetWait records what it yielded, which Ready tests
 * when ResumeAll next passes over the list. A routine sits both in running and in its owner's
 * list; Finish and StopAll take it out of both, except that removal from running is held back
 * during a resume pass.
 */
using System.Collections;

namespace Engine;

/// <summary>Starts, resumes and stops routines. Waits are measured on the host's clock, never the wall clock.</summary>
internal sealed class RoutineScheduler
{
    const double TimeEpsilon = 1e-6;

    readonly Host host;
    readonly List<Routine> running = new();
    /// <summary>
    /// While true, nothing is removed from running, because ResumeAll walks it by index and a
    /// removal would shift the entries still to come.
    /// </summary>
    bool resuming;

    public RoutineScheduler(Host host) => this.host = host;

    public int Count => running.Count;

    public Routine Start(Component owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var routine = new Routine(owner, body);
        if (!owner.SceneObject.ActiveInHierarchy || owner.state == Lifecycle.Destroyed)
        {
            Log.Warning($"Routine not started: '{owner.Name}' is inactive.", owner);
            routine.IsDone = true;
            return routine;
        }
        (owner.routines ??= new List<Routine>()).Add(routine);
        running.Add(routine);
        // The first stretch runs inside this call, so the routine may already be done when Start
        // returns.
        Step(routine);
        return routine;
    }

    public void Stop(Routine routine)
    {
        if (routine.IsDone) return;
        Finish(routine);
    }

    public void StopAll(Component owner)
    {
        var list = owner.routines;
        if (list is null || list.Count == 0) return;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            // Setting IsDone also tells a Step that is under way for this routine to return once
            // MoveNext does.
            list[i].IsDone = true;
            list[i].stack.Clear();
        }
        list.Clear();
        if (!resuming) running.RemoveAll(static r => r.IsDone);
    }

    /// <summary>Resumes every routine whose wait is over; routines started during the pass wait for the next frame.</summary>
    public void ResumeAll()
    {
        resuming = true;
        int n = running.Count;
        bool anyDone = false;
        for (int i = 0; i < n; i++)
        {
            var r = running[i];
            if (!r.IsDone && Ready(r)) Step(r);
            anyDone |= r.IsDone;
        }
        resuming = false;
        if (anyDone) running.RemoveAll(static r => r.IsDone);
    }

    bool Ready(Routine r)
    {
        var clock = host.Time;
        switch (r.waitKind)
        {
            case Wait.Kind.Frame:
                return r.yieldFrame < clock.FrameCount;
            case Wait.Kind.PhysicsStep:
                return r.yieldPhysicsStep < clock.PhysicsStepCount;
            case Wait.Kind.Seconds:
                return r.yieldFrame < clock.FrameCount && clock.GameTimeExact >= r.resumeAt - TimeEpsilon;
            case Wait.Kind.UnscaledSeconds:
                return r.yieldFrame < clock.FrameCount && clock.UnscaledTimeExact >= r.resumeAt - TimeEpsilon;
            case Wait.Kind.Until:
                return r.yieldFrame < clock.FrameCount && r.condition!();
            case Wait.Kind.While:
                return r.yieldFrame < clock.FrameCount && !r.condition!();
            default:
                // There is no frame test here: a waitable that is already done lets the routine go
                // on at the next pass, even within the same frame.
                return r.waitingFor!.IsDone;
        }
    }

    void Step(Routine r)
    {
        while (true)
        {
            if (r.IsDone) return;
            var top = r.stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                Log.Exception(e, r.owner);
                Finish(r);
                return;
            }
            // Stopping has emptied the stack, so going on to Pop or Peek would throw.
            if (r.IsDone) return; // stopped from inside its own step
            if (!moved)
            {
                // A finished inner iterator hands control back to the one that yielded it within
                // the same step, so nesting costs no extra frame.
                r.stack.Pop();
                if (r.stack.Count == 0) { Finish(r); return; }
                continue;
            }
            var current = top.Current;
            if (current is IEnumerator nested)
            {
                r.stack.Push(nested);
                continue;
            }
            SetWait(r, current);
            return;
        }
    }

    void SetWait(Routine r, object? current)
    {
        var clock = host.Time;
        r.yieldFrame = clock.FrameCount;
        r.yieldPhysicsStep = clock.PhysicsStepCount;
        r.condition = null;
        r.waitingFor = null;
        switch (current)
        {
            case null:
                r.waitKind = Wait.Kind.Frame;
                break;
            case Wait w:
                r.waitKind = w.kind;
                r.condition = w.condition;
                // Yielding 1.5 seconds at game time 10 gives 11.5; Ready accepts any time from
                // 11.5 minus TimeEpsilon, so a tiny rounding error in the clock does not cost
                // another frame.
                if (w.kind == Wait.Kind.Seconds) r.resumeAt = clock.GameTimeExact + w.seconds;
                else if (w.kind == Wait.Kind.UnscaledSeconds) r.resumeAt = clock.UnscaledTimeExact + w.seconds;
                break;
            case IWaitable waitable:
                // This value lands in Ready's default case, which polls waitingFor.
                r.waitKind = (Wait.Kind)(-1);
                r.waitingFor = waitable;
                break;
            default:
                // Anything else (a number, a string) waits one frame, as a plain yield does.
                r.waitKind = Wait.Kind.Frame;
                break;
        }
    }

    void Finish(Routine r)
    {
        r.IsDone = true;
        r.stack.Clear();
        r.owner.routines?.Remove(r);
        if (!resuming) running.Remove(r);
    }
}
