/*
 * Builds the piece card pop-up in code and registers it under the path PieceCards uses to open it.
 * Build lays out the shell, one picture per kind, the title, the body and the button, and stores
 * the references on the PieceCard component. PieceCard.Show later fills in the words and leaves
 * only the wanted picture active. Pictures are composed from Figure, Arrow and Shape, whose
 * positions are measured from the centre of their parent.
 */
using System.Numerics;
using Sketchball.Engine;
using VTCore.UI;

/// <summary>The piece card pop-up ("Prefabs/Popups/PieceCard"): a picture per kind of piece drawn with UI shapes.</summary>
internal static class PieceCardTemplates
{
    private static readonly Color s_frame = Color.FromHex("#DDE6F7");
    private static readonly Color s_floor = Color.FromHex("#F2A65A");
    private static readonly Color s_team = Color.FromHex("#3D7BF2");
    private static readonly Color s_enemy = Color.FromHex("#EF4B5F");
    private static readonly Color s_ball = CourtLook.BALL_LEATHER;

    public static void Register() => Resources.Register(PieceCard.POPUP_PATH, Build);

    public static void Build(SceneObject root)
    {
        var card = root.AddComponent<PieceCard>();
        var panel = PopUpKit.Shell(root, new Vector2(820f, 1000f));
        var frame = PopUpKit.Image(panel, "Picture", "rounded", s_frame, new Vector2(0.5f, 1f), new Vector2(0f, -270f), new Vector2(640f, 400f), 40f);
        var floor = PopUpKit.Image(frame, "Floor", "rounded", s_floor, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600f, 360f), 30f);
        // The picture is decoration, so it is kept out of pointer hits; Shape does the same for
        // its images.
        floor.GetComponent<UIImage>()!.RaycastTarget = false;
        frame.GetComponent<UIImage>()!.RaycastTarget = false;
        // The order matters: Show activates the picture whose index equals the kind's enum value,
        // so this array must follow KINDS. All pictures start active until Show runs.
        card.m_pictures = PieceCards.KINDS.Select(kind => Picture(floor, kind)).ToArray<SceneObject?>();

