/*
 * Builds the match's UI screens in code: objects, texts, buttons, press handlers and animation
 * clips. Register ties five builders to the resource paths that GameScreenManager gives for its
 * screen IDs, and a builder then fills the root object it is handed. The Image and Text helpers
 * create the children, whose names matter because clips address them by path. Buttons reach the
 * component that handles them through a listener holding a method name. Resting positions are
 * written both where an object is placed and in the clip keys that move it, so the two have to
 * change together.
 */
using System.Numerics;
using Sketchball.Engine;
using VTCore.UI;

/// <summary>The match screens under "Prefabs/Screens/", built as UI templates with their animations.</summary>
public static partial class ScreenTemplates
{
    /// <summary>
    /// Path from the animated root to the finger. It has to match the object names given in
    /// BuildGameScreen, "Tutorial" and its child "Finger", or the finger's tracks find no target.
    /// </summary>
    public const string TUTORIAL_FINGER = "Tutorial/Finger";
    public const string LEVEL_COMPLETE_CLIP = "LevelComplete-Show";
    public const float LEVEL_COMPLETE_SECONDS = 2.2f;
    /// <summary>
    /// The three event times rise, 0.4, 0.8, 0.97, which fixes the order of the calls on
    /// LevelCompleteScreen: reset the game, hold, then finish the transition.
    /// </summary>
    public const float RESET_EVENT_TIME = 0.4f;
    public const float HOLD_EVENT_TIME = 0.8f;
    public const float TRANSITION_EVENT_TIME = 0.97f;
    public const string SKIP_BUTTON = "SkipButton";

    private static readonly Color s_pill = Color.FromHex("#FFFFFF");
    private static readonly Color s_ink = Color.FromHex("#2B2F4A");
    private static readonly Color s_run = Color.FromHex("#3CC46B");
    private static readonly Color s_retry = Color.FromHex("#F08A2B");
    private static readonly Color s_hint = Color.FromHex("#FFD54A");
    private static readonly Color s_caption = Color.FromHex("#8A90A8");
    /// <summary>
    /// The alpha of 0.62 is repeated in the Backdrop keys of the level-complete clip, so a change
    /// here needs the same change there.
    /// </summary>
    private static readonly Color s_backdrop = new(0.08f, 0.1f, 0.2f, 0.62f);

    /// <summary>Registers every screen template under its resource path.</summary>
    public static void Register()
    {
        Resources.Register(GameScreenManager.GetScreenDir(GameScreenManager.ScreenID.GAME_SCREEN), BuildGameScreen);
        Resources.Register(GameScreenManager.GetScreenDir(GameScreenManager.ScreenID.LEVEL_COMPLETE), BuildLevelCompleteScreen);
        Resources.Register(GameScreenManager.GetScreenDir(GameScreenManager.ScreenID.GAME_OVER), BuildGameOverScreen);
        Resources.Register(GameScreenManager.GetScreenDir(GameScreenManager.ScreenID.START_SCREEN), BuildStartScreen);
        Resources.Register(GameScreenManager.GetScreenDir(GameScreenManager.ScreenID.LEVEL_SELECT), BuildLevelSelectScreen);
    }

