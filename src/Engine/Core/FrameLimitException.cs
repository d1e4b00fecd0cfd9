namespace Engine;

/// <summary>Thrown by <see cref="Host.RunUntil"/> when its condition does not hold within the frames it was given.</summary>
public sealed class FrameLimitException(string message) : Exception(message);
