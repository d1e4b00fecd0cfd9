/*
 * A clock that stands still: UTC time changes only when Now is assigned.
 */
namespace Engine.Tests.Platform;

public sealed class FixedClock(DateTimeOffset now) : TimeProvider
{
    public DateTimeOffset Now { get; set; } = now;
    public override DateTimeOffset GetUtcNow() => Now;
}
