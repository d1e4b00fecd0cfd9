/// <summary>The screens after a run, in the only order they go.</summary>
public enum EndGameStep
{
    /// <summary>No run has ended in this load.</summary>
    Closed,
    /// <summary>The status panel shows.</summary>
    Status,
    /// <summary>The bonus panel shows and its bar fills.</summary>
    Bonus,
    /// <summary>The reward panel shows.</summary>
    Reward,
    /// <summary>The next stage has been asked for.</summary>
    Leaving,
}
