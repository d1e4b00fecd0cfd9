/*
 * Turns engine callbacks into strings such as "r.frame", so that tests can check call order by
 * comparing lists. With startRoutine set before the start handler runs, that handler also launches
 * an endless routine that notes one entry per step.
 */
using System.Collections;

namespace Engine.Tests.Core;

/// <summary>Writes every handler call into a shared journal.</summary>
public sealed class Recorder : Component
{
    public List<string> journal = new();
    /// <summary>
    /// Read at the moment of each note, so a change affects later entries only.
    /// </summary>
    public string label = "r";
    public bool startRoutine;

    void Note(string what) => journal.Add($"{label}.{what}");

    protected internal override void OnCreate() => Note("create");
    protected internal override void OnEnable() => Note("enable");
    protected internal override void OnDisable() => Note("disable");
    protected internal override void OnStart()
    {
        Note("start");
        if (startRoutine) StartRoutine(Body());
    }

    protected internal override void OnFrame() => Note("frame");
    protected internal override void OnPhysicsStep() => Note("physics");
    protected internal override void OnAfterFrame() => Note("after");
    internal override void EngineUiDispatch() => Note("ui");
    internal override void EngineAnimate(float deltaTime) => Note("animate");
    protected internal override void OnDestroyed() => Note("destroyed");

    IEnumerator Body()
    {
        while (true)
        {
            // Noted before the yield, so the first entry appears while StartRoutine is still
            // executing.
            Note("routine");
            yield return null;
        }
    }
}
