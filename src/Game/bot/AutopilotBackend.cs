/// <summary>
/// Puts a <see cref="RiderBot"/> in the player's place: the platform's input is sampled as usual, then the
/// bot's pointer and button replace the mouse's, so the bot's presses and drags go through the same event
/// system a player's do. Drawing and sound are the platform's, unchanged. Once the bot has ridden its runs
/// it asks the host to quit.
/// </summary>
public sealed class AutopilotBackend : IHostBackend, IAudioBackend
{
    readonly IHostBackend? inner;

    public AutopilotBackend(RiderBot bot, IHostBackend? inner = null)
    {
        Bot = bot;
        this.inner = inner;
    }

    public RiderBot Bot { get; }

    public void SampleInput(InputState input)
    {
        inner?.SampleInput(input);
        Bot.Drive(input);
    }

    /// <summary>The platform's sound device, so a bot's run sounds as a player's does; silent without one.</summary>
    public IAudioOutput CreateAudioOutput() => inner is IAudioBackend audio ? audio.CreateAudioOutput() : new SilentAudioOutput();

    public void Render(Host host)
    {
        inner?.Render(host);
        // A bot that has ridden its runs ends the program's loop, whichever loop it is.
        if (Bot.Finished) host.RequestQuit();
    }
}
