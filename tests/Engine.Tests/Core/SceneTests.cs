/*
 * Checks scene loading from JSON and from builder functions, unloading, template copies and
 * component look-ups. Scenes are registered by name, then loaded, and the load takes effect in the
 * next RunFrame, so tests look for objects only after that call. Holder and Wiring supply fields
 * of many kinds for the loader and Instantiate to fill. Probe entries in the shared journal show
 * the order of hooks, and Log.Entries shows the errors of a load.
 */
using System.Numerics;
using Sketchball.Engine;

namespace Engine.Tests.Core;

/// <summary>
/// Its fields cover the kinds of value that loading and copying must treat differently: plain
/// values, references to other objects, lists, a nested record and an enum. The dictionary and the
/// delegate are there for the copy test, where the first must not be shared and the second must end
/// up null.
/// </summary>
public class Holder : Behaviour
{
    public float m_speed = 1;
    public string m_label = "";
    public Transform? m_target;
    public Holder? m_partner;
    public List<Vector3> m_points = new();
    public Settings m_settings = new();
    public Mode m_mode;
    public SceneObject? m_template;
    public Dictionary<string, int> m_runtime = new();
    public Action? m_callback;

    [Serializable]
    public class Settings { public int count = 1; public Vector3 offset; }
    public enum Mode { Walk, Run }
}

public class SceneTests : EngineTest
{
    private const string CHUNK = """
    {
      "objects": [
        { "name": "Hoop", "position": [0, 3, 15] },
        { "name": "Runner", "position": [1, 0, 2], "rotation": [0, 90, 0],
          "components": {
            "Probe": {},
            "Holder": { "m_speed": 3.5, "label": "fast", "m_target": "@Hoop", "m_points": [[0,0,0],[1,0,1]],
                        "m_settings": { "count": 4 }, "m_mode": "Run" } },
          "children": [ { "name": "Hand", "position": [0.3, 1, 0], "components": { "Probe": {} } } ] }
      ]
    }
    """;

    [Fact]
    public void A_load_takes_effect_next_frame_and_objects_wake_in_file_order_before_frame_hooks()
    {
        Scenes.RegisterJson("T1", CHUNK, "T1.json");
        // The watcher gets its wake and start over with before the load, so in the load frame its
        // Frame entry marks the point where frame hooks begin.
        var watcher = new SceneObject("W").AddComponent<Probe>();
        Host.RunFrame();
        J.Clear();
        var op = Scenes.Load("T1", LoadMode.Additive);
        // Load only queues the work; nothing is loaded and the operation stays open until the next
        // frame.
        Assert.False(Scenes.IsLoaded("T1"));
        Assert.False(op.IsDone);
        Host.RunFrame();
        Assert.True(op.IsDone);
        // Parents come before children, and both objects are awake before either starts. The
        // filter removes physics and late entries and the new objects' own frame entries, which
        // leaves W:Frame as the end mark.
        Assert.Equal(new[] { "Runner:Wake", "Runner:Enabled", "Hand:Wake", "Hand:Enabled", "Runner:Start", "Hand:Start", "W:Frame" },
            J.Where(e => !e.EndsWith("Physics") && !e.EndsWith("Late") && !e.StartsWith("Runner:Frame") && !e.StartsWith("Hand:Frame")).ToArray());

        var h = SceneObject.FindFirstOfType<Holder>()!;
        Assert.Equal(3.5f, h.m_speed);
        Assert.Equal("fast", h.m_label);
        Assert.Equal("Hoop", h.m_target!.Name);
        Assert.Equal(2, h.m_points.Count);
        Assert.Equal(4, h.m_settings.count);
        Assert.Equal(Holder.Mode.Run, h.m_mode);
        // the runner is turned 90° about y, so its local x points along world -z
        Assert.Equal(new Vector3(1, 1, 1.7f), h.Transform.Find("Hand")!.Position, new Vec3Comparer(0.001f));
    }

