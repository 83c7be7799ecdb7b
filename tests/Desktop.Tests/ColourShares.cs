/*
 * Sorts a screenshot's pixels into four colour families by fixed RGB thresholds and gives each
 * family's share of the pixels sampled, so a test can judge a picture without comparing it
 * exactly.
 */
namespace Desktop.Tests;

/// <summary>How much of a screenshot falls in the court's colour families.</summary>
public sealed class ColourShares
{
    public double Wood { get; private init; }
    public double Sky { get; private init; }
    public double Team { get; private init; }
    public double White { get; private init; }

    public static ColourShares Of(PngImage png)
    {
        long wood = 0, sky = 0, team = 0, white = 0, all = 0;
        for (int y = 0; y < png.Height; y += 2)
            for (int x = 0; x < png.Width; x += 2)
            {
                var (r, g, b) = png[x, y];
                all++;
                // The first match wins, so the order decides overlaps: (50, 90, 200) passes both
                // the sky and the team test and counts as sky. Pixels matching nothing still count
                // in the total.
                if (r > 150 && g > 80 && g < 215 && b < 150 && r > g + 25 && g > b + 10) wood++;
                else if (b > r + 25 && b > g + 15 && r < 110 && g < 110) sky++;
                else if (b > 150 && b > r + 60 && b > g + 20) team++;
                else if (r > 225 && g > 225 && b > 215) white++;
            }
        return new ColourShares { Wood = (double)wood / all, Sky = (double)sky / all, Team = (double)team / all, White = (double)white / all };
    }

    public override string ToString() => $"wood {Wood:P1}, sky {Sky:P1}, team {Team:P1}, white {White:P1}";
}
