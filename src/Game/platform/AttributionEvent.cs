/// <summary>One attribution event as the game sent it; <see cref="Values"/> is a copy taken at the call.</summary>
public sealed record AttributionEvent(string Name, IReadOnlyDictionary<string, string> Values);
