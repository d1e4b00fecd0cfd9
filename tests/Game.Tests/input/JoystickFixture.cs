using Engine.UI;
using Game.Tests.Library;
using QuorvinLibrary;

namespace Game.Tests.Input;

/// <summary>
/// The game's joystick screen on a 540 × 960 window (half the reference size, so a base of 300 canvas units is
/// 150 pixels across), driven by a scripted mouse through the real event system, with every notification
/// written to a journal.
/// </summary>
public abstract class JoystickFixture : HostFixture
{
    protected readonly float dt;
    protected Canvas canvas = null!;
    protected OnscreenJoyStick joystick = null!;
    protected readonly List<string> journal = new();
    protected readonly List<(Vector2 Dir, float Strength)> moves = new();

    protected JoystickFixture(float dt = 0.05f)
    {
        this.dt = dt;
        host.Screen.Width = 540;
        host.Screen.Height = 960;
        // Built as a scene is, so every authored field is set before the creation handlers run.
        host.Scenes.Register(0, "Screen", _ =>
        {
            new SceneObject("EventSystem").AddComponent<EventSystem>();
            canvas = Ui.Canvas("Screens");
            joystick = JoystickUi.Build(canvas.Transform);
            BuildMore();
        });
        host.Scenes.LoadNow(0);
        joystick.OnJoyStickMoved += (d, s) =>
        {
            moves.Add((d, s));
            journal.Add(s == 0f && d == Vector2.Zero ? "move 0" : "move");
        };
        joystick.OnTap += _ => journal.Add("tap");
        joystick.OnDoubleTapped += () => journal.Add("double");
        joystick.OnReleaseTap += () => journal.Add("release");
        Frames(1, dt);
    }

    /// <summary>Adds to the scene while it is built, after the joystick screen.</summary>
    protected virtual void BuildMore() { }

    protected void Press(Vector2 at)
    {
        host.Input.SetPointer(at);
        host.Input.SetButton(0, true);
        Frames(1, dt);
    }

    protected void DragTo(Vector2 at)
    {
        host.Input.SetPointer(at);
        Frames(1, dt);
    }

    protected void Release()
    {
        host.Input.SetButton(0, false);
        Frames(1, dt);
    }

    protected void Idle(int frames) => Frames(frames, dt);

    protected static void Near(Vector2 expected, Vector2 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector2.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}
