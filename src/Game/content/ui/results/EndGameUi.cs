using Engine.UI;
using static ResultsWidgets;

/// <summary>
/// The end-of-run screens of the main scene: the view with its status, bonus-bar and reward panels, each a
/// card on a dimmed screen, and the controller that runs them. Built after the rest of the display, so the
/// panels lie over it and take every press while they show.
/// </summary>
internal static class EndGameUi
{
    /// <summary>Percent of the bonus bar every won run adds.</summary>
    public const int BaseProgress = 20;

    public const string GreatRunText = "GREAT RUN!";
    public const string CrashedText = "CRASHED!";

    /// <summary>Builds the screens under <paramref name="root"/> (the screen canvas) and returns their controller.</summary>
    public static EndGameController Build(Transform root)
    {
        var viewObject = Ui.Stretched("EndGameView", root);
        var view = viewObject.SceneObject.AddComponent<EndGameView>();
        view.statRepView = Status(viewObject);
        view.bonusProgView = Bonus(viewObject);
        view.unlockView = Reward(viewObject);
        view.PanelHiding += PanelMotion.PlayOut;

        var controller = new SceneObject("EndGameController").AddComponent<EndGameController>();
        controller.view = view;
        controller.baseProgress = BaseProgress;
        controller.coinsPerDist = 0.1f;
        return controller;
    }

    static StatusReportView Status(Transform parent)
    {
        // On a phone the rewarded-ad button needs its own place between the bests board and NEXT: the card grows
        // by it at the bottom, and its rows keep their distance from the header.
        float adPlace = AdPlace - AdRoom;
        var (root, card) = Panel("StatusPanel", parent, 1280f + adPlace);
        var body = Ui.Element("Body", card, new Vector2(0f, adPlace / 2f), Vector2.Zero);
        var header = Header(card);
        var v = new StatusReportView { root = root };
        v.titleGreatRun = Text("GreatRun", header, Vector2.Zero, new Vector2(900f, 200f), GreatRunText, 116f);
        v.titleCrashed = Text("Crashed", header, Vector2.Zero, new Vector2(900f, 200f), CrashedText, 116f);

        var distance = Row(body, "Distance", "DISTANCE", 290f);
        v.distance = Text("Value", distance, new Vector2(110f, 0f), new Vector2(400f, 150f), "0", 120f, TextAnchor.MiddleRight);
        Text("Unit", distance, new Vector2(360f, -18f), new Vector2(70f, 90f), "m", 64f, TextAnchor.MiddleLeft, Soft);

        var trails = Row(body, "Trails", "TRAILS", 100f);
        v.trailsDiscovered = Text("Found", trails, new Vector2(70f, 0f), new Vector2(260f, 150f), "0", 120f, TextAnchor.MiddleRight);
        v.trailsAmount = Text("Amount", trails, new Vector2(300f, -14f), new Vector2(180f, 110f), "/0", 72f, TextAnchor.MiddleLeft, Soft);

        // The coin row belongs to the reward label: a lost run hides the label and the row goes with it.
        var coinsRow = Row(body, "Coins", "", -90f);
        v.coins = Text("Reward", coinsRow, new Vector2(60f, 0f), new Vector2(500f, 150f), "+0", 120f, TextAnchor.MiddleRight, Gold);
        var strip = body.SceneObject.AddComponent<ShowWith>();
        strip.source = v.coins.SceneObject;
        strip.target = coinsRow.SceneObject;
        var reward = (RectTransform)v.coins.Transform;
        Text("Caption", reward, new Vector2(-250f, 0f), new Vector2(400f, 100f), "COINS", 60f, TextAnchor.MiddleLeft, Soft);
        var coin = Ui.Panel("Coin", reward, new Vector2(300f, 0f), new Vector2(76f), GoldRim, 42f);
        coin.RaycastTarget = false;
        Ui.Panel("Face", coin.Transform, Vector2.Zero, new Vector2(58f), Gold, 29f).RaycastTarget = false;

        // A crash leaves the coin row empty: a word of comfort takes its place.
        var tip = Text("CrashTip", body, new Vector2(0f, -90f), new Vector2(840f, 150f), "The coins you picked up are yours.\nRide again!", 52f, color: Soft);
        var tipShown = body.SceneObject.AddComponent<ShowWith>();
        tipShown.source = v.titleCrashed.SceneObject;
        tipShown.target = tip.Transform.Parent!.SceneObject;
        v.watchAd = WatchAd(card, "WATCH AD: COINS x2");
        v.nextButton = Next(card);
        return v;
    }

