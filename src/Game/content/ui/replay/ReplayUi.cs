using Engine.UI;
using static ResultsWidgets;

/// <summary>
/// The screens' share of bests, ghost and courses: the bests line under the course's name and the course
/// arrows beside it, the DAILY button right of PLAY (GEAR is on its left), and on the status panel a small
/// table of this run's figures against the bests with a "New best!" badge. Built after the display and the
/// end-of-run screens and the gear menu, into them.
/// </summary>
internal static class ReplayUi
{
    static readonly Color AccentDark = Palette.AccentDark;
    static readonly Vector2 DailySize = new(200f, 170f);

    public static ReplayDirector Build(HudParts hud, GameManager manager, EndGameView endGame, GearSelectionView gearMenu)
    {
        var startGroup = hud.StartScreen.startGroup!.Transform;
        // The course's words (title, name, hint) are one block laid out for the screen's shape; the bests and arrows go in it.
        var words = startGroup.Find(Hud.WordsName) ?? startGroup;
        var director = new SceneObject("ReplayDirector").AddComponent<ReplayDirector>();
        director.manager = manager;
        director.view.startBest = StartBest(words, out director.view.startBestPill);
        if (endGame.statRepView.root?.Find(CardFacePath) is RectTransform card) Board(card, card.Find("Body") as RectTransform ?? card, director.view);

        var picker = new SceneObject("CoursePicker").AddComponent<CoursePicker>();
        picker.manager = manager;
        picker.daily = DailyButton(startGroup, out picker.dailyDate);
        // The open gear menu would leave the button's edge showing beside its sheet.
        gearMenu.covered.Add(picker.daily.SceneObject);
        picker.previous = Arrow("Previous", words, -1);
        picker.next = Arrow("Next", words, 1);
        return director;
    }

    /// <summary>Between the course's name and the steering hint, on a dark pill so it reads over snow and sky alike.</summary>
    static Label StartBest(Transform words, out SceneObject pill)
    {
        var back = Ui.Panel("BestPill", words, new Vector2(0f, -62f), new Vector2(620f, 44f), Palette.PanelShade, 22f);
        back.RaycastTarget = false;
        pill = back.SceneObject;
        return Hud.Text("Best", back.Transform, Vector2.Zero, new Vector2(1000f, 40f), "", 34f, color: Color.White);
    }

    /// <summary>Right of PLAY in portrait, the twin of GEAR on its left; beside GEAR in the bottom-left corner in landscape (PLAY holds the right).</summary>
    static Placement DailyPlace(Vector2 screen) => ScreenShape.IsLandscape(screen)
        ? Placement.Pin(Vector2.Zero, new Vector2(2f * ScreenShape.Margin + DailySize.X, ScreenShape.Margin), DailySize)
        : Placement.Centred(new Vector2(screen.X - 135f, Hud.MainButtonY(screen)), DailySize);

    static Button DailyButton(Transform group, out Label date)
    {
        var pill = Ui.Panel("DailyButton", group, Vector2.Zero, DailySize, AccentDark, 60f);
        ShapeLayout.On(pill.RectTransform!, DailyPlace);
        var face = Ui.Panel("Face", pill.Transform, new Vector2(0f, 8f), new Vector2(200f, 162f), Palette.Accent, 56f);
        face.RaycastTarget = false;
        var button = pill.SceneObject.AddComponent<Button>();
        button.TargetGraphic = face;
        Hud.Text("Caption", face.Transform, new Vector2(0f, 14f), new Vector2(200f, 80f), CoursePicker.DailyText, 50f);
        date = Hud.Text("Day", face.Transform, new Vector2(0f, -40f), new Vector2(200f, 50f), "", 32f, color: Color.White);
        return button;
    }

    /// <summary>A round arrow left (−1) or right (+1) of the course's name, shown once a second story level is reached.</summary>
    static Button Arrow(string name, Transform group, int side)
    {
        var pill = Ui.Panel(name + "Course", group, new Vector2(side * 430f, 0f), new Vector2(130f, 130f), Palette.PanelShade, 65f);
        var button = pill.SceneObject.AddComponent<Button>();
        button.TargetGraphic = pill;
        Hud.Text("Caption", pill.Transform, new Vector2(0f, 4f), new Vector2(130f, 130f), side < 0 ? "<" : ">", 72f);
        pill.SceneObject.SetActive(false);
        return button;
    }

    /// <summary>Between the coin row and NEXT (with the card's rows in <paramref name="body"/>): RUN and BEST rows of distance, time and coins; the badge on the header's edge.</summary>
    static void Board(RectTransform card, RectTransform body, RunBoardView view)
    {
        var well = Ui.Panel("Bests", body, new Vector2(0f, -300f), new Vector2(840f, 190f), Well, 36f);
        well.RaycastTarget = false;
        var t = well.Transform;
        float[] columns = [-90f, 120f, 320f];
        string[] heads = ["DISTANCE", "TIME", "COINS"];
        for (int i = 0; i < 3; i++) Text("Head" + i, t, new Vector2(columns[i], 62f), new Vector2(220f, 50f), heads[i], 34f, color: Soft);
        Text("Run", t, new Vector2(-295f, 2f), new Vector2(200f, 60f), "RUN", 40f, TextAnchor.MiddleLeft, Soft);
        Text("Best", t, new Vector2(-295f, -58f), new Vector2(200f, 60f), "BEST", 40f, TextAnchor.MiddleLeft, Gold);
        view.beatenColor = Gold;
        view.keptColor = Soft;
        view.runDistance = Text("RunDistance", t, new Vector2(columns[0], 2f), new Vector2(220f, 60f), "0 m", 46f);
        view.runTime = Text("RunTime", t, new Vector2(columns[1], 2f), new Vector2(220f, 60f), RunBoardView.NoTime, 46f);
        view.runCoins = Text("RunCoins", t, new Vector2(columns[2], 2f), new Vector2(220f, 60f), "0", 46f);
        view.bestDistance = Text("BestDistance", t, new Vector2(columns[0], -58f), new Vector2(220f, 60f), "0 m", 46f, color: Gold);
        view.bestTime = Text("BestTime", t, new Vector2(columns[1], -58f), new Vector2(220f, 60f), RunBoardView.NoTime, 46f, color: Gold);
        view.bestCoins = Text("BestCoins", t, new Vector2(columns[2], -58f), new Vector2(220f, 60f), "0", 46f, color: Gold);

        var badge = Ui.Panel("NewBest", card, Vector2.Zero, new Vector2(300f, 84f), Gold, 42f);
        Place(badge.RectTransform!, 1f, 1f, new Vector2(-170f, -HeaderHeight));
        badge.RaycastTarget = false;
        Text("Caption", badge.Transform, Vector2.Zero, new Vector2(300f, 84f), RunBoardView.NewBestText, 46f, color: new Color(0.35f, 0.18f, 0.02f));
        badge.SceneObject.AddComponent<PopIn>();
        badge.SceneObject.SetActive(false);
        view.newBest = badge.SceneObject;
    }
}