    /// <summary>
    /// Puts the GameScreen component on the root first, because the buttons built below use it as
    /// listener target and it receives references to them. The animator's controller comes last,
    /// after the children that its clips move.
    /// </summary>
    public static void BuildGameScreen(SceneObject root)
    {
        RectTransform.Of(root).Stretch();
        var animator = root.AddComponent<Animator>();
        var ui = root.AddComponent<UIAnimator>();
        ui.SetAnimator(animator);
        var screen = root.AddComponent<GameScreen>();

        // The position (0, -130) is also where the intro ends, the outro starts and the tutorial
        // holds the pill. A new position here alone would be overwritten as soon as one of those
        // clips plays.
        var pill = Image(root, "LevelPill", "rounded", s_pill, new Vector2(0.5f, 1f), new Vector2(0f, -130f), new Vector2(380f, 112f));
        // Half of the height of 112, which rounds the ends into full half circles; the run button
        // does the same with 85 of 170.
        pill.GetComponent<UIImage>()!.CornerRadius = 56f;
        screen.m_levelNumber = Text(pill, "LevelNumber", "Level 1", 58, s_ink);

        var settings = Image(root, "SettingsButton", "gear", s_pill, new Vector2(1f, 1f), new Vector2(-100f, -130f), new Vector2(104f, 104f));
        settings.AddComponent<UIButton>();
        AddSettingsOpener(settings);

        var run = Image(root, "RunButton", "rounded", s_run, new Vector2(0.5f, 0f), new Vector2(0f, 210f), new Vector2(440f, 170f));
        run.GetComponent<UIImage>()!.CornerRadius = 85f;
        Text(run, "Label", "RUN", 76, Color.White);
        var runButton = run.AddComponent<UIButton>();
        KeyShortcut.Add(runButton, "Space");
        runButton.OnClick.AddPersistentListener(screen, nameof(GameScreen.ButtonPresRunCharacters));
        screen.m_runButton = runButton;

        // Shares its anchor and position with the run button, so the two cover the same spot.
        // Which one is visible is not decided here; the screen gets a reference to both.
        var reset = Image(root, "ResetButton", "circle", s_retry, new Vector2(0.5f, 0f), new Vector2(0f, 210f), new Vector2(190f, 190f));
        // The icon takes no raycasts, so a press on it lands on the circle that carries the
        // button.
        Image(reset, "Icon", "retry", Color.White, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(96f, 96f))
            .GetComponent<UIImage>()!.RaycastTarget = false;
        var resetButton = reset.AddComponent<UIButton>();
        KeyShortcut.Add(resetButton, "R");
        resetButton.OnClick.AddPersistentListener(screen, nameof(GameScreen.ButtonPressRese));
        screen.m_resetButton = resetButton;
        screen.m_resetButtonAnimator = RetryAnimator(reset);

        // Shown after failed attempts: the level's recorded strokes as ghost paths. A tile at the
        // bottom right, across from the locker tile and beside the retry button the player looks at.
        var hint = Image(root, "HintButton", "rounded", s_hint, new Vector2(1f, 0f), new Vector2(-150f, 220f), new Vector2(180f, 180f));
        hint.GetComponent<UIImage>()!.CornerRadius = 48f;
        var mark = Text(hint, "Mark", "?", 96, s_ink);
        // Text stretches a new label over its whole parent. Both labels of this tile are placed
        // again, the mark a little above the centre and the caption at the bottom edge, so they
        // don't overlap in the middle.
        RectTransform.Of(mark.SceneObject).Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 18f), new Vector2(160f, 120f));
        var label = Text(hint, "Label", "Hint", 38, s_ink);
        RectTransform.Of(label.SceneObject).Place(new Vector2(0.5f, 0f), new Vector2(0f, 28f), new Vector2(180f, 46f));
        var hintButton = hint.AddComponent<UIButton>();
        // The behaviour goes on the root and not on the tile, since the tile is switched off below
        // and the behaviour holds the button it has to bring back.
        var levelHint = root.AddComponent<LevelHint>();
        hintButton.OnClick.AddPersistentListener(levelHint, nameof(LevelHint.ButtonPressHint));
        levelHint.m_button = hintButton;
        hint.SetActive(false);
        BuildTryAgain(root);
        BuildClearPaths(root, screen);

        var tutorial = new SceneObject("Tutorial", root.Transform);
        RectTransform.Of(tutorial).Stretch();
        var group = tutorial.AddComponent<CanvasGroup>();
        // The overlay covers the whole screen, so it starts invisible and lets presses through to
        // the buttons under it.
        group.Alpha = 0f;
        group.BlocksRaycasts = false;
        // The finger has an alpha of 0 in its own colour as well as through the group. The
        // tutorial clip therefore has to raise both, and does so with separate tracks.
        var finger = Image(tutorial, "Finger", "finger", new Color(1f, 1f, 1f, 0f), new Vector2(0.5f, 0.5f), new Vector2(0f, -430f), new Vector2(92f, 92f));
        finger.GetComponent<UIImage>()!.RaycastTarget = false;
        for (int i = 0; i < TUTORIAL_DOTS; i++)
        {
            // The dot is put where the finger is at DotTime(i), and the clip lights it at that
            // same time, so the trail appears to come from the finger.
            var dot = Image(tutorial, "Dot" + i, "circle", new Color(1f, 1f, 1f, 0f), new Vector2(0.5f, 0.5f), TutorialPoint(DotTime(i)), new Vector2(26f, 26f));
            dot.GetComponent<UIImage>()!.RaycastTarget = false;
            // Moves the dots in front of the finger in sibling order. The finger starts at index
            // 0, Dot0 pushes it to 1, and after 14 dots it is at 14, the last of the group.
            dot.Transform.SiblingIndex = i;
        }

        AddRewardHud(root);

        // The intro runs on into the looping idle by itself. The outro names no next state, and
        // the tutorial repeats until another state is played.
        var controller = new AnimatorController("GameScreen");
        controller.AddState(GameScreen.ANIM_GAMESCREEN_INTRO, IntroClip(), next: GameScreen.ANIM_GAMESCREEN_IDLE);
        controller.AddState(GameScreen.ANIM_GAMESCREEN_IDLE, IdleClip(), loop: true);
        controller.AddState(GameScreen.ANIM_GAMESCREEN_OUTRO, OutroClip());
        controller.AddState(GameScreen.ANIM_TUTORIAL, TutorialClip(), loop: true);
        controller.SetDefaultState(GameScreen.ANIM_GAMESCREEN_INTRO);
        animator.Controller = controller;
        // State names are registered with the UIAnimator as well as with the controller. A state
        // added above has to be added to this list too.
        foreach (var name in new[] { GameScreen.ANIM_GAMESCREEN_INTRO, GameScreen.ANIM_GAMESCREEN_IDLE, GameScreen.ANIM_GAMESCREEN_OUTRO, GameScreen.ANIM_TUTORIAL })
            ui.AddState(name);
    }

    // A pill over the retry button that pops in when an attempt has failed and bobs while it waits.
    private static void BuildTryAgain(SceneObject root)
    {
        var prompt = Image(root, "TryAgain", "rounded", s_ink, new Vector2(0.5f, 0f), new Vector2(0f, 370f), new Vector2(400f, 100f));
        var image = prompt.GetComponent<UIImage>()!;
        image.CornerRadius = 50f;
        // Together with the group's BlocksRaycasts this keeps the prompt from taking presses, even
        // while it is fully visible.
        image.RaycastTarget = false;
        Text(prompt, "Label", "Try again", 54, Color.White);
        var group = prompt.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.BlocksRaycasts = false;
        var animator = prompt.AddComponent<Animator>();
        var ui = prompt.AddComponent<UIAnimator>();
        ui.SetAnimator(animator);
        var controller = new AnimatorController("TryAgain");
        controller.AddState(TryAgainPrompt.ANIM_HIDDEN, new AnimationClip(TryAgainPrompt.ANIM_HIDDEN, 0.2f)
            .Alpha("", (0f, 0f), (1f, 0f)), loop: true);
        // Fades in within the first half of 0.35 seconds while the pill overshoots to 1.12 times
        // its size and settles at 1, then hands over to the bobbing state. TryAgainPrompt plays
        // only the show and hidden states itself, so the shown state is reached through this link.
        controller.AddState(TryAgainPrompt.ANIM_SHOW, new AnimationClip(TryAgainPrompt.ANIM_SHOW, 0.35f)
            .Alpha("", (0f, 0f), (0.5f, 1f), (1f, 1f))
            .Scale("", KeyInterpolation.Smooth, (0f, new Vector3(0.4f)), (0.7f, new Vector3(1.12f)), (1f, Vector3.One)),
            next: TryAgainPrompt.ANIM_SHOWN);
        // Bobs 15 units up from the height of 370 where the pill was placed. The first and last
        // keys are equal, so the loop repeats without a jump.
        controller.AddState(TryAgainPrompt.ANIM_SHOWN, new AnimationClip(TryAgainPrompt.ANIM_SHOWN, 1.2f)
            .Alpha("", (0f, 1f), (1f, 1f))
            .AnchoredPosition("", KeyInterpolation.Smooth, (0f, new Vector2(0f, 370f)), (0.5f, new Vector2(0f, 385f)), (1f, new Vector2(0f, 370f))), loop: true);
        controller.SetDefaultState(TryAgainPrompt.ANIM_HIDDEN);
        animator.Controller = controller;
        foreach (var state in new[] { TryAgainPrompt.ANIM_HIDDEN, TryAgainPrompt.ANIM_SHOW, TryAgainPrompt.ANIM_SHOWN }) ui.AddState(state);
        prompt.AddComponent<TryAgainPrompt>().m_animator = ui;
    }

    /// <summary>
    /// Gives the retry button an animator of its own, separate from the screen's, so its pulse can
    /// play whatever state the screen is in. The returned UIAnimator is kept by GameScreen, which
    /// can play the pulse by name.
    /// </summary>
    private static UIAnimator RetryAnimator(SceneObject reset)
    {
        var animator = reset.AddComponent<Animator>();
        var ui = reset.AddComponent<UIAnimator>();
        ui.SetAnimator(animator);
        var idle = new AnimationClip(GameScreen.ANIM_GAMESCREEN_RETRYBUTTONIDLE, 1f).Scale("", (0f, Vector3.One), (1f, Vector3.One));
        // Three swells to 1.22 times the size, peaking at about 0.24, 0.75 and 1.25 seconds, while
        // the icon makes two full turns (-720 degrees). Size and angle end as they began, so the
        // return to idle shows no jump.
        var pulse = new AnimationClip(GameScreen.ANIM_GAMESCREEN_RETRY_BUTTON, 1.5f).Scale("", KeyInterpolation.Smooth,
            (0f, Vector3.One), (0.16f, new Vector3(1.22f)), (0.33f, Vector3.One),
            (0.5f, new Vector3(1.22f)), (0.66f, Vector3.One), (0.83f, new Vector3(1.22f)), (1f, Vector3.One))
            .Rotation("Icon", KeyInterpolation.Smooth, (0f, Vector3.Zero), (1f, new Vector3(0f, 0f, -720f)));
        var controller = new AnimatorController("RetryButton");
        controller.AddState(GameScreen.ANIM_GAMESCREEN_RETRYBUTTONIDLE, idle, loop: true);
        controller.AddState(GameScreen.ANIM_GAMESCREEN_RETRY_BUTTON, pulse, next: GameScreen.ANIM_GAMESCREEN_RETRYBUTTONIDLE);
        controller.SetDefaultState(GameScreen.ANIM_GAMESCREEN_RETRYBUTTONIDLE);
        animator.Controller = controller;
        ui.AddState(GameScreen.ANIM_GAMESCREEN_RETRYBUTTONIDLE);
        ui.AddState(GameScreen.ANIM_GAMESCREEN_RETRY_BUTTON);
        return ui;
    }

    // The tutorial's group fades the finger and its trail together; the idle state only keeps it
    // hidden (the pill and the run button keep where the intro or the tutorial left them).
    private static AnimationClip IntroClip() => new AnimationClip(GameScreen.ANIM_GAMESCREEN_INTRO, 0.4f)
        .AnchoredPosition("LevelPill", KeyInterpolation.Smooth, (0f, new Vector2(0f, 120f)), (1f, new Vector2(0f, -130f)))
        .AnchoredPosition("RunButton", KeyInterpolation.Smooth, (0f, new Vector2(0f, -200f)), (1f, new Vector2(0f, 210f)))
        .Alpha("Tutorial", (0f, 0f), (1f, 0f));

    private static AnimationClip IdleClip() => new AnimationClip(GameScreen.ANIM_GAMESCREEN_IDLE, 1f)
        .Alpha("Tutorial", (0f, 0f), (1f, 0f));

    /// <summary>
    /// Reverses the intro's moves in 0.3 seconds: the pill leaves past the top edge and the run
    /// button past the bottom. The start keys are the resting positions, so a different resting
    /// place would make both jump when the outro begins.
    /// </summary>
    private static AnimationClip OutroClip() => new AnimationClip(GameScreen.ANIM_GAMESCREEN_OUTRO, 0.3f)
        .AnchoredPosition("LevelPill", KeyInterpolation.Smooth, (0f, new Vector2(0f, -130f)), (1f, new Vector2(0f, 120f)))
        .AnchoredPosition("RunButton", KeyInterpolation.Smooth, (0f, new Vector2(0f, 210f)), (1f, new Vector2(0f, -200f)));

    private const int TUTORIAL_DOTS = 14;
    /// <summary>
    /// Start and end of the drawn stroke as fractions of the clip. They match the path below, where
    /// the finger leaves its first point at 0.15 and reaches its last at 0.85; dots would come too
    /// early or too late if only one side changed.
    /// </summary>
    private const float TUTORIAL_DRAW_START = 0.15f;
    private const float TUTORIAL_DRAW_END = 0.85f;

    /// <summary>
    /// Key times rise from 0 to 1. The first two points are equal, as are the last two, so the
    /// finger rests while it presses down and again while it lifts.
    /// </summary>
    private static readonly (float time, Vector2 point)[] s_tutorialPath =
    {
        (0f, new Vector2(0f, -430f)), (0.15f, new Vector2(0f, -430f)), (0.35f, new Vector2(-170f, -180f)),
        (0.55f, new Vector2(140f, 60f)), (0.75f, new Vector2(-40f, 300f)), (0.85f, new Vector2(0f, 380f)), (1f, new Vector2(0f, 380f)),
    };

    /// <summary>
    /// Spreads the dots evenly inside the stroke, leaving out both ends. With 14 dots the step is
    /// 0.7 / 15, about 0.047, so dot 0 gets about 0.197 and dot 13 about 0.803. The float factor
    /// comes first, so the division by the integer count keeps its fraction.
    /// </summary>
    private static float DotTime(int i) => TUTORIAL_DRAW_START + (TUTORIAL_DRAW_END - TUTORIAL_DRAW_START) * (i + 1) / (TUTORIAL_DOTS + 1);

    // The finger's path as the clip's smooth keys draw it.
    private static Vector2 TutorialPoint(float time)
    {
        // X and Y get a curve each from the same key times and the same Smooth interpolation as
        // the finger's track. Another interpolation in only one of the two places would move the
        // dots off the finger's line.
        var times = s_tutorialPath.Select(k => k.time).ToArray();
        var x = AnimationClip.BuildCurve(KeyInterpolation.Smooth, times, s_tutorialPath.Select(k => k.point.X).ToArray());
        var y = AnimationClip.BuildCurve(KeyInterpolation.Smooth, times, s_tutorialPath.Select(k => k.point.Y).ToArray());
        return new Vector2(x.Evaluate(time), y.Evaluate(time));
    }

    // A finger presses on the runner, draws a curve up the court towards the hoop, leaving a
    // dotted trail, and lifts; the trail fades before the next pass.
    private static AnimationClip TutorialClip()
    {
        var clip = TutorialFingerClip();
        for (int i = 0; i < TUTORIAL_DOTS; i++)
        {
            float t = DotTime(i);
            // Dot 0, at about 0.197, stays hidden until 0.187, jumps to 0.8 and holds until 0.9,
            // then fades out by 0.98. The key times have to rise, which holds because DotTime
            // stays above 0.15 and below 0.85 for any number of dots.
            clip.Alpha("Tutorial/Dot" + i, (0f, 0f), (t - 0.01f, 0f), (t, 0.8f), (0.9f, 0.8f), (0.98f, 0f), (1f, 0f));
        }
        return clip;
    }

    /// <summary>
    /// Holds the pill and the run button at their resting positions for the whole clip, so they
    /// stand right even when the tutorial interrupts the intro halfway. The finger shrinks from 1.3
    /// to 1 before the stroke starts at 0.15, as if pressing down, and grows and fades again once
    /// it ends at 0.85.
    /// </summary>
    private static AnimationClip TutorialFingerClip() => new AnimationClip(GameScreen.ANIM_TUTORIAL, 2.6f)
        .Alpha("Tutorial", (0f, 1f), (1f, 1f))
        .AnchoredPosition("LevelPill", (0f, new Vector2(0f, -130f)), (1f, new Vector2(0f, -130f)))
        .AnchoredPosition("RunButton", (0f, new Vector2(0f, 210f)), (1f, new Vector2(0f, 210f)))
        .AnchoredPosition(TUTORIAL_FINGER, KeyInterpolation.Smooth, s_tutorialPath)
        .Scale(TUTORIAL_FINGER, KeyInterpolation.Smooth,
            (0f, new Vector3(1.3f)), (0.12f, Vector3.One), (0.85f, Vector3.One), (0.95f, new Vector3(1.3f)), (1f, new Vector3(1.3f)))
        .Alpha(TUTORIAL_FINGER, (0f, 0f), (0.08f, 0.95f), (0.85f, 0.95f), (0.97f, 0f), (1f, 0f));

    /// <summary>
    /// Builds the banner and one clip that drives the whole screen: its events call
    /// LevelCompleteScreen as it plays. The skip button is created last, so that it comes after the
    /// other children and covers them.
    /// </summary>
    public static void BuildLevelCompleteScreen(SceneObject root)
    {
        RectTransform.Of(root).Stretch();
        var backdrop = new SceneObject("Backdrop", root.Transform);
        RectTransform.Of(backdrop).Stretch();
        backdrop.AddComponent<UIImage>().Color = s_backdrop;
        var banner = Image(root, "Banner", "rounded", s_pill, new Vector2(0.5f, 0.5f), new Vector2(0f, 120f), new Vector2(760f, 420f));
        banner.GetComponent<UIImage>()!.CornerRadius = 60f;
        var title = Text(banner, "Title", "LEVEL COMPLETE!", 64, s_ink);
        RectTransform.Of(title.SceneObject).Place(new Vector2(0.5f, 1f), new Vector2(0f, -110f), new Vector2(720f, 100f));
        Image(banner, "Star", "star", Color.FromHex("#FFC83D"), new Vector2(0.5f, 0.5f), new Vector2(0f, 25f), new Vector2(120f, 120f));
        var screen = root.AddComponent<LevelCompleteScreen>();
        // The number shown is the level that comes next: say so.
        var next = Text(banner, "NextCaption", "UP NEXT", 34, s_caption);
        RectTransform.Of(next.SceneObject).Place(new Vector2(0.5f, 0f), new Vector2(0f, 140f), new Vector2(600f, 50f));
        var number = Text(banner, "LevelNumber", "Level 2", 56, s_run);
        RectTransform.Of(number.SceneObject).Place(new Vector2(0.5f, 0f), new Vector2(0f, 80f), new Vector2(600f, 80f));
        screen.m_levelNumber = number;

        // Key times are fractions of the 2.2 seconds: the banner overshoots to 1.08 at about 0.26
        // seconds, rests from 0.4 to 1.8, and shrinks while the backdrop fades. Event handlers are
        // given by name, so they have to remain methods of LevelCompleteScreen.
        var clip = new AnimationClip(LEVEL_COMPLETE_CLIP, LEVEL_COMPLETE_SECONDS)
            .Scale("Banner", KeyInterpolation.Smooth, (0f, new Vector3(0.2f)), (0.12f, new Vector3(1.08f)), (0.18f, Vector3.One), (0.82f, Vector3.One), (1f, new Vector3(0.6f)))
            .Alpha("Backdrop", (0f, 0f), (0.1f, 0.62f), (0.85f, 0.62f), (1f, 0f))
            .Rotation("Banner/Star", KeyInterpolation.Smooth, (0.1f, Vector3.Zero), (0.6f, new Vector3(0f, 0f, 360f)))
            .AddEvent(RESET_EVENT_TIME, nameof(LevelCompleteScreen.AnimationEvent_ResetGame))
            .AddEvent(HOLD_EVENT_TIME, nameof(LevelCompleteScreen.AnimationEvent_Hold))
            .AddEvent(TRANSITION_EVENT_TIME, nameof(LevelCompleteScreen.AnimationEvent_TransitionFinished));
        // Receives the clip before it goes into the controller, so tracks can still be added to
        // it. It also has to run before the search for the LevelEarningsPanel below, which would
        // otherwise miss a panel added here.
        AddEarnings(root, clip);
        var controller = new AnimatorController("LevelCompleteScreen");
        controller.AddState(LEVEL_COMPLETE_CLIP, clip);
        var animator = root.AddComponent<Animator>();
        animator.Controller = controller;
        screen.m_animator = animator;
        screen.m_earnings = root.GetComponentInChildren<LevelEarningsPanel>(includeInactive: true);

        // A press anywhere on the screen skips ahead: an invisible button over all of it.
        var skip = new SceneObject(SKIP_BUTTON, root.Transform);
        RectTransform.Of(skip).Stretch();
        // Draws nothing but gives the button a surface that can be pressed.
        skip.AddComponent<VTCore.UI.NonDrawingGraphic>();
        var skipButton = skip.AddComponent<UIButton>();
        skipButton.OnClick.AddPersistentListener(screen, nameof(LevelCompleteScreen.OnSkipPressed));
        KeyShortcut.Add(skipButton, "Space");
    }

    public static void BuildGameOverScreen(SceneObject root)
    {
        RectTransform.Of(root).Stretch();
        var backdrop = new SceneObject("Backdrop", root.Transform);
        RectTransform.Of(backdrop).Stretch();
        backdrop.AddComponent<UIImage>().Color = s_backdrop;
        var screen = root.AddComponent<GameOverScreen>();
        var title = Text(root, "Title", "GAME OVER", 90, Color.White);
        RectTransform.Of(title.SceneObject).Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 220f), new Vector2(900f, 140f));
        var retry = Image(root, "RetryButton", "rounded", s_retry, new Vector2(0.5f, 0.5f), new Vector2(0f, -80f), new Vector2(440f, 160f));
        Text(retry, "Label", "RETRY", 64, Color.White);
        var retryButton = retry.AddComponent<UIButton>();
        // The listener stores the target component and a method name; nameof makes the compiler
        // catch a renamed handler.
        retryButton.OnClick.AddPersistentListener(screen, nameof(GameOverScreen.ResetGame));
        KeyShortcut.Add(retryButton, "R");
    }

    public static void BuildStartScreen(SceneObject root)
    {
        RectTransform.Of(root).Stretch();
        var backdrop = new SceneObject("Backdrop", root.Transform);
        RectTransform.Of(backdrop).Stretch();
        backdrop.AddComponent<UIImage>().Color = Color.FromHex("#314D79");
        var screen = root.AddComponent<StartScreen>();
        var title = Text(root, "Title", "SKETCHBALL", 110, Color.White);
        RectTransform.Of(title.SceneObject).Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 300f), new Vector2(1000f, 160f));
        var play = Image(root, "PlayButton", "rounded", s_run, new Vector2(0.5f, 0.5f), new Vector2(0f, -120f), new Vector2(460f, 170f));
        Text(play, "Label", "PLAY", 72, Color.White);
        play.AddComponent<UIButton>().OnClick.AddPersistentListener(screen, nameof(StartScreen.StartGame));
    }

    /// <summary>
    /// Lays out 15 numbered tiles in five rows of three, hung from the top centre so that the grid
    /// keeps its distance to the title.
    /// </summary>
    public static void BuildLevelSelectScreen(SceneObject root)
    {
        RectTransform.Of(root).Stretch();
        var backdrop = new SceneObject("Backdrop", root.Transform);
        RectTransform.Of(backdrop).Stretch();
        backdrop.AddComponent<UIImage>().Color = Color.FromHex("#314D79");
        root.AddComponent<LevelSelectScreen>();
        var title = Text(root, "Title", "LEVELS", 90, Color.White);
        RectTransform.Of(title.SceneObject).Place(new Vector2(0.5f, 1f), new Vector2(0f, -200f), new Vector2(900f, 130f));
        for (int i = 0; i < 15; i++)
        {
            // Integer division gives the row and the remainder the column. For i = 7 that is row
            // 2, column 1, so "Level8" sits at x = 0 and y = -420 - 480 = -900. Steps of 260 and
            // 240 leave gaps of 60 and 40 between tiles of 200.
            int row = i / 3, column = i % 3;
            var tile = Image(root, "Level" + (i + 1), "rounded", s_pill, new Vector2(0.5f, 1f),
                new Vector2((column - 1) * 260f, -420f - row * 240f), new Vector2(200f, 200f));
            Text(tile, "Number", (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 72, s_ink);
        }
    }

    /// <summary>
    /// Creates a child with a sprite, tint and fixed rectangle, and returns the object so that
    /// callers can nest children or add a button. Raycasts are left as UIImage sets them, so a
    /// purely decorative image has to switch them off itself.
    /// </summary>
    private static SceneObject Image(SceneObject parent, string name, string sprite, Color color, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = new SceneObject(name, parent.Transform);
        var image = o.AddComponent<UIImage>();
        image.Sprite = sprite;
        image.Color = color;
        RectTransform.Of(o).Place(anchor, position, size);
        return o;
    }

    /// <summary>
    /// Creates bold, centred text that fills its parent, which suits a button's caption as it is;
    /// other callers place the rectangle again afterwards. Raycasts are off, so a press on the
    /// caption goes to the control behind it.
    /// </summary>
    private static UIText Text(SceneObject parent, string name, string text, int size, Color color)
    {
        var o = new SceneObject(name, parent.Transform);
        var t = o.AddComponent<UIText>();
        t.Text = text;
        t.FontSize = size;
        t.Bold = true;
        t.Color = color;
        t.Alignment = TextAnchor.MiddleCenter;
        t.RaycastTarget = false;
        RectTransform.Of(o).Stretch();
        return t;
    }

    /// <summary>
    /// Hooks called while the screens are built. C# drops the call to such a partial method when it
    /// has no body, so the builders compile either way.
    /// </summary>
    static partial void AddSettingsOpener(SceneObject button);
    static partial void AddRewardHud(SceneObject root);
    static partial void AddEarnings(SceneObject root, AnimationClip clip);
}
