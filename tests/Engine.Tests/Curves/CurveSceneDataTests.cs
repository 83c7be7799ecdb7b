/*
 * Checks that curves written in scene JSON load as presets or keys, that template copies own their
 * curve, and that bad curves give useful errors. Each test creates its own HeadlessHost, which
 * must be alive while scenes, resources and objects are used. Valid single curves go through Load
 * and are evaluated, while the list and error tests stop at SceneData.Check.
 */
using Sketchball.Engine;

namespace Engine.Tests.Curves;

public class CurveSceneDataTests
{
    /// <summary>
    /// The doubled dollar sign keeps single braces as JSON text and makes only the double ones
    /// insert a value. The curve goes in unchanged, so a preset name must bring its own quotes.
    /// </summary>
    private static string Scene(string curveJson) =>
        $$"""{ "objects": [ { "name": "Holder", "components": { "CurveHolder": { "m_curve": {{curveJson}} } } } ] }""";

    private static Curve Load(HeadlessHost host, string curveJson)
    {
        // Clears earlier entries so that the caller's check for errors sees only this load.
        Log.Clear();
        Scenes.RegisterJson("CurveScene", Scene(curveJson), "CurveScene.json");
        Scenes.Load("CurveScene");
        // The load is carried out in this frame; before it, Holder cannot be found.
        host.RunFrame();
        return SceneObject.Find("Holder")!.GetComponent<CurveHolder>()!.m_curve!;
    }

    /// <summary>
    /// A key array lists time, value, incoming slope and outgoing slope, and the slopes may be left
    /// out. Field names ignore case, as "Time" shows. An outgoing slope of "Infinity" holds the
    /// value, so the curve is still 1 at 0.9 although the next key is 5.
    /// </summary>
    [Theory]
    [InlineData("\"Linear\"", 0.25f, 0.25f)]
    [InlineData("\"EaseIn\"", 0.5f, 0.25f)]
    [InlineData("\"Linear(0, 0, 2, 10)\"", 1f, 5f)]
    [InlineData("[[0, 0], [1, 1]]", 0.5f, 0.5f)]
    [InlineData("[[0, 0, 0, 1], [1, 1, 1, 0]]", 0.3f, 0.3f)]
    [InlineData("[{ \"time\": 0, \"value\": 2 }, { \"Time\": 1, \"Value\": 4, \"inTangent\": 0 }]", 0.5f, 3f)]
    [InlineData("{ \"keys\": [[0, 1, 0, \"Infinity\"], [1, 5]] }", 0.9f, 1f)]
    [InlineData("{ \"preset\": \"EaseOut\" }", 0.5f, 0.75f)]
    public void Scene_data_authors_curves_as_presets_or_keys(string json, float time, float expected)
    {
        using var host = new HeadlessHost();
        Curve curve = Load(host, json);
        Assert.DoesNotContain(Log.Entries, e => e.Level == LogLevel.Error);
        Assert.Equal(expected, curve.Evaluate(time), 1e-5f);
    }

    [Fact]
    public void Lists_of_curves_load_each_form()
    {
        using var host = new HeadlessHost();
        const string JSON = """{ "objects": [ { "name": "H", "components": { "CurveHolder": { "m_curves": ["EaseInOut", [[0, 1], [1, 0]]] } } } ] }""";
        Assert.Empty(SceneData.Check(JSON, "Curves.json"));
    }

    [Fact]
    public void Copies_of_a_template_own_their_curve()
    {
        using var host = new HeadlessHost();
        Resources.Register("Prefabs/Test/CurveHolder", root => root.AddComponent<CurveHolder>().m_curve = Curve.Linear());
        SceneObject template = Resources.Load("Prefabs/Test/CurveHolder")!;
        var copy = SceneObject.Instantiate(template).GetComponent<CurveHolder>()!;
        Assert.NotSame(template.GetComponent<CurveHolder>()!.m_curve, copy.m_curve);
        // If the copy shared its curve, the template would read 9 at 0.5 and not the 0.5 of its
        // straight line.
        copy.m_curve!.AddKey(0.5f, 9f);
        Assert.Equal(0.5f, template.GetComponent<CurveHolder>()!.m_curve!.Evaluate(0.5f), 1e-6f);
    }

    [Theory]
    [InlineData("\"Wobbly\"", "unknown name \"Wobbly\"")]
    [InlineData("[[0]]", "curve key [0]")]
    [InlineData("[[0, 0], [1, \"x\"]]", "curve key [1]")]
    [InlineData("[{ \"time\": 0 }]", "needs \"time\" and \"value\"")]
    [InlineData("[{ \"time\": 0, \"value\": 0, \"speed\": 1 }]", "no field \"speed\"")]
    [InlineData("{ \"shape\": 1 }", "no \"shape\"")]
    [InlineData("7", "expected a curve preset name")]
    public void Bad_curves_name_the_file_object_field_and_problem(string json, string problem)
    {
        using var host = new HeadlessHost();
        var errors = SceneData.Check(Scene(json), "CurveScene.json");
        // One mistake must give one error, with no follow-up messages. Key numbers in the text
        // count from zero, so the second key is [1].
        var error = Assert.Single(errors);
        Assert.Contains("CurveScene.json", error.Message);
        Assert.Contains("Holder", error.Message);
        Assert.Contains("m_curve", error.Message);
        Assert.Contains(problem, error.Message);
    }
}
