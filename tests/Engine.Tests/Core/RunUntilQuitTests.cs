namespace Engine.Tests.Core;

public sealed class RunUntilQuitTests : HostFixture
{
    [Theory]
    [InlineData(null, 4, 4)]     // the game asks during frame 4
    [InlineData(2L, 4, 2)]       // the frame limit comes first
    [InlineData(10L, 0, 0)]      // asked before the loop starts: no frame runs
    public void The_loop_stops_after_the_frame_that_asked_to_quit(long? maxFrames, int askAfter, long expected)
    {
        long ran = 0;
        if (askAfter == 0) host.RequestQuit();
        long frames = host.RunUntilQuit(_ => 0.02f, maxFrames, h =>
        {
            ran++;
            if (ran == askAfter) h.RequestQuit();
        });
        Assert.Equal(expected, frames);
        Assert.Equal(expected, ran);
        Assert.Equal(expected, host.Time.FrameCount);
        Assert.True(host.QuitRequested);
    }
}
