using Engine.Desktop;
using Engine.UI;
using Raylib_cs;

namespace Desktop.Tests;

public sealed class InstantClickTests
{
    /// <summary>A backend that holds the button as a test says and hands over the edges queued since the last frame.</summary>
    sealed class EdgeBackend : IHostBackend
    {
        public readonly MouseButtonEdges Edges = new();
        public bool Held;

        public void SampleInput(InputState input)
        {
            input.SetPointer(new Vector2(270f, 480f));
            input.SetButton(0, Held);
            Edges.ApplyTo(input);
        }

        public void Render(Host host) { }
    }

    [Theory]
    // Edges between two frames, whether the button is held when the frame samples it, and what the frame sees.
    // The clicks count the frame and the one after it: a second tap inside one frame shows in the next.
    [InlineData(new[] { true, false }, false, true, true, 1)]  // a tap: press and release in the same frame
    [InlineData(new[] { true }, true, true, false, 0)]          // a press still held: down only, no click yet
    [InlineData(new[] { true, false, true, false }, false, true, true, 2)] // a double tap inside one frame: two clicks
    [InlineData(new bool[0], false, false, false, 0)]           // nothing happened
    public void Edges_between_frames_reach_the_event_system(bool[] edges, bool held, bool down, bool up, int clicks)
    {
        var backend = new EdgeBackend();
        using var host = new Host(new HostOptions { Backend = backend });
        host.Screen.Width = 540;
        host.Screen.Height = 960;
        var canvas = Ui.Canvas();
        new SceneObject("EventSystem").AddComponent<EventSystem>();
        int clicked = 0;
        Ui.Button("Play", canvas.Transform, Vector2.Zero, new Vector2(600f, 400f), "PLAY", Engine.Color.White).OnClick.AddListener(() => clicked++);
        host.Frame(1f / 60f);

        foreach (var press in edges) backend.Edges.Add(0, press);
        backend.Held = held;
        host.Frame(1f / 60f);

        Assert.Equal((down, up), (host.Input.GetButtonDown(0), host.Input.GetButtonUp(0)));
        host.Frame(1f / 60f);
        Assert.Equal(clicks, clicked);
        host.Frame(1f / 60f);
        Assert.False(host.Input.GetButtonDown(0), "a queued press is handed over once");
    }

    [XTestFact]
    public void A_click_pressed_and_released_between_two_frames_is_seen_every_time()
    {
        int downs = 0, ups = 0, clicked = 0, sent = 0;
        var options = new DesktopOptions { Width = Window.Width, Height = Window.Height, Frames = 60, FixedDt = 1f / 60f, Title = "Desktop.Tests" };
        int code = DesktopApp.Run(options, backend =>
        {
            var host = new Host(new HostOptions { Seed = 1, Backend = backend });
            var canvas = Ui.Canvas();
            new SceneObject("EventSystem").AddComponent<EventSystem>();
            Ui.Button("Play", canvas.Transform, Vector2.Zero, new Vector2(800f, 800f), "PLAY", Engine.Color.White).OnClick.AddListener(() => clicked++);
            return host;
        }, host =>
        {
            if (host.Input.GetButtonDown(0)) downs++;
            if (host.Input.GetButtonUp(0)) ups++;
            // Every tenth frame, a click in the middle of the window, complete before the next frame polls.
            if (host.Time.FrameCount % 10 == 5)
            {
                var at = Raylib.GetWindowPosition();
                XTest.ClickAt((int)at.X + Window.Width / 2, (int)at.Y + Window.Height / 2);
                sent++;
            }
        });
        Assert.Equal(0, code);
        Assert.Equal(6, sent);
        Assert.Equal((sent, sent, sent), (downs, ups, clicked));
    }
}
