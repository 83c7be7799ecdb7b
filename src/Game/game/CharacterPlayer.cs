using System.Numerics;
using Sketchball.Engine;
using VTHaptics.Haptics;

/// <summary>
/// One of the player's team-mates: takes a drawn path, walks it when the run starts, catches,
/// passes and dunks the ball, bounces on trampolines and falls when hit.
/// </summary>
public partial class CharacterPlayer : CharacterBase
{
    public const string EVENT_DUNKED = "dunked";
    public const string EVENT_PASSED = "passed";
    public const string EVENT_SHOW_LEVEL_COMPLETE = "showLevelComplete";
    public const string EVENT_TRIGGER_HOOP_ANIMATION = "triggerHoopAnimation";

    private const float CROSS_FADE = 0.1f;
    private const float PATH_SEGMENT_LENGTH = 0.275f;
    private const float LINE_HEIGHT = 0.2f;
    private const float DUNK_DISTANCE = 2.6f;
    public const float COURT_MIN_X = -4.5f;
    public const float COURT_MAX_X = 4.5f;
    public const float COURT_MIN_Z = -2.5f;
    public const float COURT_MAX_Z = 15.2f;

    public Transform? m_ballFree;
    public Transform? m_ballHands;
    public SceneObject? m_effect;
    public SceneObject? m_headArrow;
    public float m_speed = 10f;
    public float m_jumpTimeIntroOutro = 0.25f;
    public float m_jumpTimeInAir = 0.5f;
    public float m_jumpHeihgt = 2f;
    private LineRenderer? m_traceLine;
    private int m_planeLayer;
    private List<Vector3> m_fingerPositions = new();
    private Vector3[]? m_smoothedPoints;
    private Camera? m_camera;
    private float m_timeExcess;
    private bool m_canDraw;
    private bool m_inDunkArea;
    private Ball? m_ball;
    private bool m_fallDown;
    private bool m_running;
    private bool m_passPending;
    private bool m_passing;
    private CharacterPlayer? m_passTarget;
    // Set once the dunk has begun, so later hoop contacts (the dunking limbs) restart nothing.
    private bool m_dunking;
    // The ball while a pass to this runner is in the air.
    private Ball? m_incoming;

    // the dunk's finished callback, made with the type (not on the first dunk)
    private static readonly Action s_nothing = static () => { };

    static CharacterPlayer() { }

    /// <summary>The ball while this runner holds it.</summary>
    public Ball? HeldBall => m_ball;
    public bool IsRunning => m_running;
    public bool IsDown => m_fallDown;
    public bool IsDunking => m_dunking;
    public bool IsPassing => m_passing;
    public bool IsPassPending => m_passPending;
    public bool IsInDunkArea => m_inDunkArea;
    public bool IsDrawing => m_canDraw;
    /// <summary>The ball flying to this runner in a pass, or null.</summary>
    public Ball? IncomingBall => m_incoming is { IsInFlight: true } ? m_incoming : null;

    /// <summary>
    /// Nothing this runner does can still lead to a dunk by itself: it lies down, waits under the
    /// hoop, or stands at the end of its path, with no jump, pass or catch under way.
    /// </summary>
    public bool HasStopped
    {
        get
        {
            if (m_fallDown || IsFloppy) return true;
            if (m_dunking || IncomingBall != null) return false;
            // a pass animation cut short by another state never throws; it holds nothing up
            if (m_passing && (m_animator?.IncomingState?.animationName ?? m_animator?.GetCurrentAnim()) == ANIM_ANIM_PASS) return false;
            if (m_inDunkArea) return true;
            return !m_running && (m_jump == null || m_jump.Idle);
        }
    }