        // The text given here is only a starting value; Show replaces it with the kind's title.
        card.m_title = PopUpKit.Text(panel, "Title", "Pass zone", 72, PopUpKit.INK, TextAnchor.MiddleCenter,
            new Vector2(0.5f, 1f), new Vector2(0f, -550f), new Vector2(700f, 100f));
        card.m_title.Bold = true;
        card.m_body = PopUpKit.Text(panel, "Body", "", 44, PopUpKit.INK, TextAnchor.MiddleCenter,
            new Vector2(0.5f, 1f), new Vector2(0f, -700f), new Vector2(700f, 190f));
        card.m_body.BestFit = true;
        card.m_body.BestFitMaxSize = 46;
        // The button is bound to the card by method name; nameof makes a rename of the handler
        // show up at compile time.
        PopUpKit.Button(panel, "OkButton", "Got it", PopUpKit.GREEN, new Vector2(0.5f, 0f), new Vector2(0f, 110f), new Vector2(380f, 130f),
            card, nameof(PopUpBase.OnClosedPopUpPressed));
    }

    private static SceneObject Picture(SceneObject floor, PieceCards.Kind kind)
    {
        var p = new SceneObject(kind + " Picture", floor.Transform);
        // Fills the 600 by 360 floor, so shapes should stay within about 300 sideways and 180 up
        // or down of the centre.
        RectTransform.Of(p).Stretch();
        switch (kind)
        {
            case PieceCards.Kind.PassZone:
                Shape(p, "Zone", "circle", CourtLook.PASS_ZONE_COLOR, new Vector2(-20f, -40f), new Vector2(340f, 200f));
                Figure(p, "Carrier", s_team, new Vector2(-190f, -60f), false);
                Shape(p, "Ball", "circle", s_ball, new Vector2(-135f, -75f), new Vector2(56f, 56f));
                Arrow(p, "Arrow", new Vector2(-10f, 10f));
                Figure(p, "Mate", s_team, new Vector2(180f, -40f), false);
                Shape(p, "MateBall", "circle", s_ball, new Vector2(180f, 95f), new Vector2(54f, 54f));
                break;
            case PieceCards.Kind.Trampoline:
                Shape(p, "Wall", "square", CourtLook.HAZARD_CRATE, new Vector2(60f, -80f), new Vector2(70f, 160f));
                Shape(p, "Mat", "rounded", CourtLook.TRAMPOLINE_MAT, new Vector2(-170f, -130f), new Vector2(200f, 40f));
                Shape(p, "Frame", "rounded", CourtLook.TRAMPOLINE_FRAME, new Vector2(-170f, -150f), new Vector2(220f, 20f));
                Figure(p, "Jumper", s_team, new Vector2(-20f, 70f), false);
                // Four dots trace the jump: up from the mat on the left, past the figure above the
                // wall, and down on the right.
                Shape(p, "ArcA", "circle", PopUpKit.INK, new Vector2(-130f, -10f), new Vector2(18f, 18f));
                Shape(p, "ArcB", "circle", PopUpKit.INK, new Vector2(-90f, 60f), new Vector2(18f, 18f));
                Shape(p, "ArcC", "circle", PopUpKit.INK, new Vector2(130f, 60f), new Vector2(18f, 18f));
                Shape(p, "ArcD", "circle", PopUpKit.INK, new Vector2(190f, -20f), new Vector2(18f, 18f));
                break;
            case PieceCards.Kind.Crate:
            case PieceCards.Kind.MovingCrate:
                // Shape returns its object so the stripes can hang under the crate; their
                // positions count from the crate's centre, not the picture's.
                var crate = Shape(p, "Crate", "rounded", CourtLook.HAZARD_CRATE, new Vector2(-60f, -40f), new Vector2(170f, 150f));
                Shape(crate, "StripeA", "square", CourtLook.HAZARD_STRIPE, new Vector2(0f, 35f), new Vector2(170f, 22f));
                Shape(crate, "StripeB", "square", CourtLook.HAZARD_STRIPE, new Vector2(0f, -30f), new Vector2(170f, 22f));
                // Both crate kinds share the striped box. The moving one adds a track, an arrow
                // and a standing runner; the still one shows a fallen figure and a star.
                if (kind == PieceCards.Kind.MovingCrate)
                {
                    Shape(p, "Track", "rounded", new Color(0.16f, 0.1f, 0.1f, 0.6f), new Vector2(-60f, -135f), new Vector2(440f, 16f));
                    Arrow(p, "Slide", new Vector2(100f, -40f));
                    Figure(p, "Runner", s_team, new Vector2(220f, 40f), false);
                }
                else
                {
                    Figure(p, "Fallen", s_team, new Vector2(150f, -100f), true);
                    Shape(p, "Star", "star", Color.FromHex("#FFE04A"), new Vector2(60f, 60f), new Vector2(70f, 70f));
                }
                break;
            // Draws the defender, and also catches any kind without a case of its own, just as
            // PieceCard.Words does. A new kind needs a case in both.
            default:
                Shape(p, "Zone", "circle", CourtLook.DEFENDER_ZONE.WithAlpha(0.45f), new Vector2(-60f, -30f), new Vector2(360f, 250f));
                Figure(p, "Defender", s_enemy, new Vector2(-60f, -10f), false);
                Figure(p, "Runner", s_team, new Vector2(210f, -20f), false);
                Arrow(p, "Chase", new Vector2(75f, 0f));
                break;
        }
        return p;
    }

    // A person as a head over a rounded body, or lying on its side.
    private static void Figure(SceneObject parent, string name, Color color, Vector2 at, bool lying)
    {
        // Picture parts get names of their own, so that looking up a piece by name never finds them.
        var f = new SceneObject(name + " Figure", parent.Transform);
        RectTransform.Of(f).Place(new Vector2(0.5f, 0.5f), at, new Vector2(160f, 160f));
        // Lying swaps the body's width and height and puts the head to the right instead of on
        // top. Standing, the body ends at 25 and the head starts at 23, so they overlap slightly
        // and leave no gap.
        Shape(f, "Body", "rounded", color, lying ? new Vector2(-20f, 0f) : new Vector2(0f, -25f), lying ? new Vector2(100f, 80f) : new Vector2(80f, 100f));
        Shape(f, "Head", "circle", CourtLook.SKIN, lying ? new Vector2(58f, 0f) : new Vector2(0f, 52f), new Vector2(58f, 58f));
    }

    // An arrow pointing right: a bar and a head.
    private static void Arrow(SceneObject parent, string name, Vector2 at)
    {
        var a = new SceneObject(name + " Arrow", parent.Transform);
        RectTransform.Of(a).Place(new Vector2(0.5f, 0.5f), at, new Vector2(140f, 80f));
        // The bar spans -60 to 20 and the head 2 to 58, so the overlap hides the joint.
        Shape(a, "Shaft", "rounded", PopUpKit.INK, new Vector2(-20f, 0f), new Vector2(80f, 24f));
        Shape(a, "Head", "play", PopUpKit.INK, new Vector2(30f, 0f), new Vector2(56f, 64f));
    }

    private static SceneObject Shape(SceneObject parent, string name, string sprite, Color color, Vector2 at, Vector2 size)
    {
        // Only "rounded" sprites get a corner size, 30% of the shorter side: an 80 by 100 body
        // gets 24. Thin bars thus keep corners in proportion.
        var o = PopUpKit.Image(parent, name + " Icon", sprite, color, new Vector2(0.5f, 0.5f), at, size, sprite == "rounded" ? MathF.Min(size.X, size.Y) * 0.3f : 0f);
        o.GetComponent<UIImage>()!.RaycastTarget = false;
        return o;
    }
}