    static BonusProgView Bonus(Transform parent)
    {
        var (root, card) = Panel("BonusPanel", parent, 1380f - AdRoom);
        var body = Body(card);
        var header = Header(card);
        var v = new BonusProgView { root = root };
        v.title = Text("Title", header, Vector2.Zero, new Vector2(900f, 200f), "RIDER BONUS", 104f);
        v.rewardImg = Portrait("Reward", body, new Vector2(0f, 260f), 300f, new Color(1f, 0.62f, 0.2f, 0.45f));
        Text("Caption", body, new Vector2(0f, 45f), new Vector2(860f, 80f), "Fill the bar to win a new rider", 50f, color: Soft);

        var track = Ui.Panel("Bar", body, new Vector2(0f, -45f), new Vector2(800f, 84f), Well, 42f);
        track.RaycastTarget = false;
        var fill = Ui.Panel("Fill", track.Transform, Vector2.Zero, Vector2.Zero, Palette.Accent, 34f);
        fill.RaycastTarget = false;
        fill.RectTransform!.Stretch(8f, 8f, 8f, 8f);
        var slider = track.SceneObject.AddComponent<Slider>();
        // Display only: the bar shows progress; nothing the player does moves it.
        slider.Interactable = false;
        slider.FillRect = fill.RectTransform;
        v.rewardSlider = slider;
        v.percentageTxt = Text("Percent", body, new Vector2(0f, -140f), new Vector2(600f, 130f), "0%", 110f);
        v.bonusTxt = Text("TrailBonus", body, new Vector2(0f, -250f), new Vector2(880f, 80f), "+5% for every trail you discovered!", 50f, color: Gold);
        v.bonusTxt.SceneObject.SetActive(false);

        v.watchAd = WatchAd(card, "WATCH AD: +10%");
        v.nextButton = Next(card);
        return v;
    }

    static UnlockedRewardView Reward(Transform parent)
    {
        var (root, card) = Panel("RewardPanel", parent, 1380f - AdRoom);
        var body = Body(card);
        var header = Header(card);
        var v = new UnlockedRewardView { root = root };
        v.title = Text("Title", header, Vector2.Zero, new Vector2(900f, 200f), "NEW RIDER!", 116f);
        v.rewardImg = Portrait("Reward", body, new Vector2(0f, 185f), 460f, new Color(1f, 0.83f, 0.35f, 0.55f));
        // The prize floats gently, so the moment of winning it does not look like a still picture.
        var bob = v.rewardImg.Transform.Parent!.Parent!.SceneObject.AddComponent<QuorvinLibrary.Oscillator>();
        bob.amplitudeY = 14f;
        bob.frequencyY = 0.8f;
        v.rewardText = Text("Text", body, new Vector2(0f, -200f), new Vector2(860f, 150f), "Unlocked! Your new rider is ready for the next stage.", 54f, color: Soft);
        v.rewardText.Wrap = true;
        var shadow = v.rewardText.Transform.Parent!.GetComponent<TextShadow>()!.shadow!;
        shadow.Wrap = true;

        v.watchAd = WatchAd(card, "WATCH AD: BONUS");
        v.nextButton = Next(card);
        return v;
    }

    /// <summary>
    /// The height of the rewarded-ad button's place above NEXT. Where there is no ad (the desktop) the bonus and
    /// reward cards leave it out, so they hold no empty stretch between their words and NEXT.
    /// </summary>
    static float AdRoom => ShowsAds ? 0f : AdPlace;

    /// <summary>The height a card gives the rewarded-ad button above NEXT where the button shows.</summary>
    const float AdPlace = 170f;

    /// <summary>The element a card's words and pictures go on: they keep their distance from the header when a card leaves out the ad's place.</summary>
    static RectTransform Body(RectTransform card) => Ui.Element("Body", card, new Vector2(0f, -AdRoom / 2f), Vector2.Zero);

    /// <summary>A dark rounded strip across the card with a caption on its left; values go on its right.</summary>
    static RectTransform Row(RectTransform card, string name, string caption, float y)
    {
        var well = Ui.Panel(name, card, new Vector2(0f, y), new Vector2(840f, 170f), Well, 40f);
        well.RaycastTarget = false;
        if (caption.Length > 0) Text("Caption", well.Transform, new Vector2(-190f, 0f), new Vector2(400f, 100f), caption, 60f, TextAnchor.MiddleLeft, Soft);
        return (RectTransform)well.Transform;
    }
}