    [Fact]
    public void Bad_fields_are_named_with_file_object_and_field_and_the_rest_loads()
    {
        // Holds six separate mistakes: text for a number, an unknown field, a reference to a
        // missing object, an unknown component type, an unknown template and a position with two
        // numbers. All six must be reported, so checking may not stop at the first.
        const string bad = """
        { "objects": [
          { "name": "R", "components": { "Holder": { "m_speed": "fast", "m_nope": 1, "m_target": "@Missing" }, "NoSuchType": {} } },
          { "name": "Fine", "template": "Prefabs/Nothing" },
          { "name": "Ok", "position": [1, 2] , "components": { "Holder": { "m_speed": 2 } } }
        ] }
        """;
        var errors = SceneData.Check(bad, "B99.json").Select(e => e.Message).ToList();
        Assert.Contains(errors, m => m.Contains("B99.json") && m.Contains("'R'") && m.Contains("Holder.m_speed") && m.Contains("expected a number"));
        Assert.Contains(errors, m => m.Contains("Holder.m_nope"));
        Assert.Contains(errors, m => m.Contains("NoSuchType"));
        Assert.Contains(errors, m => m.Contains("Missing"));
        Assert.Contains(errors, m => m.Contains("Prefabs/Nothing"));
        Assert.Contains(errors, m => m.Contains("'Ok'") && m.Contains("position"));

        Scenes.RegisterJson("B99", bad, "B99.json");
        Scenes.Load("B99");
        Host.RunFrame();
        // The bad position of "Ok" does not cost it its component. Load writes the errors to the
        // log, while Check returns them as a list.
        Assert.Equal(2f, SceneObject.Find("Ok")!.GetComponent<Holder>()!.m_speed);
        Assert.Contains(Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("B99.json"));
    }

    [Fact]
    public void Broken_json_is_reported_not_thrown()
    {
        // The array and the object are left open, so parsing fails as a whole and gives a single
        // error.
        var errors = SceneData.Check("{ \"objects\": [ ", "Broken.json");
        Assert.Single(errors);
        Assert.Contains("Broken.json", errors[0].Message);
    }

    [Fact]
    public void Single_load_replaces_scenes_but_keeps_survivors()
    {
        // Objects made inside the builder belong to the scene being loaded, which is why InS1 is
        // destroyed when S2 replaces S1.
        Scenes.Register("S1", _ => new SceneObject("InS1").AddComponent<Probe>());
        Scenes.Register("S2", _ => new SceneObject("InS2").AddComponent<Probe>());
        var keeper = new SceneObject("Keeper");
        keeper.AddComponent<Probe>();
        // Must come before the first load, since both loads below replace what is there.
        keeper.SurviveSceneLoads();
        Scenes.Load("S1");
        Host.RunFrame();
        Scenes.Load("S2");
        Host.RunFrame();
        Assert.Equal(new[] { "S2" }, Scenes.LoadedScenes.Select(s => s.Name));
        Assert.Contains("InS1:Destroyed", J);
        Assert.DoesNotContain("Keeper:Destroyed", J);
        Assert.NotNull(SceneObject.Find("Keeper"));
    }

    [Fact]
    public void Unloading_destroys_the_scene_objects_at_the_end_of_the_frame()
    {
        Scenes.Register("U", _ => new SceneObject("InU").AddComponent<Probe>());
        Scenes.Load("U", LoadMode.Additive);
        Host.RunFrame();
        var op = Scenes.UnloadAsync("U");
        Assert.False(op.IsDone);
        Host.RunFrame();
        Assert.True(op.IsDone);
        Assert.False(Scenes.IsLoaded("U"));
        Assert.Contains("InU:Destroyed", J);
        Assert.False(Scenes.CanLoad("Nope"));
        // Loading an unknown name gives an operation that is already done, so code that waits for
        // it does not hang. CanLoad tells the two cases apart.
        Assert.True(Scenes.Load("Nope").IsDone);
    }

    [Fact]
    public void Instantiate_copies_a_template_remaps_inner_references_and_wakes_during_the_call()
    {
        Resources.Register("Prefabs/Test/Thing", root =>
        {
            var child = new SceneObject("Part", root.Transform);
            var h = root.AddComponent<Holder>();
            // Both references point into the template itself, one to a child and one to the
            // component's own object. A copy must point to its own counterparts, or it would act
            // on the template.
            h.m_target = child.Transform;
            h.m_partner = h;
            h.m_points.Add(Vector3.One);
            h.m_callback = () => { };
            root.AddComponent<Probe>();
        });
        var template = Resources.Load("Prefabs/Test/Thing")!;
        Assert.Empty(J); // templates never wake
        var parent = new SceneObject("Parent").Transform;
        var a = SceneObject.Instantiate(template, parent);
        // No frame has been run, so the entries can only come from within Instantiate. Part has no
        // Probe and writes none.
        Assert.Equal(new[] { "Thing:Wake", "Thing:Enabled" }, J);
        var b = SceneObject.Instantiate(template, new Vector3(0, 0, 5), Quaternion.Identity);

        var ha = a.GetComponent<Holder>()!;
        var hb = b.GetComponent<Holder>()!;
        Assert.Same(a.Transform.Find("Part"), ha.m_target);
        Assert.Same(ha, ha.m_partner);
        // A shared list, record or dictionary would let one copy change the data of another, so
        // each copy needs its own.
        Assert.NotSame(ha.m_points, hb.m_points);
        Assert.NotSame(ha.m_settings, hb.m_settings);
        Assert.NotSame(ha.m_runtime, hb.m_runtime);
        Assert.Null(ha.m_callback);
        Assert.Equal(parent, a.Transform.Parent);
        Assert.Equal(new Vector3(0, 0, 5), b.Transform.Position);
        // Loading the path again returns the same template object and does not build a second one.
        Assert.Same(template, Resources.Load("Prefabs/Test/Thing"));
    }

