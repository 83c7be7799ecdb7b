/*
 * Plays fixtures and real levels to check what guides the player: cards that introduce pieces,
 * runner colours with the shrinking path line, and the prompt after a failed run. The card tests
 * share a data folder through InFolder, which is how a second game in the same test can know what
 * the first one showed. OpenCard and CloseCard find and dismiss the card on screen, and a card has
 * to be closed before strokes or buttons work again. The other tests start without that folder.
 */
using System.Numerics;
using Sketchball.Engine;
using Sketchball.Testing;
using VTCore.UI;
using VTUserInterface;
using static Sketchball.Testing.CourtFixture;
using Play = Sketchball.Proofs.Play;

namespace Game.Tests.Court;

/// <summary>What the court tells a player: first-time cards for pieces, a colour per runner, "Try again".</summary>
public class PieceGuidanceTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case starts with an
    /// empty folder and sees no cards recorded by another.
    /// </summary>
    private readonly string m_folder = Directory.CreateTempSubdirectory("sketchball-cards-").FullName;

    /// <summary>
    /// The games are disposed at the end of each test method, before xUnit calls this, so the
    /// folder is removed only after they have ended.
    /// </summary>
    public void Dispose() => Directory.Delete(m_folder, recursive: true);

    private HostOptions InFolder() => new() { DataFolder = m_folder };

    private static PieceCard? OpenCard() => SceneObject.FindFirstOfType<PieceCard>();

    /// <summary>
    /// The card is held in a local before the tap, because OpenCard could find the next card once
    /// this one has gone. Either destruction or deactivation counts as closed, and destruction is
    /// tested first.
    /// </summary>
    private static void CloseCard(GameDriver game)
    {
        var card = OpenCard()!;
        game.Tap(game.Button("OkButton"));
        game.RunUntil(() => card.IsDestroyed || !card.SceneObject.ActiveInHierarchy, 120, "the card to close");
    }

    [Theory]
    [InlineData(new[] { PieceCards.Kind.PassZone, PieceCards.Kind.Crate }, "PassZone", "Crate")]
    [InlineData(new[] { PieceCards.Kind.Trampoline }, "Trampoline")]
    [InlineData(new[] { PieceCards.Kind.Defender }, "Defender")]
    [InlineData(new[] { PieceCards.Kind.MovingCrate }, "MovingCrate")]
    public void Each_new_kind_of_piece_gets_one_card_in_turn_and_never_again(PieceCards.Kind[] expected, params string[] pieces)
    {
        var objects = new List<string> { RunnerAt("Runner", 0, 0), BallAt(0, 2) };
        // "MovingCrate" has no arm of its own and falls to the last one: a crate that slides
        // between x = -2 and x = 2. Its card must be the MovingCrate one, not the Crate one.
        foreach (var piece in pieces)
            objects.Add(piece switch
            {
                "PassZone" => PassZoneAt("Zone", 2, 5),
                "Crate" => CrateAt("Crate", -3, 8),
                "Trampoline" => TrampolineAt("Bounce", 2, 6),
                "Defender" => DefenderAt("Defender", -2, 10),
                _ => CrateAt("Slider", -2, 8, """
                    "components": { "RigidBody": { "IsKinematic": true }, "PatternMovement": { "m_type": "POSITION", "m_initial": [-2, 0, 8], "m_end": [2, 0, 8], "m_duration": 2, "m_loops": -1, "m_pingpong": true, "m_playAtStart": true } }
                    """),
            });

        // The block ends the first game before the second opens the same folder.
        using (var game = GameDriver.StartFixture(objects, InFolder(), firstTimeCards: true))
        {
            foreach (var kind in expected)
            {
                game.RunUntil(() => OpenCard() != null, 30, $"the {kind} card");
                Assert.Equal(kind, OpenCard()!.Kind);
                Assert.Equal(PieceCard.Words(kind).title, OpenCard()!.m_title!.Text);
                // The card sits over the court: neither a button nor a runner under it takes a press.
                Assert.False(game.CanTap(game.Button("RunButton")));
                // A result that is not null means the stroke was not accepted; the empty trace
                // line confirms that nothing was drawn.
                Assert.NotNull(game.TryDrawStroke(game.Runner(), GameDriver.SAMPLE_STEP, new[] { new Vector3(0, 0, 1), new Vector3(0, 0, 3) }));
                Assert.Equal(0, game.Runner().TraceLine!.PositionCount);
                CloseCard(game);
            }
            // This waits as many frames as a card was given to appear above, so a surplus card
            // would show up here.
            game.RunFrames(30);
            Assert.Null(OpenCard());

            // Play goes on: the runner takes its path and the ball.
            var runner = game.Runner();
            game.DrawStroke(runner, GameDriver.SAMPLE_STEP, new Vector3(0, 0, 1), new Vector3(0, 0, 3));
            game.PressRun();
            game.RunUntil(() => runner.HeldBall != null, 300, "the pick-up");
            game.Quit();
        }

        // Same pieces, same folder, new game: only what the first game stored can keep the cards
        // away.
        using var again = GameDriver.StartFixture(objects, InFolder(), firstTimeCards: true);
        again.RunFrames(30);
        Assert.Null(OpenCard());
    }

    [Theory]
    [InlineData("nothing")]
    [InlineData("a failed attempt and its reset")]
    [InlineData("the settings opened and closed")]
    public void A_card_that_comes_up_after_a_won_level_lies_over_the_whole_game_screen(string beforeTheWin)
    {
        // Level 2 shows its own cards first; the win leads to level 3, whose trampoline is new.
        using var game = GameDriver.Start(1, InFolder(), firstTimeCards: true);
        Play.Settle(game);
        // The row's text selects the steps: "reset" and "settings" each occur in one row, and
        // "nothing" matches neither, so that row goes straight to the win.
        if (beforeTheWin.Contains("reset")) Assert.Null(Play.FailAndReset(game));
        if (beforeTheWin.Contains("settings"))
        {
            game.Tap("SettingsButton");
            game.RunUntil(() => SceneObject.FindFirstOfType<PopUpSettings>() != null, 60, "the settings");
            var settings = SceneObject.FindFirstOfType<PopUpSettings>()!;
            game.RunSeconds(0.5f);
            game.Tap(settings.Transform.Find("Panel/CloseButton")!.SceneObject);
            game.RunUntil(() => settings.IsDestroyed, 120, "the settings to close");
        }
        Assert.True(Play.Win(game), "the recorded strokes won level 2");

        // The card alone is not enough to wait for: the level-complete screen must be gone and the
        // next game screen present, or the draw order would be read during the change.
        game.RunUntil(() => OpenCard() != null && !game.IsShown("LevelCompleteScreen") && SceneObject.FindFirstOfType<GameScreen>() != null,
            game.FramesFor(6f), "level 3's card over its game screen");
        game.RunSeconds(0.5f);
        var card = OpenCard()!;
        Assert.Equal(PieceCards.Kind.Trampoline, card.Kind);
        var screen = SceneObject.FindFirstOfType<GameScreen>()!;

        var drawn = new List<UIGraphic>();
        Canvas.CollectDrawOrder(drawn);
        // Later entries are drawn on top, so the screen's last graphic must come before the card's
        // first. A missing screen or card gives -1, and the check fails in both cases.
        int hudLast = drawn.FindLastIndex(g => g.Transform.IsChildOf(screen.Transform));
        int cardFirst = drawn.FindIndex(g => g.Transform.IsChildOf(card.Transform));
        Assert.True(hudLast >= 0 && hudLast < cardFirst, $"the game screen's graphics end at {hudLast} of the draw order, the card's begin at {cardFirst}");
        // Every button of the game screen is under the card: a press there lands on the card.
        var buttons = screen.SceneObject.GetComponentsInChildren<UIButton>().Where(b => b.SceneObject.ActiveInHierarchy).ToList();
        // Guards the loop below, which would pass on an empty list.
        Assert.Contains(buttons, b => b.Name == "RunButton");
        foreach (var button in buttons)
        {
            // Draw order shows only what is visible on top; the raycast shows what receives a
            // press at the button's centre.
            var hit = EventSystem.RaycastUI(RectTransform.Of(button.SceneObject).GetScreenRect().Center);
            Assert.True(hit != null && hit.Transform.IsChildOf(card.Transform), $"{button.Name} is covered by the card, not by {(hit == null ? "nothing" : GameDriver.PathOf(hit.SceneObject))}");
        }
        CloseCard(game);
        Assert.True(game.CanTap("SettingsButton"));
    }

    [Fact]
    public void Each_runner_wears_its_own_colour_and_the_walked_part_of_its_path_is_left_out()
    {
        using var game = GameDriver.StartFixture(RunnerAt("A", -2, 0), RunnerAt("B", 2, 0), BallAt(-2, 2));
        var a = game.Runner("A");
        var b = game.Runner("B");
        var colourA = a.GetComponent<TeamColour>()!.Colour;
        var colourB = b.GetComponent<TeamColour>()!.Colour;
        Assert.Equal(TeamColour.COLOURS[0], colourA);
        Assert.Equal(TeamColour.COLOURS[1], colourB);
        Assert.All(a.m_headArrow!.GetComponentsInChildren<MeshRenderer>(), r => Assert.Equal(colourA, r.SharedMaterial!.Color));
        Assert.All(b.m_headArrow!.GetComponentsInChildren<MeshRenderer>(), r => Assert.Equal(colourB, r.SharedMaterial!.Color));
        // a ring at each runner's feet in its colour
        foreach (var (runner, colour) in new[] { (a, colourA), (b, colourB) })
        {
            var ring = runner.Transform.Find(TeamColour.FEET_RING + "/Ring")!.SceneObject;
            Assert.True(ring.ActiveInHierarchy);
            Assert.Equal(colour, ring.GetComponent<MeshRenderer>()!.SharedMaterial!.Color);
            Assert.InRange(ring.Transform.Position.Y, 0f, 0.1f);
        }

        var end = new Vector3(-2, 0, 9);
        game.DrawStroke(a, GameDriver.SAMPLE_STEP, new Vector3(-2, 0, 1), end);
        var line = a.TraceLine!;
        Assert.Equal(colourA, line.StartColor);
        Assert.Equal(0f, line.DrawFrom);
        // Copied before the run, to compare with the line's points once part of it has been
        // walked.
        var drawn = line.Positions.ToArray();

        game.PressRun();
        // The path runs from z = 1 to z = 9, so at about z = 6 there are both walked and unwalked
        // points.
        game.RunUntil(() => Vector3.Distance(a.Transform.Position with { Y = 0 }, new Vector3(-2, 0, 6)) < 0.3f, 300, "runner A halfway");
        Assert.True(line.DrawFrom > 1f, $"drawing starts at {line.DrawFrom}");
        // Only the drawing leaves the walked points out: the path itself is whole.
        Assert.Equal(drawn, line.Positions.ToArray());
        Span<Vector3> shown = new Vector3[line.PositionCount + 1];
        int count = line.GetDrawnWorldPositions(shown, out float startT);
        // At least one point must be left out, and two are needed for a line. The first drawn
        // point lies past the stroke's start at z = 1 but still behind the runner, and startT
        // strictly between 0 and 1 means the drawing begins partway along a segment.
        Assert.InRange(count, 2, drawn.Length - 1);
        Assert.True(shown[0].Z > 1.5f && shown[0].Z < a.Transform.Position.Z, $"first drawn point {shown[0]}, runner at {a.Transform.Position}");
        Assert.InRange(startT, 0.01f, 0.99f);

        game.RunUntil(() => !a.IsRunning, 300, "runner A to stop");
        Assert.True(Vector3.Distance(a.Transform.Position with { Y = 0 }, end) < 0.5f, "the runner walked its whole path");
    }

    [Fact]
    public void Try_again_shows_when_every_runner_stopped_without_a_dunk_and_goes_with_the_reset()
    {
        // The ball is at (3, 6) and the stroke leads away to (-2, 3), so the run ends with no
        // pick-up and no dunk.
        using var game = GameDriver.StartFixture(RunnerAt("Runner", 0, 0), BallAt(3, 6));
        var prompt = SceneObject.FindFirstOfType<TryAgainPrompt>()!;
        Assert.False(prompt.IsShown);
        game.DrawStroke(game.Runner(), GameDriver.SAMPLE_STEP, new Vector3(0, 0, 1), new Vector3(-2, 0, 3));
        game.PressRun();
        Assert.False(prompt.IsShown);
        game.RunUntil(() => game.Saw("GameOver"), 300, "game over");
        Assert.True(prompt.IsShown);
        // IsShown is already true at game over; the animation and the alpha are checked after half
        // a second.
        game.RunSeconds(0.5f);
        Assert.Equal(TryAgainPrompt.ANIM_SHOWN, game.AnimationOf("TryAgain"));
        Assert.Equal(1f, prompt.GetComponent<CanvasGroup>()!.Alpha, 3);

        game.Tap(game.Button("ResetButton"));
        game.RunUntil(() => !prompt.IsShown, 120, "the prompt to go");
        game.RunSeconds(0.5f);
        // Looked up again, so that the alpha is read from the prompt present after the reset.
        Assert.Equal(0f, SceneObject.FindFirstOfType<TryAgainPrompt>()!.GetComponent<CanvasGroup>()!.Alpha, 3);
    }
}
