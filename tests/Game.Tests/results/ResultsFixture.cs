using Engine.Rendering;
using Engine.UI;
using R3;

namespace Game.Tests.Results;

/// <summary>
/// The end-of-run screens alone on a 540 × 960 headless screen: an event system, a canvas, the view and
/// its controller on a fresh bus, with the records they publish kept in order. Frames are 0.02 s.
/// </summary>
public abstract class ResultsFixture : IDisposable
{
    public const float Dt = 0.02f;

    protected readonly Host host;
    protected readonly MemoryLogSink log = new();
    protected readonly List<object> records = new();
    protected EndGameController controller = null!;

    protected ResultsFixture(Action<Engine.Platform.ISettingsStore>? store = null)
    {
        Log.AddSink(log);
        host = new Host(new HostOptions { Seed = 1 });
        // The development keys are live in tests, as with --dev-keys; RideTests has a host without them.
        ControlFlags.Set(host, new ControlFlags { DevKeys = true });
        GameEvents.Init();
        host.Screen.Width = 540;
        host.Screen.Height = 960;
        store?.Invoke(host.Settings);
        host.Scenes.Register(0, "Results", _ =>
        {
            new SceneObject("EventSystem").AddComponent<EventSystem>();
            var canvas = Ui.Canvas("Screens");
            canvas.MatchShorterSide = true;
            controller = EndGameUi.Build(canvas.Transform);
        });
        host.Scenes.Load(0);
        host.Frame(Dt);
        Watch<GameEvents.CoinObtained>();
        Watch<GameEvents.UnlockedCharacter>();
        Watch<GameEvents.LoadNextStage>();
        Watch<GameEvents.GameOver>();
    }

    protected EndGameView View => controller.view!;

    void Watch<T>() => GameEvents.Receive<T>()!.Subscribe(r => records.Add(r!));

    protected IEnumerable<T> Recorded<T>() => records.OfType<T>();

    /// <summary>A riders' catalogue record to win, with its pictures.</summary>
    protected static Rider RiderToWin() => new() { id = "r2", toastPortrait = new Sprite(new Texture(4, 4, "r2 toast")), portait = new Sprite(new Texture(4, 4, "r2")) };

    protected void Announce(Rider rider) => GameEvents.Publish(new GameEvents.NextUnlock(rider));

    /// <summary>A won run's record with <paramref name="trails"/> segments discovered in it.</summary>
    protected static GameEvents.GameOver Won(int distance = 100, int trails = 0) => new(true, distance, trails, 0, 10, 500, null);

    /// <summary>Moves the pointer over <paramref name="button"/>, presses and releases it: three frames.</summary>
    protected void Click(Button? button)
    {
        Assert.NotNull(button);
        Assert.True(button!.IsActiveAndEnabled, $"{button.SceneObject.Name} is not shown");
        host.Click(button, Dt);
    }

    protected void Seconds(float seconds) => host.Run((int)MathF.Round(seconds / Dt), Dt);

    /// <summary>Which panel roots are active, in order status, bonus, reward.</summary>
    protected (bool status, bool bonus, bool reward) Shown() =>
        (View.statRepView.root!.SceneObject.ActiveSelf, View.bonusProgView.root!.SceneObject.ActiveSelf, View.unlockView.root!.SceneObject.ActiveSelf);

    protected float Bar => View.bonusProgView.rewardSlider!.Value;

    protected string Percent => View.bonusProgView.percentageTxt!.Text;

    protected int? Stored => host.Settings.HasKey(PersistedKeys.BonusProgress) ? host.Settings.GetInt(PersistedKeys.BonusProgress) : null;

    /// <summary>Runs the frames a crashed run's status panel waits before it shows.</summary>
    protected void WaitForCrashPanel() => host.Run((int)MathF.Ceiling(EndGameController.CrashPanelDelay / Dt) + 1, Dt);

    public virtual void Dispose()
    {
        host.Dispose();
        Log.RemoveSink(log);
        GC.SuppressFinalize(this);
    }
}
