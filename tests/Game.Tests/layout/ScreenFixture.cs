using Engine.UI;
using QuorvinLibrary;

namespace Game.Tests.Layout;

/// <summary>
/// The real main scene and level 0 on a headless screen of a chosen size, with the helpers a layout test needs:
/// the rects of what shows, in canvas units of the safe area, and the rider's box as the camera sees it.
/// </summary>
public sealed class ScreenFixture : IDisposable
{
    public const float Dt = 1f / 60f;

    public readonly Host host;

    public ScreenFixture(int width, int height, Engine.Devices.DeviceProfile? device = null)
    {
        host = new Host(new HostOptions { Seed = 1 });
        host.Screen.Width = width;
        host.Screen.Height = height;
        device?.ApplyTo(host.Screen);
        BuildList.Register(host);
        host.Scenes.Load(BuildList.MainScene);
    }

    public void Dispose()
    {
        host.Dispose();
    }

    public GameManager Manager => EngineObject.FindObjectOfType<GameManager>()!;

    /// <summary>Frames until the start screen waits with a dressed rider on the level and the camera on it.</summary>
    public void ReadyToPlay()
    {
        host.RunUntil(() => EngineObject.FindObjectOfType<GameManager>() is { levelLoaded: true } m && m.player && m.playButton!.IsActiveAndEnabled, 600, Dt);
        host.Run(60, Dt);
    }

    public void Click(Button? button)
    {
        Assert.NotNull(button);
        host.Click(button!, Dt);
    }

    /// <summary>The screen in screen pixels, its safe area.</summary>
    public Rect SafeArea => host.Screen.SafeArea;

    /// <summary>
    /// The rider and its bike as the main camera frames them: the screen box of a block 0.9 m wide, 1.9 m long and
    /// 1.8 m high standing on the rider's course frame, in screen pixels.
    /// </summary>
    public Rect RiderBox()
    {
        var camera = Engine.Rendering.Camera.Main!;
        var rider = Manager.player!;
        var o = rider.orientator ? rider.orientator! : rider.Transform;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var dx in (float[])[-0.45f, 0.45f])
            foreach (var dz in (float[])[-0.95f, 0.95f])
                foreach (var dy in (float[])[0f, 1.8f])
                {
                    var p = camera.WorldToScreenPoint(o.Position + o.Right * dx + o.Forward * dz + Vector3.UnitY * dy);
                    x0 = MathF.Min(x0, p.X); x1 = MathF.Max(x1, p.X);
                    y0 = MathF.Min(y0, p.Y); y1 = MathF.Max(y1, p.Y);
                }
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }
}
