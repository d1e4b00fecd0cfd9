/*
 * Moves playback through the controller's states. Each frame EngineAnimate calls Advance, then
 * TryTransitions only while no fade runs; the first transition to pass CanFire goes to Fire, which
 * cuts over with Enter or starts a fade with BeginFade. A non-null next marks a running fade, with
 * current as its source until Advance promotes the destination. Ready must have returned true
 * first, since current is read here unchecked.
 */
namespace Engine.Animation;

public sealed partial class Animator
{
    void Enter(AnimatorState state, float normalizedTime)
    {
        current = state;
        currentPhase = normalizedTime;
        previousNormalized = normalizedTime;
        next = null;
    }

    void BeginFade(AnimatorState destination, float normalizedTime, float duration)
    {
        CaptureFadeBase(destination);
        next = destination;
        nextPhase = normalizedTime;
        fadeElapsed = 0f;
        fadeDuration = duration;
    }

    void Advance(float step)
    {
        var state = current!;
        previousNormalized = currentPhase;
        currentPhase += step * state.Speed / LengthOf(state);
        if (next is null) return;
        nextPhase += step * next.Speed / LengthOf(next);
        // Counts up even when playback runs backwards, so a negative speed still ends the fade.
        fadeElapsed += MathF.Abs(step);
        if (fadeElapsed < fadeDuration) return;
        // The cross-fade is over: the destination plays alone from where it got to.
        current = next;
        currentPhase = nextPhase;
        // Both phases now belong to the new state, so ExitReached sees no false crossing between
        // two states' times.
        previousNormalized = currentPhase;
        next = null;
    }

    void TryTransitions()
    {
        var state = current!;
        foreach (var t in controller!.AnyStateTransitions)
        {
            if (!t.CanTransitionToSelf && ReferenceEquals(t.Destination, state)) continue;
            if (CanFire(t)) { Fire(t); return; }
        }
        foreach (var t in state.Transitions)
            if (CanFire(t)) { Fire(t); return; }
    }

    bool CanFire(AnimatorTransition t)
    {
        if (t.HasExitTime && !ExitReached(t.ExitTime, current!)) return false;
        // A transition with neither conditions nor an exit time never fires on its own.
        if (!t.HasExitTime && t.Conditions.Count == 0) return false;
        foreach (var c in t.Conditions)
            if (!Holds(c)) return false;
        return true;
    }

    bool ExitReached(float exitTime, AnimatorState source)
    {
        // Frame steps summed in floats fall a hair short of round times: allow for it.
        const float slack = 1e-5f;
        float now = currentPhase + slack, before = previousNormalized + slack;
        // Stays true while the phase is past the exit time, so conditions met later can still
        // fire.
        if (!source.Loop) return now >= exitTime;
        // Fires once per loop, forwards only: with exit time 0.75, a step from 1.7 to 1.8 takes
        // the floors from 0 to 1.
        if (exitTime < 1f)
            return now > before && MathF.Floor(now - exitTime) > MathF.Floor(before - exitTime);
        // The phase isn't wrapped at each loop, so this holds only on the step that crosses
        // exitTime.
        return before < exitTime && now >= exitTime;
    }

    bool Holds(AnimatorCondition c)
    {
        int i = controller!.ParameterIndex(c.Parameter);
        // An unknown parameter fails the condition in every mode, which blocks its transition.
        if (i < 0) return false;
        float v = parameters![i];
        return c.Mode switch
        {
            ConditionMode.If => v != 0f,
            ConditionMode.IfNot => v == 0f,
            ConditionMode.Greater => v > c.Threshold,
            ConditionMode.Less => v < c.Threshold,
            ConditionMode.Equals => v == c.Threshold,
            ConditionMode.NotEqual => v != c.Threshold,
            _ => false,
        };
    }

    void Fire(AnimatorTransition t)
    {
        // Triggers are used up by the transition that needed them.
        foreach (var c in t.Conditions)
        {
            int i = controller!.ParameterIndex(c.Parameter);
            if (i >= 0 && controller.Parameters[i].Type == AnimatorParameterType.Trigger) parameters![i] = 0f;
        }
        if (t.Duration <= 0f) Enter(t.Destination, t.Offset);
        else BeginFade(t.Destination, t.Offset, t.Duration);
    }
}
