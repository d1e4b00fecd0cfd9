/// <summary>One analytics event as the game logged it; <see cref="Parameters"/> is a copy taken at the call.</summary>
public sealed record SocialEvent(string Name, float? ValueToSum, IReadOnlyDictionary<string, object> Parameters);
