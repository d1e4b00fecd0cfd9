/// <summary>Where a game manager stands with the run of its loaded level.</summary>
public enum RunPhase
{
    /// <summary>No run yet: the level is loading or the play button waits.</summary>
    Waiting,

    /// <summary>From the play action to the first end of the run.</summary>
    Running,

    /// <summary>The run ended; the first end (goal or crash) decided it.</summary>
    Ended,
}
