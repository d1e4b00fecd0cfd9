/// <summary>
/// The social network's and the attribution SDKs a game reports to. The program passes the platform's in
/// (<see cref="GameSession.Sdks"/>); a game given none records every call in memory and sends nothing.
/// </summary>
public sealed record SdkServices(ISocialSdk Social, IAttributionSdk Attribution)
{
    /// <summary>Recording SDKs that touch no file and no network; a new pair each call.</summary>
    public static SdkServices Recording() => new(new RecordingSocialSdk(), new RecordingAttributionSdk());
}
