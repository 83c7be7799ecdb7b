using Sketchball.Engine;

namespace Game.Tests.Court;

/// <summary>A defender's zone reads on every floor: its rim stands out at least 3:1 against each floor colour.</summary>
public class ZoneContrastTests
{
    // Contrast of two colours as the web's accessibility guidelines measure it: (L1 + 0.05) / (L2 + 0.05).
    private static float Luminance(Color c)
    {
        static float Linear(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
        return 0.2126f * Linear(c.R) + 0.7152f * Linear(c.G) + 0.0722f * Linear(c.B);
    }

    private static float Contrast(Color a, Color b)
    {
        float la = Luminance(a), lb = Luminance(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    // The rim as it is drawn over a floor: its own colour blended by its alpha.
    private static Color Over(Color top, Color floor) => new(
        floor.R + (top.R - floor.R) * top.A, floor.G + (top.G - floor.G) * top.A, floor.B + (top.B - floor.B) * top.A, 1f);

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void The_defender_zone_rim_stands_out_three_to_one_against_the_floor(int floorIndex)
    {
        using var game = GameDriver.StartFixture(CourtFixture.RunnerAt("Runner", 0, 0));
        var floors = MatchPalettes.Create();
        Assert.Equal(6, floors.Count);
        var floor = ((ProjectPalette)floors[floorIndex]).floorMaterial!.Color;
        var defender = Resources.Load(CharacterTemplates.DEFENDER)!;
        var rim = defender.Transform.Find("Zone/Edge")!.SceneObject.GetComponent<MeshRenderer>()!.SharedMaterial!.Color;
        float contrast = Contrast(Over(rim, floor), floor);
        Assert.True(contrast >= 3f, $"the zone's rim stands out {contrast:0.00}:1 against floor {floorIndex}");
    }
}
