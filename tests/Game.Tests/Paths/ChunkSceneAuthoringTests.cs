/*
 * Feeds scenes written as JSON to a headless host and checks what the loaded objects do. The long
 * test recomputes the expected pose of a spline rider and a sliding hazard from plain formulas,
 * using Curve to pick a cubic and Cubic and CubicSlope to evaluate it, and compares after each of
 * 600 frames. The shorter tests cover the length-based spline parameter and the errors reported
 * for bad data. Scenes and Log are static, so a test must register its scene before loading it,
 * then run one frame before it looks for objects or log entries.
 */
using System.Numerics;
using Sketchball.Engine;
using VTGameplay;

namespace Game.Tests.Paths;

/// <summary>A chunk scene authors moving hazards in data; headless, they follow the movement rules frame by frame.</summary>
public class ChunkSceneAuthoringTests
{
    /// <summary>
    /// Thirteen points make four cubics, since neighbours share an end point (4 · 3 + 1), and five
    /// modes cover the five joints. The first and last points are equal, so the loop closes without
    /// a jump. Slider carries two movements that Pattern plays in turn, the second starting where
    /// the first ends.
    /// </summary>
    private const string SCENE = """
    {
      "objects": [
        {
          "name": "Chunk",
          "children": [
            {
              "name": "Loop",
              "components": {
                "Spline": {
                  "m_points": [
                    [0, 0, 0], [2, 0, 0], [4, 0, 2], [4, 0, 4],
                    [4, 0, 6], [2, 0, 8], [0, 0, 8],
                    [-2, 0, 8], [-4, 0, 6], [-4, 0, 4],
                    [-4, 0, 2], [-2, 0, 0], [0, 0, 0]
                  ],
                  "m_modes": ["Mirrored", "Mirrored", "Mirrored", "Mirrored", "Mirrored"],
                  "m_loop": true
                }
              }
            },
            {
              "name": "Rider",
              "components": {
                "PatternMovement": {
                  "m_type": "SPLINE",
                  "m_spline": "@Chunk/Loop",
                  "m_duration": 4,
                  "m_loops": -1,
                  "m_initialTime": 1,
                  "m_curve": "Linear",
                  "m_playAtStart": true,
                  "m_orientateToSplineDirection": true
                }
              }
            },
            {
              "name": "Slider",
              "tag": "Hazard",
              "position": [0, 0, 10],
              "components": {
                "Pattern": { "m_playOnStart": true },
                "PatternMovement": [
                  { "m_type": "POSITION", "m_initial": [0, 0, 10], "m_end": [3, 0, 10], "m_duration": 1.01, "m_curve": "Linear" },
                  { "m_type": "POSITION", "m_initial": [3, 0, 10], "m_end": [0, 0, 10], "m_duration": 2.003,
                    "m_curve": { "keys": [[0, 0, 0, 0], [1, 1, 0, 0]] } }
                ]
              }
            }
          ]
        }
      ]
    }
    """;

    /// <summary>
    /// Bernstein form of the cubic whose four control points begin at start, so start + 3 must be
    /// inside p. At f = 0 it gives p[start], at f = 1 it gives p[start + 3].
    /// </summary>
    private static Vector3 Cubic(Vector3[] p, int start, double f)
    {
        float t = (float)f, u = 1f - t;
        return u * u * u * p[start] + 3f * u * u * t * p[start + 1] + 3f * u * t * t * p[start + 2] + t * t * t * p[start + 3];
    }

    /// <summary>
    /// Derivative of Cubic by f. Only its direction is used, because the caller normalises it, so
    /// the factor between f and seconds does not matter.
    /// </summary>
    private static Vector3 CubicSlope(Vector3[] p, int start, double f)
    {
        float t = (float)f, u = 1f - t;
        return 3f * u * u * (p[start + 1] - p[start]) + 6f * u * t * (p[start + 2] - p[start + 1]) + 3f * t * t * (p[start + 3] - p[start + 2]);
    }

