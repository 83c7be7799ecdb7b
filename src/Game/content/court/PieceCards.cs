using System.Collections;
using Sketchball.Engine;
using VTCore.UI;
using VTGameplay;

/// <summary>
/// The first time a level shows a kind of piece, a short card says what it does; each kind's card
/// is shown once (kept in the preferences) and play goes on when it is closed.
/// </summary>
public sealed class PieceCards : Behaviour
{
    public const string SEEN_KEY = "piece_card_seen_";

    /// <summary>The kinds in the order their cards are offered when a level has several new ones.</summary>
    public enum Kind { PassZone, Trampoline, Crate, MovingCrate, Defender }

    public static readonly Kind[] KINDS = Enum.GetValues<Kind>();

    private PieceCard? m_open;
    private readonly Queue<Kind> m_waiting = new();

    public static bool HasSeen(Kind kind) => PreferencesExtension.GetBool(SEEN_KEY + kind, false);

    /// <summary>Marks every card as seen (a player who knows the pieces).</summary>
    public static void MarkAllSeen()
    {
        foreach (var kind in KINDS) PreferencesExtension.SetBool(SEEN_KEY + kind, true);
    }

    protected override void OnWake() => GameplayEvents.GameStarted += OnGameStarted;
    protected override void OnDestroyed() => GameplayEvents.GameStarted -= OnGameStarted;

    private void OnGameStarted() => StartRoutine(OfferAfterLoad());

    // The chunk's pieces wake with the level; look once they are all there, and show the cards
    // once the level-complete screen that the level loaded behind has gone.
    private IEnumerator OfferAfterLoad()
    {
        yield return null;
        while (SceneObject.FindFirstOfType<LevelCompleteScreen>() != null) yield return null;
        m_waiting.Clear();
        foreach (var kind in KindsOnCourt())
            if (!HasSeen(kind)) m_waiting.Enqueue(kind);
        ShowNext();
    }

    private void ShowNext()
    {
        if (m_open != null || m_waiting.Count == 0) return;
        var kind = m_waiting.Dequeue();
        PreferencesExtension.SetBool(SEEN_KEY + kind, true);
        m_open = PopUpBase.ShowPopup<PieceCard>(PieceCard.POPUP_PATH, () => { m_open = null; ShowNext(); });
        m_open?.Show(kind);
    }

    /// <summary>The kinds of piece on the court now, in card order.</summary>
    public static List<Kind> KindsOnCourt()
    {
        var found = new HashSet<Kind>();
        foreach (var chunk in SceneObject.FindAllOfType<Chunk>())
            Collect(chunk.SceneObject, found);
        return KINDS.Where(found.Contains).ToList();
    }

    private static void Collect(SceneObject o, HashSet<Kind> found)
    {
        if (!o.ActiveInHierarchy) return;
        if (o.Tag == CharacterBase.TAG_PASS) found.Add(Kind.PassZone);
        else if (o.Tag == CharacterBase.TAG_JUMP) found.Add(Kind.Trampoline);
        else if (o.Tag == CharacterBase.TAG_HAZARD)
            found.Add(o.GetComponent<PatternMovement>() != null ? Kind.MovingCrate : Kind.Crate);
        if (o.GetComponent<CharacterEnemy>() != null) found.Add(Kind.Defender);
        for (int i = 0; i < o.Transform.ChildCount; i++) Collect(o.Transform.GetChild(i).SceneObject, found);
    }
}

/// <summary>The card itself: a picture, a name and one line on what the piece does.</summary>
public sealed class PieceCard : PopUpBase
{
    public const string POPUP_PATH = "Prefabs/Popups/PieceCard";

    public UIText? m_title;
    public UIText? m_body;
    /// <summary>One picture per kind, in <see cref="PieceCards.KINDS"/> order; the shown kind's is active.</summary>
    public SceneObject?[] m_pictures = Array.Empty<SceneObject?>();

    public PieceCards.Kind Kind { get; private set; }

    public void Show(PieceCards.Kind kind)
    {
        Kind = kind;
        var (title, body) = Words(kind);
        if (m_title != null) m_title.Text = title;
        if (m_body != null) m_body.Text = body;
        for (int i = 0; i < m_pictures.Length; i++) m_pictures[i]?.SetActive(i == (int)kind);
    }

    public static (string title, string body) Words(PieceCards.Kind kind) => kind switch
    {
        PieceCards.Kind.PassZone => ("Pass zone", "Run through it with the ball and the ball flies to your nearest team-mate."),
        PieceCards.Kind.Trampoline => ("Trampoline", "Step on it to jump high, right over crates and walls."),
        PieceCards.Kind.Crate => ("Crate", "Touch it and you are knocked flat, ball and all. Go around."),
        PieceCards.Kind.MovingCrate => ("Moving crate", "It sets off along its track when you press run. Draw a path that passes behind it."),
        _ => ("Defender", "Step into the red circle and they chase you down. Go round, or send a decoy first."),
    };
}
