using System.Collections;
using Engine.Animation;

namespace QuorvinLibrary;

/// <summary>
/// Starts its object's animator (authored disabled) after a random delay, so that copies of one
/// animated object do not move in step.
/// </summary>
public sealed class AnimStartOffset : Component
{
    /// <summary>Bounds of the delay in seconds of game time, both included.</summary>
    public float minSec, maxSec;

    protected override void OnStart() => StartRoutine(StartOffset());

    IEnumerator StartOffset()
    {
        yield return Wait.Seconds(Rand.Range(minSec, maxSec));
        GetComponent<Animator>()!.Enabled = true;
    }
}