    // Point on the authored loop at t in [0, 1]: four curves, picked by t · 4.
    private static int Curve(double t, out double f)
    {
        // t = 0.3 gives x = 1.2, so curve 1 with f = 0.2 and first point 3. The Min matters at t =
        // 1: x = 4 would name a fifth curve, but i stays 3 and f becomes 1, the end of the last
        // one.
        double x = Math.Clamp(t, 0, 1) * 4;
        int i = Math.Min((int)x, 3);
        f = x - i;
        return 3 * i;
    }

    [Fact]
    public void Authored_hazards_follow_their_pattern_and_loop_for_ten_seconds()
    {
        using var host = new HeadlessHost();
        Log.Clear();
        Scenes.RegisterJson("PathsChunk", SCENE, "PathsChunk.json");
        Scenes.Load("PathsChunk");
        host.RunFrame();   // the load lands and the first frame runs
        Assert.DoesNotContain(Log.Entries, e => e.Level == LogLevel.Error);

        var spline = SceneObject.Find("Loop")!.GetComponent<Spline>()!;
        var rider = SceneObject.Find("Rider")!.Transform;
        var slider = SceneObject.Find("Slider")!;
        Assert.True(spline.Loop);
        Assert.Equal(13, spline.ControlPointCount);
        Assert.Equal(2, slider.GetComponent<Pattern>()!.m_movements.Length);
        // The expected path is built from the points the loaded Spline holds, so the comparison
        // also depends on the JSON having been read in order.
        Vector3[] p = [.. spline.m_points];

        const double DT = 1.0 / 60.0;
        for (int frame = 1; frame <= 600; frame++)
        {
            // Frame 1 already ran when the scene was loaded, so running another here would put the
            // objects one step ahead of now.
            if (frame > 1) host.RunFrame();
            double now = frame * DT, before = (frame - 1) * DT;

            // Rider: phase 1 s into a 4 s endless loop; past 4 s the ratio wraps once to the start.
            double timer = 1 + now - 4 * Math.Floor(before / 4 + 1e-9);
            // At frame 181 the timer is 4.017 and local wraps to 0.017. At frame 241 a whole 4 s
            // play has ended, Floor gives 1 and the timer is back at 1.017. The 1e-9 keeps a
            // quotient that rounds to just under a whole number from counting one play too few.
            double local = timer > 4 ? timer - 4 : timer;
            int start = Curve(Math.Min(local / 4, 1), out double f);
            Vector3 expectedRider = Cubic(p, start, f);
            Assert.True(Vector3.Distance(expectedRider, rider.LocalPosition) < 2e-3f,
                $"frame {frame}: rider expected {expectedRider}, got {rider.LocalPosition}");
            Vector3 slope = Vector3.Normalize(CubicSlope(p, start, f));
            Assert.True(Vector3.Dot(slope, rider.Forward) > 0.999f, $"frame {frame}: rider faces {rider.Forward}, path runs {slope}");

            // Slider: out linearly, back eased; the frame that ends a movement shows its end and the next
            // goes on from the leftover time. (Durations keep the seams off frame edges.)
            const double A = 1.01, B = 2.003, CYCLE = A + B;
            // Start time of the out-and-back cycle this frame began in. It is taken from before,
            // not now, so the frame that crosses the end of a cycle still belongs to the old one.
            double cycle = Math.Floor(before / CYCLE) * CYCLE;
            double x;
            // Frame 61 goes from 1.0 s to 1.017 s and crosses A = 1.01, so it shows 3 exactly.
            // Frame 181 crosses 3.013 s and shows 0. Frame 62 then continues from 0.023 s into the
            // way back.
            if (before < cycle + A && now >= cycle + A) x = 3;
            else if (now >= cycle + CYCLE) x = 0;
            else
            {
                double u = now - cycle;
                double s = (u - A) / B;
                // The two keys have zero tangents, which makes the curve 3s² − 2s³. Halfway back,
                // s = 0.5 gives 0.5 and x = 1.5.
                x = u < A ? 3 * u / A : 3 - 3 * (3 * s * s - 2 * s * s * s);
            }
            Vector3 expectedSlider = new((float)x, 0, 10);
            Assert.True(Vector3.Distance(expectedSlider, slider.Transform.LocalPosition) < 2e-3f,
                $"frame {frame}: slider expected {expectedSlider}, got {slider.Transform.LocalPosition}");
        }
    }

