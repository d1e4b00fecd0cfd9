using System.Collections;

namespace Engine;

/// <summary>A running routine: an iterator owned by a component, resumed once per frame after the frame handlers.</summary>
public sealed class Routine : IWaitable
{
    internal readonly Component owner;
    internal readonly Stack<IEnumerator> stack = new(2);
    internal Wait.Kind waitKind;
    internal long yieldFrame;
    internal long yieldPhysicsStep;
    internal double resumeAt;
    internal Func<bool>? condition;
    internal IWaitable? waitingFor;

    internal Routine(Component owner, IEnumerator body)
    {
        this.owner = owner;
        stack.Push(body);
    }

    /// <summary>True once the routine has run to its end or was stopped.</summary>
    public bool IsDone { get; internal set; }

    public Component Owner => owner;
}
