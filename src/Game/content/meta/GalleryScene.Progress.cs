/*
 * Builds the gallery page for experience, score, timer and text writer. BuildProgress creates the
 * texts and images of a section, wires them into that section's widget and adds a row of buttons
 * that drive it. Experience and score buttons go through their managers, while the timer and
 * writer buttons call their widget directly. The score section has two widgets: one for the
 * running game, which stays visible, and one for the finished game, which appears on "End game".
 */
using System.Numerics;
using Sketchball.Engine;
using VTGameplay;

public static partial class GalleryScene
{
    public const string WRITER_MESSAGE = "Hi coach! Draw a path, press <b>RUN</b> and watch the team go.";

    private static void BuildProgress(Transform page)
    {
        // Experience: level, bar and next level, counting up towards each new fill.
        Section(page, "Experience", -50f);
        var xp = new SceneObject("Experience", page);
        RectTransform.Of(xp).Place(TOP, new Vector2(0f, -140f), new Vector2(960f, 90f));
        var level = MetaUi.Text(xp.Transform, "Level", "", 40, MetaUi.INK, TextAnchor.MiddleLeft, new Vector2(0f, 0.5f), new Vector2(90f, 0f), new Vector2(180f, 80f));
        var next = MetaUi.Text(xp.Transform, "NextLevel", "", 40, MetaUi.GREY, TextAnchor.MiddleRight, new Vector2(1f, 0.5f), new Vector2(-90f, 0f), new Vector2(180f, 80f));
        // Track and fill have the same size and centre, so a full bar covers the track exactly.
        var track = MetaUi.Image(xp.Transform, "Track", new Vector2(0.5f), Vector2.Zero, new Vector2(560f, 44f), MetaUi.PAPER, corner: 22f);
        var fill = MetaUi.Image(track.Transform, "Fill", new Vector2(0.5f), Vector2.Zero, new Vector2(560f, 44f), MetaUi.GOLD, corner: 22f);
        // Progress is shown by drawing part of the image, so the fill's size stays untouched.
        fill.Type = ImageType.Filled;
        var widget = xp.AddComponent<ExperienceWidget>();
        widget.m_levelText = level;
        widget.m_nextLevelText = next;
        widget.m_progressImage = fill;
        widget.m_prefix = "Lv";
        Row(page, "XPButton", -250f,
            ("+25 XP", MetaUi.GOLD, () => ExperienceManager.Instance?.GiveXP(25)),
            ("+120 XP", MetaUi.GOLD, () => ExperienceManager.Instance?.GiveXP(120)),
            ("+600 XP", MetaUi.GOLD, () => ExperienceManager.Instance?.GiveXP(600)));

        // Score: the running game and, after "End game", the records with their markers.
        Section(page, "Score", -370f);
        // This widget stays active all the time, so it has to be told to start afresh after a game
        // ends; see the "End game" handler.
        var game = new SceneObject("ScoreGame", page);
        RectTransform.Of(game).Place(TOP, new Vector2(0f, -450f), new Vector2(960f, 80f));
        var gameWidget = game.AddComponent<ScoreWidget>();
        gameWidget.m_where = ScoreWidget.TYPE.GAME;
        gameWidget.m_score = Labelled(game.Transform, "Score", "Score", -320f);
        gameWidget.m_bestScore = Labelled(game.Transform, "Best", "Best", 0f);
        gameWidget.m_sessionBestScore = Labelled(game.Transform, "SessionBest", "Today", 320f);

        var over = new SceneObject("ScoreGameOver", page);
        RectTransform.Of(over).Place(TOP, new Vector2(0f, -650f), new Vector2(960f, 90f));
        var overWidget = over.AddComponent<ScoreWidget>();
        overWidget.m_where = ScoreWidget.TYPE.GAMEOVER;
        overWidget.m_score = MetaUi.Text(over.Transform, "LastGame", "", 40, MetaUi.INK, TextAnchor.MiddleLeft, new Vector2(0f, 0.5f), new Vector2(200f, 0f), new Vector2(400f, 80f));
        overWidget.m_suffix = " pts";
        // The two tags share one spot, so they would cover each other if both were shown.
        var best = MetaUi.Image(over.Transform, "BestTag", new Vector2(0.5f), new Vector2(130f, 0f), new Vector2(250f, 76f), MetaUi.GOLD, corner: 38f);
        MetaUi.Text(best.Transform, "Label", "New best!", 36, Color.White).Bold = true;
        var daily = MetaUi.Image(over.Transform, "SessionBestTag", new Vector2(0.5f), new Vector2(130f, 0f), new Vector2(250f, 76f), MetaUi.BLUE, corner: 38f);
        MetaUi.Text(daily.Transform, "Label", "Today's best!", 36, Color.White).Bold = true;
        var keepGoing = MetaUi.Text(over.Transform, "KeepGoing", "Keep going!", 36, MetaUi.GREY, TextAnchor.MiddleRight, new Vector2(1f, 0.5f), new Vector2(-130f, 0f), new Vector2(240f, 80f));
        overWidget.m_bestTag = best.SceneObject;
        overWidget.m_dailyBestTag = daily.SceneObject;
        // Objects to hide when a record is shown; the "Keep going!" text would otherwise run into
        // the tags' area.
        overWidget.m_toDisableOnBest = new[] { keepGoing.SceneObject };
        // Hidden until the first "End game" press, and set up fully before that.
        over.SetActive(false);
        Row(page, "ScoreButton", -550f,
            ("+10 points", MetaUi.GREEN, () => ScoreManager.Instance?.AddScore(10)),
            ("+35 points", MetaUi.GREEN, () => ScoreManager.Instance?.AddScore(35)),
            ("End game", MetaUi.RED, () =>
            {
                // On a second press the object is already active, and activating it again would
                // change nothing; switching it off first makes it show anew.
                over.SetActive(false);
                over.SetActive(true); // the game-over widget takes the records each time it shows
                // Waits a frame so that the game-over widget has taken the finished game's result
                // before the running display is reset.
                GallerySetup.Instance?.NextFrame(() => GalleryRefreshGame(game));
            }));

        // Timer: a countdown with actions at 7, 3 and 1 seconds, or a clock counting up.
        Section(page, "Timer", -770f);
        var timerObject = new SceneObject("Timer", page);
        RectTransform.Of(timerObject).Place(TOP, new Vector2(-270f, -860f), new Vector2(420f, 110f));
        var timerText = MetaUi.Text(timerObject.Transform, "Display", "00:00", 80, MetaUi.INK);
        timerText.Bold = true;
        var timer = timerObject.AddComponent<TimerWidget>();
        timer.m_display = timerText;
        // Shared by the countdown and count-up handlers, so starting one mode replaces the message
        // of the other.
        var actionText = MetaUi.Text(page, "TimerAction", "", 40, MetaUi.RED, TextAnchor.MiddleLeft, TOP, new Vector2(230f, -860f), new Vector2(500f, 100f));
        Row(page, "TimerButton", -970f,
            ("Countdown 10", MetaUi.BLUE, () => StartCountdown(timer, actionText)),
            ("Count up", MetaUi.BLUE, () =>
            {
                // A countdown leaves its own format and its actions on this same timer, so both
                // are put back before counting up.
                timer.m_displayFormat = TimerWidget.Format.MINUTES_SECONDS;
                timer.m_timeActions.Clear();
                actionText.Text = "Counting up";
                timer.StartTimer();
            }),
            ("+60 s", MetaUi.BLUE, () => timer.AddTime(60)),
            ("Pause", MetaUi.GREY, timer.PauseTimer),
            ("Resume", MetaUi.GREY, timer.ResumeTimer));

        // Text writer: letter by letter, the bold word in one step.
        Section(page, "Text writer", -1090f);
        var box = MetaUi.Image(page, "WriterBox", TOP, new Vector2(0f, -1220f), new Vector2(960f, 170f), MetaUi.PAPER, corner: 30f);
        var writerText = MetaUi.Text(box.Transform, "Text", "", 42, MetaUi.INK, TextAnchor.MiddleLeft);
        // The margins leave 900 by 150 of the 960 by 170 box for the text.
        RectTransform.Of(writerText.SceneObject).Stretch(30f, 10f, 30f, 10f);
        // Written with its namespace because the plain name also exists in System.IO.
        var writer = box.SceneObject.AddComponent<VTGameplay.TextWriter>();
        writer.m_textComp = writerText;
        var done = MetaUi.Text(page, "WriterDone", "", 34, MetaUi.GREEN, TextAnchor.MiddleRight, TOP, new Vector2(220f, -1100f), new Vector2(500f, 60f));
        // Write and Clear both empty the "Message complete" label, so an old message does not
        // stand beside new or missing text. Finish leaves the label to the callback given to
        // SetText.
        Row(page, "WriterButton", -1380f,
            ("Write", MetaUi.GREEN, () => { done.Text = ""; writer.SetText(WRITER_MESSAGE, () => done.Text = "Message complete"); }),
            ("Finish", MetaUi.BLUE, writer.FinishMessage),
            ("Clear", MetaUi.GREY, () => { writer.ClearMessage(); done.Text = ""; }));
    }

