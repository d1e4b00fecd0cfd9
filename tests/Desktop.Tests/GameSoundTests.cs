using Engine.Desktop;

namespace Desktop.Tests;

/// <summary>The game's own sound on the window's sound device (the null device of these tests).</summary>
public sealed class GameSoundTests
{
    [DisplayFact]
    public async Task The_game_streams_its_music_plays_its_clicks_and_holds_the_music_through_a_pause()
    {
        // Made ready first, so the frames below need not wait on the worker threads.
        _ = SoundBank.Shared;
        await MusicLibrary.Request(Music.Menu);
        float? started = null, paused = 0f, resumed = null, click = null;
        bool audible = false;
        var options = new DesktopOptions { Width = 270, Height = 480, Frames = 60, FixedDt = 1f / 60f, Title = "Desktop.Tests" };
        int frame = 0;
        int code = DesktopApp.Run(options, backend =>
        {
            var host = new Host(new HostOptions { Seed = 1, Backend = backend });
            BuildList.Register(host);
            host.Scenes.Load(BuildList.MainScene);
            return host;
        }, host =>
        {
            frame++;
            var audio = GameAudio.For(host);
            var output = audio.Player.Output as RaylibAudioOutput;
            audible = output is not null;
            if (output is null || audio.Music.PlayingLoop is not { } music) return;
            if (frame == 20)
            {
                started = output.LoopTimePlayed(music);
                EngineObject.FindObjectOfType<GameManager>()!.playButton!.Press();
                click = output.SoundLength(audio.Bank!.Click);
                GamePause.Of(host).Pause();
            }
            if (frame == 30) paused = output.LoopTimePlayed(music);
            if (frame == 31) GamePause.Of(host).Resume();
            if (frame == 45) resumed = output.LoopTimePlayed(music);
        });
        Assert.Equal(0, code);
        Assert.True(audible, "the null sound device did not open");
        Assert.NotNull(started);
        Assert.Equal(SoundBank.Shared.Click.Length, click ?? 0f, 2);
        // A paused stream is not playing; let go, it plays on.
        Assert.Null(paused);
        Assert.NotNull(resumed);
    }
}
