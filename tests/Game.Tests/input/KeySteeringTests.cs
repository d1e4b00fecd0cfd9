using Engine.UI;
using Game.Tests.Flow;

namespace Game.Tests.Input;

/// <summary>The keyboard and a controller steer through the joystick's own notifications, as a thumb does.</summary>
public sealed class KeySteeringTests : FlowFixture
{
    const int HoldFrames = 40;

    /// <summary>Holds D for a while and lets go; returns the rider's path and the joystick's notifications.</summary>
    (List<Vector3> Path, List<(Vector2, float)> Moves) RideWithKey()
    {
        var moves = Watch();
        var path = new List<Vector3>();
        // The frame in which the mouse ride's thumb lands.
        host.Frame(Dt);
        host.Input.SetKey(Key.D, true);
        for (int i = 0; i < HoldFrames; i++) Step(path);
        host.Input.SetKey(Key.D, false);
        for (int i = 0; i < 20; i++) Step(path);
        return (path, moves);
    }

    List<(Vector2, float)> Watch()
    {
        var moves = new List<(Vector2, float)>();
        Manager.screenJoyStick!.OnJoyStickMoved += (d, s) => moves.Add((d, s));
        return moves;
    }

    void Step(List<Vector3> path)
    {
        host.Frame(Dt);
        path.Add(Rider!.Transform.Position);
    }

    [Fact]
    public void Holding_a_key_moves_the_rider_as_the_same_drag_of_the_thumb_does()
    {
        StartUp();
        Play();
        var (keyPath, keyMoves) = RideWithKey();
        var keyed = Rider!.Transform.Position;

        // The same ride again, steered by the mouse: the thumb lands one frame earlier (a press at the base
        // gives a zero move, which changes nothing), then drags to each strength the keys gave.
        Dispose();
        var again = new KeySteeringTests();
        again.StartUp();
        again.Play();
        var (mousePath, mouseMoves) = again.RideWithMouse(keyMoves.Take(HoldFrames).Select(m => m.Item2).ToList());
        again.Dispose();

        Assert.Equal(HoldFrames, keyMoves.Count(m => m.Item2 > 0f));
        Assert.Equal(KeySteering.TapStrength, keyMoves[0].Item2, 1e-5f);
        Assert.Equal(1f, keyMoves[HoldFrames - 1].Item2, 1e-5f);
        Assert.Equal((Vector2.Zero, 0f), keyMoves[HoldFrames]);
        Assert.True(keyed.X > FixtureCourse.Start.X + 0.5f, $"the rider went right: {keyed}");
        Assert.Equal(keyMoves.Select(m => m.Item2), mouseMoves.Skip(1).Select(m => m.Item2), new Tolerance(1e-4f));
        for (int i = 0; i < keyPath.Count; i++)
            Assert.True(Vector3.Distance(keyPath[i], mousePath[i]) < 1e-3f, $"frame {i}: keys {keyPath[i]}, mouse {mousePath[i]}");
    }

    (List<Vector3>, List<(Vector2, float)>) RideWithMouse(List<float> strengths)
    {
        var moves = Watch();
        var path = new List<Vector3>();
        var joystick = Manager.screenJoyStick!;
        // The base comes to the press point; a strength s lies s × 0.4 base widths from it.
        var at = new Vector2(host.Screen.Width * 0.5f, host.Screen.Height * 0.25f);
        host.Input.SetPointer(at);
        host.Input.SetButton(0, true);
        host.Frame(Dt);
        float width = ((RectTransform)joystick.Transform).ScreenRect.Width;
        foreach (float s in strengths)
        {
            host.Input.SetPointer(at + new Vector2(s * 0.4f * width, 0f));
            Step(path);
        }
        host.Input.SetButton(0, false);
        for (int i = 0; i < 20; i++) Step(path);
        return (path, moves);
    }

    [Fact]
    public void A_tap_is_a_nudge_the_stick_steers_and_keys_do_nothing_before_play_or_when_paused()
    {
        StartUp();
        var joystick = Manager.screenJoyStick!;
        var moves = Watch();
        host.Input.QueuePress(Key.Left);
        host.Input.QueueRelease(Key.Left);
        host.Run(3, Dt);
        Assert.Empty(moves);

        Play();
        host.Input.QueuePress(Key.Left);
        host.Input.QueueRelease(Key.Left);
        host.Run(3, Dt);
        Assert.Equal([(-Vector2.UnitX, KeySteering.TapStrength), (Vector2.Zero, 0f)], moves);

        moves.Clear();
        host.Input.SetPad(true, new Vector2(0.5f, 0.5f));
        host.Frame(Dt);
        Assert.Equal(Vector2.Normalize(Vector2.One), moves[^1].Item1);
        Assert.Equal(MathF.Sqrt(0.5f), moves[^1].Item2, 1e-5f);

        // Half sensitivity halves the strength, whatever steers.
        GameOptions.Of(host).SteerSensitivity = 50;
        host.Frame(Dt);
        Assert.Equal(MathF.Sqrt(0.5f) / 2f, moves[^1].Item2, 1e-5f);

        // Unplugged mid-run, the stick lets go.
        host.Input.SetPad(false, Vector2.Zero);
        host.Frame(Dt);
        Assert.Equal((Vector2.Zero, 0f), moves[^1]);
        Assert.False(joystick.pointerDown);
    }
}

sealed class Tolerance(float epsilon) : IEqualityComparer<float>
{
    public bool Equals(float a, float b) => MathF.Abs(a - b) <= epsilon;
    public int GetHashCode(float f) => 0;
}