    [Fact]
    public void A_distributed_spline_shares_its_parameter_when_the_chunk_wakes()
    {
        using var host = new HeadlessHost();
        const string JSON = """
        { "objects": [ { "name": "Path", "components": { "Spline": {
            "m_points": [[0, 0, 0], [0, 0, 1], [0, 0, 2], [0, 0, 3], [0, 0, 3.5], [0, 0, 4], [0, 0, 4.5]],
            "m_modes": ["Free", "Aligned", "Free"], "m_distributedEvaluation": true } } } ] }
        """;
        Scenes.RegisterJson("DistributedPath", JSON, "DistributedPath.json");
        Scenes.Load("DistributedPath");
        host.RunFrame();
        var spline = SceneObject.Find("Path")!.GetComponent<Spline>()!;
        Assert.Equal(2, spline.m_segmentDistribution.Length);
        // The segments are 3 and 1.5 long, so the first gets 3 / 4.5 of the parameter and the
        // joint at z = 3 lies at 2/3. An equal share per curve would put 2/3 at z = 3.5 instead.
        Assert.Equal(3f / 4.5f, spline.m_segmentDistribution[0], 1e-3f);
        Assert.Equal(3f, spline.GetPoint(2f / 3f).Z, 1e-3f);
    }

    [Theory]
    [InlineData("\"m_type\": \"SLIDE\"", "PatternMovement.m_type", "one of DELAY")]
    [InlineData("\"m_curve\": \"Bouncy\"", "PatternMovement.m_curve", "unknown name")]
    [InlineData("\"m_spline\": \"@Nowhere\"", "PatternMovement.m_spline", "no object")]
    [InlineData("\"m_initial\": [1, 2]", "PatternMovement.m_initial", "[x, y, z]")]
    public void Authoring_mistakes_name_the_file_object_and_field(string field, string where, string problem)
    {
        using var host = new HeadlessHost();
        // With two dollar signs only {{field}} is filled in; the single braces are plain JSON.
        // Each row therefore breaks one field of an otherwise small valid scene, and Assert.Single
        // also rejects follow-up errors.
        string json = $$"""{ "objects": [ { "name": "Hazard", "components": { "PatternMovement": { {{field}} } } } ] }""";
        var error = Assert.Single(SceneData.Check(json, "B07.json"));
        Assert.Contains("B07.json", error.Message);
        Assert.Contains("Hazard", error.Message);
        Assert.Contains(where, error.Message);
        Assert.Contains(problem, error.Message);
    }

    /// <summary>
    /// Points must number 3n + 1 and modes n + 1 for n curves. Four points with two modes fit;
    /// three or five points, or a single mode for four points, do not.
    /// </summary>
    [Theory]
    [InlineData("[[0, 0, 0], [1, 0, 0], [2, 0, 0], [3, 0, 0]]", "[\"Free\", \"Free\"]", false)]
    [InlineData("[[0, 0, 0], [1, 0, 0], [2, 0, 0]]", "[\"Free\", \"Free\"]", true)]
    [InlineData("[[0, 0, 0], [1, 0, 0], [2, 0, 0], [3, 0, 0], [4, 0, 0]]", "[\"Free\", \"Free\"]", true)]
    [InlineData("[[0, 0, 0], [1, 0, 0], [2, 0, 0], [3, 0, 0]]", "[\"Free\"]", true)]
    public void A_spline_whose_points_and_modes_do_not_fit_is_reported_when_it_wakes(string points, string modes, bool reported)
    {
        using var host = new HeadlessHost();
        Log.Clear();
        string json = $$"""{ "objects": [ { "name": "BadPath", "components": { "Spline": { "m_points": {{points}}, "m_modes": {{modes}} } } } ] }""";
        Scenes.RegisterJson("BadPath", json, "BadPath.json");
        Scenes.Load("BadPath");
        host.RunFrame();
        // Only an error that names the component and its object counts, so unrelated log entries
        // cannot satisfy a row that expects a report.
        bool logged = Log.Entries.Any(e => e.Level == LogLevel.Error && e.Message.Contains("Spline on BadPath"));
        Assert.Equal(reported, logged);
    }
}