    /// <summary>The ball set off towards this runner in a pass (null: it landed).</summary>
    internal void BallComing(Ball? ball) => m_incoming = ball;
    /// <summary>The raw points of the current stroke.</summary>
    public IReadOnlyList<Vector3> FingerPositions => m_fingerPositions;
    /// <summary>The last smoothing result (the path line's points).</summary>
    public IReadOnlyList<Vector3> SmoothedPoints => m_smoothedPoints ?? Array.Empty<Vector3>();
    /// <summary>The path line; null once a dunk has started.</summary>
    public LineRenderer? TraceLine => m_traceLine;

    protected override void OnWake()
    {
        base.OnWake();
        m_fingerPositions = new List<Vector3>();
        m_strokeSamples = new List<StrokeSample>(STROKE_CAPACITY);
        m_jump = new JumpSteps(this); // made here, so a jump in the match allocates nothing
        m_traceLine = GetComponentInChildren<LineRenderer>(true);
        m_planeLayer = Layers.GetMask("Floor");
        if (m_traceLine != null) m_traceLine.PositionCount = 0;
        GameManager.Instance?.RegisterPlayer(this);
        GameplayEvents.StartCharactersRunning += GameplayEvents_StartCharactersRunning;
        GameplayEvents.DunkStarted += GameplayEvents_DunkStarted;
        m_animator?.PlayAnimation(ANIM_ANIM_IDLE_NOBALL, null, GameRandom.Value);
        m_effect?.SetActive(false);
        m_camera = Camera.Main;
    }

    /// <summary>
    /// GameplayEvents does not belong to the level, so without this a destroyed runner would still
    /// be called.
    /// </summary>
    protected override void OnDestroyed()
    {
        GameplayEvents.StartCharactersRunning -= GameplayEvents_StartCharactersRunning;
        GameplayEvents.DunkStarted -= GameplayEvents_DunkStarted;
    }

    private void GameplayEvents_StartCharactersRunning()
    {
        m_headArrow?.SetActive(false);
        FlushRedraw();
        // A runner knocked down before the run lies where it fell: it walks nothing and reports its
        // stop at once, into the count the run has just reset.
        if (m_fallDown || IsFloppy)
        {
            GameManager.Instance?.PlayerStoppedRunning();
            return;
        }
        StartRoutine(RunAlongPath());
    }

    private void GameplayEvents_DunkStarted()
    {
        // RunAlongPath takes the null field as its signal to stop before the next segment. A
        // repeated event ends here.
        if (m_traceLine == null) return;
        m_traceLine.SceneObject.SetActive(false);
        m_traceLine = null;
    }

    /// <summary>The ball has reached this runner.</summary>
    public void GrabBall(Ball ball)
    {
        m_ball = ball;
        ShowBallModel(hands: false);
        // The hoop wins over a pending pass. Dunk and PassActions switch to the ball model in the
        // hands themselves.
        if (m_inDunkArea) Dunk();
        else if (m_passPending) PassActions();
        else Play(m_running ? ANIM_ANIM_RUN_DRIBBLE : ANIM_ANIM_IDLE_DRIBBLE, CROSS_FADE);
    }

    /// <summary>The runner entered the hoop area; <paramref name="direction"/> points at the hoop, level.</summary>
    public void DunkAreaIn(Vector3 direction)
    {
        // A runner that is down ignores the hoop area: its limbs falling into the sphere turn nothing.
        if (m_dunking || m_fallDown || IsFloppy) return;
        // Cutting off RunAlongPath here also skips its stop report, so that run adds nothing to
        // GameManager's game-over count.
        StopAllRoutines();
        Face(direction);
        if (m_ball != null) Dunk();
        else
        {
            Play(ANIM_ANIM_IDLE_NOBALL, CROSS_FADE);
            m_inDunkArea = true;
        }
    }

    public override void PassTheBall()
    {
        base.PassTheBall();
        // A request during a pass in progress is ignored, so the target chosen in PassActions
        // stays the one the throw uses.
        if (m_passing) return;
        if (m_ball != null) PassActions();
        else m_passPending = true;
    }

