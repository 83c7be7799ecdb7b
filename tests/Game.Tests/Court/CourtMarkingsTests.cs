/*
 * Compares the court markings of a started game with its floor, using materials and line points
 * read from the loaded scene. One test checks edge, key and arcs at levels 0 to 2; the other
 * starts one game per palette and gathers the key colours in a set, disposing each game before the
 * next starts.
 */
using Sketchball.Engine;

namespace Game.Tests.Court;

/// <summary>The court's markings are authored drawing data coloured from each level's floor palette.</summary>
public class CourtMarkingsTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void The_edge_and_the_key_take_deeper_shades_of_the_level_floor_and_the_arcs_lie_on_it(int level)
    {
        using var game = GameDriver.Start(level);
        var floor = game.Object("Floor").GetComponent<MeshRenderer>()!.SharedMaterial!.Color;
        var markings = game.Object(CourtMarkings.NAME).GetComponent<CourtMarkings>()!;
        foreach (var part in new[] { markings.m_edge!, markings.m_key! })
        {
            var c = part.SharedMaterial!.Color;
            Assert.True(c.R < floor.R && c.G < floor.G && c.B < floor.B, $"{part.SceneObject.Name} {c} is not deeper than the floor {floor}");
        }
        Assert.True(markings.m_key!.SharedMaterial!.Color.R < markings.m_edge!.SharedMaterial!.Color.R + 0.2f);

        var arcs = markings.SceneObject.GetComponentsInChildren<LineRenderer>();
        Assert.Equal(2, arcs.Length);
        foreach (var arc in arcs)
        {
            Assert.True(arc.PositionCount > 10);
            // Heights between 0 and 0.02 keep the points on or just above the floor.
            Assert.All(arc.Positions.ToArray(), p => Assert.InRange(p.Y, 0f, 0.02f));
            // A forward Y near 1 or -1 means the arc's transform faces straight up or down.
            Assert.InRange(MathF.Abs(arc.Transform.Forward.Y), 0.99f, 1.01f);
        }
    }

    [Fact]
    public void Each_palette_paints_its_own_key()
    {
        var keys = new HashSet<Color>();
        for (int level = 0; level < MatchPalettes.Count; level++)
        {
            using var game = GameDriver.Start(level);
            keys.Add(game.Object(CourtMarkings.NAME).GetComponent<CourtMarkings>()!.m_key!.SharedMaterial!.Color);
        }
        // The set drops equal colours, so two levels sharing a key colour would leave it short.
        Assert.Equal(MatchPalettes.Count, keys.Count);
    }
}
