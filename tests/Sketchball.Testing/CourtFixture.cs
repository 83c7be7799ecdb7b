using System.Globalization;

namespace Sketchball.Testing;

/// <summary>JSON objects of a fixture chunk, for <see cref="GameDriver.StartFixture(string[])"/>: copies of the court templates at court positions.</summary>
public static class CourtFixture
{
    /// <summary>A chunk scene holding <paramref name="objects"/> below one chunk root.</summary>
    public static string Chunk(IEnumerable<string> objects) => $$"""
        { "objects": [ { "name": "Fixture", "components": { "Chunk": { } }, "children": [ {{string.Join(",\n", objects)}} ] } ] }
        """;

    /// <summary>A copy of <paramref name="template"/> at a court position, with optional extra keys.</summary>
    public static string Piece(string name, string template, float x, float y, float z, string extra = "") =>
        $$"""{ "name": "{{name}}", "template": "{{template}}", "position": [{{F(x)}}, {{F(y)}}, {{F(z)}}]{{(extra.Length > 0 ? ", " + extra : "")}} }""";

    /// <summary>A runner standing at (x, z).</summary>
    public static string RunnerAt(string name, float x, float z, string extra = "") => Piece(name, CourtContent.RUNNER, x, 0, z, extra);

    /// <summary>The ball lying at (x, z).</summary>
    public static string BallAt(float x, float z) => Piece("Ball", CourtContent.BALL, x, 0.2f, z);

    /// <summary>A crate stack at (x, z).</summary>
    public static string CrateAt(string name, float x, float z, string extra = "") => Piece(name, CourtContent.HAZARD, x, 0, z, extra);

    /// <summary>
    /// A crate sliding across the court at depth <paramref name="z"/>, from x = −2 to 2 in
    /// <paramref name="seconds"/> and back, again and again from the level's start (as the moving-hazard levels have).
    /// </summary>
    public static string SlidingCrateAt(string name, float z, float seconds) => CrateAt(name, -2, z, $$"""
        "components": { "RigidBody": { "IsKinematic": true },
          "PatternMovement": { "m_type": "POSITION", "m_initial": [-2, 0, {{F(z)}}], "m_end": [2, 0, {{F(z)}}], "m_duration": {{F(seconds)}},
            "m_loops": -1, "m_pingpong": true, "m_curve": "EaseInOut", "m_initialTime": 0, "m_playAtStart": true } }
        """);

    /// <summary>A pass zone at (x, z).</summary>
    public static string PassZoneAt(string name, float x, float z) => Piece(name, CourtContent.PASS_ZONE, x, 0, z);

    /// <summary>A trampoline at (x, z).</summary>
    public static string TrampolineAt(string name, float x, float z) => Piece(name, CourtContent.TRAMPOLINE, x, 0, z);

    /// <summary>A defender at (x, z) facing the runners, at <paramref name="speed"/>.</summary>
    public static string DefenderAt(string name, float x, float z, float speed = 2.5f, string extra = "") =>
        Piece(name, CourtContent.DEFENDER, x, 0, z, $$"""
        "rotation": [0, 180, 0], "components": { "CharacterEnemy": { "m_speed": {{F(speed)}} } }{{(extra.Length > 0 ? ", " + extra : "")}}
        """);

    private static string F(float v) => v.ToString(CultureInfo.InvariantCulture);
}
