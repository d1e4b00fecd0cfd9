namespace Engine.Particles;

public sealed partial class ParticleSystem
{
    [NonSerialized] bool playing;
    [NonSerialized] bool emitting;
    [NonSerialized] double cycleTime;
    [NonSerialized] double emitCarry;
    [NonSerialized] System.Numerics.Vector3 lastEmitterPosition;

    /// <summary>
    /// From <see cref="Play"/> until <see cref="Stop"/>, or, without looping, until the cycle has ended
    /// and its last particle has died.
    /// </summary>
    public bool IsPlaying => playing;

    /// <summary>Whether new particles are being made.</summary>
    public bool IsEmitting => emitting;

    /// <summary>Particles are still alive (playing or not).</summary>
    public bool HasLiveParticles => count > 0;

    /// <summary>Seconds into the current cycle.</summary>
    public float CycleTime => (float)cycleTime;

    /// <summary>Starts a cycle from its beginning; a system already playing goes on undisturbed.</summary>
    public void Play()
    {
        if (playing) return;
        playing = true;
        emitting = true;
        cycleTime = 0f;
        emitCarry = 0f;
        lastEmitterPosition = Transform.Position;
    }

    /// <summary>Stops emitting; the live particles play out unless <paramref name="clear"/> removes them too.</summary>
    public void Stop(bool clear = false)
    {
        playing = false;
        emitting = false;
        if (clear) Clear();
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear() => count = 0;
}