    private void PassActions()
    {
        m_passTarget = GameManager.Instance?.GetCloserPlayer(this);
        // With fewer than two registered runners there is no target: the runner keeps the ball and
        // m_passing stays false.
        if (m_passTarget == null) return;
        Play(ANIM_ANIM_PASS, 0f);
        m_passing = true;
        ShowBallModel(hands: true);
        var towards = m_passTarget.BodyTransform.Position - BodyTransform.Position;
        // Dropping the height keeps the runner upright when the target is in a trampoline jump.
        towards.Y = 0;
        Face(towards);
    }

    private void Dunk()
    {
        if (m_fallDown || IsFloppy) return;
        m_dunking = true;
        var center = GameManager.Instance?.DunkCenter ?? Vector3.Zero;
        var d = Direction(center, BodyTransform.Position);
        BodyTransform.Position = center + DUNK_DISTANCE * d;
        Face(-d);
        GameplayEvents.SendDunkStartedEvent();
        ShowBallModel(hands: true);
        m_animator?.PlayAnimation(ANIM_ANIM_DUNK, s_nothing, 0f, false, CROSS_FADE);
        Velgrin.TriggerHaptics(HapticsManager.HapticType.LIGHT);
    }

    /// <summary>Named events of the runner's animations, through its event propagator.</summary>
    public void PropagatedAnimEvent(string type)
    {
        switch (type)
        {
            case EVENT_DUNKED:
                if (m_ball == null) return;
                // The ball object is brought to the hands before the model is hidden, so it leaves
                // from where the held ball was seen.
                if (m_ballHands != null) m_ball.Transform.Position = m_ballHands.Position;
                HideBallModels();
                m_ball.Drop(new Vector3(0f, -1f, 0f));
                m_ball = null;
                break;
            case EVENT_PASSED:
                if (m_ball == null || m_passTarget == null) return;
                if (m_ballHands != null) m_ball.Transform.Position = m_ballHands.Position;
                HideBallModels();
                m_ball.Pass(m_passTarget);
                m_ball = null;
                Play(m_running ? ANIM_ANIM_RUN_NOBALL : ANIM_ANIM_IDLE_NOBALL, CROSS_FADE);
                m_passing = false;
                break;
            case EVENT_SHOW_LEVEL_COMPLETE:
                GameManager.Instance?.LevelComplete();
                break;
            case EVENT_TRIGGER_HOOP_ANIMATION:
                GameplayEvents.SendHoopAnimationEvent();
                Velgrin.TriggerHaptics(HapticsManager.HapticType.HEAVY);
                break;
        }
    }

    public override void HittedHazard(Collider other)
    {
        base.HittedHazard(other);
        FallDown();
    }

    public override void HittedCharacter(Collider other)
    {
        base.HittedCharacter(other);
        FallDown();
    }

    private void FallDown()
    {
        // Stopping the routines first keeps RunAlongPath from reporting the same stop a second
        // time.
        StopAllRoutines();
        GameManager.Instance?.PlayerStoppedRunning();
        DropBall();
        m_fallDown = true;
    }

    private void DropBall()
    {
        if (m_ball == null) return;
        if (m_ballFree != null) m_ball.Transform.Position = m_ballFree.Position;
        HideBallModels();
        m_ball.Drop(new Vector3(0f, 5f, 0f));
        m_ball = null;
    }

    private void ShowBallModel(bool hands)
    {
        m_ballFree?.SceneObject.SetActive(!hands);
        m_ballHands?.SceneObject.SetActive(hands);
    }

    private void HideBallModels()
    {
        m_ballFree?.SceneObject.SetActive(false);
        m_ballHands?.SceneObject.SetActive(false);
    }

    private void Play(string state, float crossFade) => m_animator?.PlayAnimation(state, null, 0f, false, crossFade);

    private void Face(Vector3 direction)
    {
        // A direction shorter than 0.00001 has no usable heading, so the rotation stays as it was;
        // PassActions gives one when two runners share a spot.
        if (direction.LengthSquared() < 1e-10f) return;
        BodyTransform.Rotation = MathX.LookRotation(direction);
    }
}