    [Fact]
    public void Find_first_of_type_skips_inactive_unless_asked()
    {
        var a = new SceneObject("A");
        a.AddComponent<Holder>();
        a.SetActive(false);
        Assert.Null(SceneObject.FindFirstOfType<Holder>());
        Assert.NotNull(SceneObject.FindFirstOfType<Holder>(includeInactive: true));
        // B is active itself but lies under the inactive A, so a search from A skips it by
        // default. The search upwards from B finds A's Holder without the flag.
        var b = new SceneObject("B", a.Transform);
        b.AddComponent<Probe>();
        Assert.Null(a.GetComponentInChildren<Probe>());
        Assert.NotNull(a.GetComponentInChildren<Probe>(includeInactive: true));
        Assert.NotNull(b.GetComponentInParent<Holder>());
    }
}

/// <summary>
/// Treats vectors closer than eps as equal, for asserts on computed positions. This equality does
/// not carry over: with eps 1, points at 0 and 0.8 match, and 0.8 and 1.6 match, but 0 and 1.6 do
/// not, so it is unfit for dictionary keys.
/// </summary>
public sealed class Vec3Comparer(float eps) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < eps;
    /// <summary>
    /// Equal values must have equal hashes, and any rounding would split some close pairs, so all
    /// vectors share one hash.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}

public class Wiring : Behaviour
{
    /// <summary>
    /// The target is declared as the base type Component; a reference by object name resolves to
    /// the Holder on that object.
    /// </summary>
    [Serializable]
    public class Call { public Component? target; public string method = ""; }

    public List<Call> m_calls = new();
    public Call m_single = new();
    public List<Transform> m_waypoints = new();
}

public class NestedReferenceTests : EngineTest
{
    [Fact]
    public void References_inside_lists_and_nested_records_are_resolved()
    {
        const string json = """
        { "objects": [
          { "name": "Door", "components": { "Holder": {} } },
          { "name": "Switch", "components": { "Wiring": {
              "m_calls": [ { "target": "@Door", "method": "Open" }, { "method": "Nothing" } ],
              "m_single": { "target": "@Door/Knob" },
              "m_waypoints": [ "@Door", "@Door/Knob" ] } } },
          { "name": "Broken", "components": { "Wiring": { "m_calls": [ { "target": "@Nowhere" } ] } } }
        ] }
        """;
        Scenes.RegisterJson("Wired", json.Replace("\"name\": \"Door\", ", "\"name\": \"Door\", \"children\": [ { \"name\": \"Knob\", \"components\": { \"Holder\": {} } } ], "), "Wired.json");
        Scenes.Load("Wired");
        Host.RunFrame();
        var w = SceneObject.Find("Switch")!.GetComponent<Wiring>()!;
        var door = SceneObject.Find("Door")!;
        Assert.Same(door.GetComponent<Holder>(), w.m_calls[0].target);
        Assert.Equal("Open", w.m_calls[0].method);
        // A target that is left out stays null and is no error, unlike a name that cannot be
        // found.
        Assert.Null(w.m_calls[1].target);
        Assert.Same(door.Transform.Find("Knob")!.SceneObject.GetComponent<Holder>(), w.m_single.target);
        Assert.Equal(new[] { door.Transform, door.Transform.Find("Knob") }, w.m_waypoints);
        // Exactly one entry may match, so the missing name is reported once. The field path
        // includes the list index, which leads an author to the right entry.
        var error = Assert.Single(Log.Entries, e => e.Message.Contains("Wired.json") && e.Message.Contains("Nowhere")).Message;
        Assert.Contains("Wired.json", error); Assert.Contains("'Broken'", error); Assert.Contains("m_calls[0].target", error);
    }
}
