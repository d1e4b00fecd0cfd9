namespace Engine.Animation;

/// <summary>Which clock an animator plays by.</summary>
public enum AnimatorUpdateMode
{
    /// <summary>Scaled game time: a time scale of 0 holds the pose.</summary>
    GameTime,

    /// <summary>Real frame time, whatever the time scale: a paused screen's own panels and buttons still move.</summary>
    UnscaledTime,
}
