using Engine.Rendering;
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

    /// <summary>
    /// A screen of <paramref name="width"/> x <paramref name="height"/>, or a phone <paramref name="device"/>'s own; a phone
    /// (<paramref name="device"/>, or <paramref name="platformOf"/> on a screen of the given size) answers as that
    /// phone's platform, so its rewarded-ad buttons show.
    /// </summary>
    public ScreenFixture(int width, int height, Engine.Devices.DeviceProfile? device = null, Action<Engine.Platform.ISettingsStore>? store = null,
        Engine.Devices.DeviceProfile? platformOf = null)
    {
        var services = Engine.Platform.EngineServices.ForTests();
        if ((device ?? platformOf) is { IsMobile: true } phone) services = services with { Device = phone.ToDeviceInfo("tests") };
        host = new Host(new HostOptions { Seed = 1, Services = services });
        host.Screen.Width = width;
        host.Screen.Height = height;
        device?.ApplyTo(host.Screen);
        store?.Invoke(host.Settings);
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

    /// <summary>The screen's safe area in screen pixels.</summary>
    public Rect SafeArea => host.Screen.SafeArea;

    /// <summary>The safe-area element every screen is laid out in.</summary>
    public RectTransform SafeRoot => (RectTransform)EngineObject.FindObjectOfType<SafeArea>()!.Transform;

    /// <summary><see cref="ScreenShape.RiderZone"/> in screen pixels.</summary>
    public Rect RiderZonePixels()
    {
        var size = SafeRoot.Rect.Size;
        var zone = ScreenShape.RiderZone(size);
        var safe = SafeRoot.ScreenRect;
        float k = safe.Width / size.X;
        return new Rect(safe.X + zone.X * k, safe.Y + zone.Y * k, zone.Width * k, zone.Height * k);
    }

    /// <summary>
    /// What shows on screen and is drawn as a thing of its own: every active button, rounded panel and label with
    /// words under <paramref name="under"/> (the whole display when none), as (path, screen rect).
    /// </summary>
    public List<(string Name, Rect Rect, bool IsButton)> Shown(Transform? under = null)
    {
        var list = new List<(string, Rect, bool)>();
        foreach (var g in (under ?? SafeRoot).SceneObject.GetComponentsInChildren<Graphic>())
        {
            if (!g.SceneObject.ActiveInHierarchy || g.Color.A < 0.05f || g.RectTransform is not { } rt) continue;
            bool button = g.SceneObject.GetComponent<Button>() is { } b && b.IsActiveAndEnabled;
            if (!button && g is not RoundedPanel && !(g is Label l && l.Text.Trim().Length > 0)) continue;
            list.Add((Path(g.Transform), rt.ScreenRect, button));
        }
        return list;
    }

    static string Path(Transform t) => t.Parent is { } p && p.SceneObject.GetComponent<Canvas>() is null ? Path(p) + "/" + t.SceneObject.Name : t.SceneObject.Name;

    /// <summary>
    /// Points of the rider on its bike from the ground point under it (x right, y up, z forward), metres: the bike
    /// (tyres on the ground, axles, wheel tops, bars) and the rider above it (hands, shoulders, helmet).
    /// </summary>
    static readonly Vector3[] Bike =
    [
        new(0f, 0f, 0.53f), new(0f, 0f, -0.53f), new(0f, 0.33f, 0.86f), new(0f, 0.33f, -0.86f),
        new(0f, 0.66f, 0.53f), new(0f, 0.66f, -0.53f), new(-0.3f, 1.05f, 0.45f), new(0.3f, 1.05f, 0.45f),
    ];

    static readonly Vector3[] Body =
    [
        new(-0.3f, 1.05f, 0.45f), new(0.3f, 1.05f, 0.45f), new(-0.25f, 1.45f, 0.05f), new(0.25f, 1.45f, 0.05f), new(0f, 1.8f, 0.1f),
    ];

    /// <summary>The rider as the main camera frames it: the screen boxes of its bike and of its body, in screen pixels.</summary>
    public Rect[] RiderBoxes() => [Box(Bike), Box(Body)];

    /// <summary>The box around both of <see cref="RiderBoxes"/>.</summary>
    public Rect RiderBox()
    {
        var (a, b) = (Box(Bike), Box(Body));
        float x0 = MathF.Min(a.XMin, b.XMin), y0 = MathF.Min(a.YMin, b.YMin);
        return new Rect(x0, y0, MathF.Max(a.XMax, b.XMax) - x0, MathF.Max(a.YMax, b.YMax) - y0);
    }

    Rect Box(Vector3[] outline)
    {
        var camera = Camera.Main!;
        var rider = Manager.player!;
        var o = rider.orientator ? rider.orientator! : rider.Transform;
        // The outline stands on the ground point under the rider (its model's pivot), facing the course.
        var ground = rider.modelPivot ? rider.modelPivot!.Position : o.Position;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var p in outline)
        {
            var s = camera.WorldToScreenPoint(ground + o.Right * p.X + Vector3.UnitY * p.Y + o.Forward * p.Z);
            x0 = MathF.Min(x0, s.X); x1 = MathF.Max(x1, s.X);
            y0 = MathF.Min(y0, s.Y); y1 = MathF.Max(y1, s.Y);
        }
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }
}