    /// <summary>
    /// Does nothing if the object has no ScoreWidget.
    /// </summary>
    private static void GalleryRefreshGame(SceneObject game) => game.GetComponent<ScoreWidget>()?.InternalInit();

    private static UIText Labelled(Transform parent, string name, string label, float x)
    {
        // Label and value sit on either side of x. With x = 0 and centred boxes, the label spans
        // -157 to -7 and the value 17 to 147; the next column's label starts at 320 - 157 = 163,
        // so columns closer than about 304 would touch.
        MetaUi.Text(parent, name + "Label", label, 32, MetaUi.GREY, TextAnchor.MiddleRight, new Vector2(0.5f), new Vector2(x - 82f, 0f), new Vector2(150f, 60f));
        var value = MetaUi.Text(parent, name, "0", 48, MetaUi.INK, TextAnchor.MiddleLeft, new Vector2(0.5f), new Vector2(x + 82f, 0f), new Vector2(130f, 70f));
        value.Bold = true;
        // Returns the value text, not the label, for the caller to hand to its widget.
        return value;
    }

    private static void StartCountdown(TimerWidget timer, UIText actionText)
    {
        timer.m_displayFormat = TimerWidget.Format.SECONDS_PLUS_1;
        // The list outlives a run. Without clearing, a second press would leave six actions, two
        // for each second.
        timer.m_timeActions.Clear();
        foreach (int second in new[] { 7, 3, 1 })
        {
            // A separate event for each second, so its TimeAction has a listener of its own.
            var e = new ButtonClickedEvent();
            // The time is read from the static ActionTime when the event fires, not taken from the
            // loop variable.
            e.AddListener(() => actionText.Text = "Action at " + TimerWidget.ActionTime + " s");
            timer.m_timeActions.Add(new TimeAction(second, e));
        }
        // Removes the last run's message, which would otherwise stand until the action at 7.
        actionText.Text = "";
        // Starts above the highest action time, so 7, 3 and 1 all lie within the run. The closing
        // text then replaces "Action at 1 s".
        timer.StartCountDown(10f, () => actionText.Text = "Time's up!");
    }
}
