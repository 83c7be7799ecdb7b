/*
 * Loads the engine and game assemblies by name and reflects over their types for static fields
 * that could carry values from one host into the next. TypesOf yields the types to check, StateOf
 * picks the suspect fields of each, and Registers looks through Statics.Resets for a delegate that
 * the type declares. Types listed in s_processWide are exempt by exact full name, so renaming one
 * of them brings it back under the check.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using Sketchball.Engine;

namespace Game.Tests.Core;

/// <summary>Every type of the engine and the game that keeps process-wide state resets it through <see cref="Statics"/>.</summary>
public class StaticStateTests
{
    // State that is the same for every host, with the reason.
    private static readonly Dictionary<string, string> s_processWide = new()
    {
        ["AuthoredCall"] = "a cache of method look-ups by type and name, the same in every host",
        ["VTAudio.Synthesis.SynthesisedSounds"] = "the synthesised clips, made once per process on a worker thread",
        ["Sketchball.Engine.Statics"] = "the registry of resets itself",
        ["Sketchball.Engine.Log"] = "the process's log, which tests read across hosts",
        ["Sketchball.Engine.EngineWorld"] = "the current world, which every host sets before it runs",
        ["Sketchball.Engine.Resources"] = "templates registered once per process",
        ["Sketchball.Engine.Behaviour"] = "a cache of hook look-ups by type",
        ["Sketchball.Engine.MessageCache"] = "a cache of message look-ups by type and name",
        ["Sketchball.Engine.Cloner"] = "a cache of copied fields by type",
        ["Sketchball.Engine.SceneData"] = "the converters and key tables of scene reading",
        ["Sketchball.Engine.TypeRegistry"] = "a cache of type look-ups by name",
        ["Sketchball.Engine.ButtonClickedEvent"] = "a cache of method look-ups by type and name",
        ["Sketchball.Engine.Wait"] = "immutable waits shared by length, the same in every host",
    };

    /// <summary>
    /// Compared as open definitions, so a read-only field of type Dictionary&lt;string, int&gt;
    /// matches Dictionary&lt;,&gt; whatever its arguments. The declared type of the field decides,
    /// not the object it holds.
    /// </summary>
    private static readonly Type[] s_mutableCollections =
        { typeof(List<>), typeof(Dictionary<,>), typeof(HashSet<>), typeof(Queue<>), typeof(Stack<>), typeof(SortedDictionary<,>) };

    /// <summary>Fields a new host must find fresh: writable statics, and read-only statics holding a growing collection.</summary>
    private static IEnumerable<FieldInfo> StateOf(Type type) =>
        type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
            .Where(f => !f.IsLiteral && f.GetCustomAttribute<ThreadStaticAttribute>() == null)
            .Where(f => !f.IsInitOnly || f.FieldType.IsGenericType && s_mutableCollections.Contains(f.FieldType.GetGenericTypeDefinition()));

    /// <summary>
    /// A generic definition is not yielded, because its static fields exist once per closed type.
    /// For class A : Base&lt;A&gt; the walk up the base types yields both A and Base&lt;A&gt;.
    /// </summary>
    private static IEnumerable<Type> TypesOf(Assembly assembly)
    {
        // Two types can share one closed base, which would otherwise be yielded twice.
        var seen = new HashSet<Type>();
        foreach (var t in assembly.GetTypes())
        {
            // Classes generated for lambdas keep static caches of their own, which would be
            // reported as state here.
            if (t.IsDefined(typeof(CompilerGeneratedAttribute), false) || t.DeclaringType?.IsDefined(typeof(CompilerGeneratedAttribute), false) == true) continue;
            if (!t.IsGenericTypeDefinition && seen.Add(t)) yield return t;
            // a generic base keeps state per closed type: check the closings the assembly uses
            for (var b = t.BaseType; b != null; b = b.BaseType)
                if (b.IsGenericType && !b.ContainsGenericParameters && b.Assembly == assembly && seen.Add(b)) yield return b;
        }
    }

    /// <summary>
    /// A reset given as a static method is declared by the type itself, while a lambda that
    /// captures nothing sits in a nested class, hence the look one level out. The last case
    /// compares generic definitions, so a method registered by one closing counts for the others.
    /// </summary>
    private static bool Registers(Type type, IReadOnlyList<Action> resets) =>
        resets.Any(r => r.Method.DeclaringType is { } d && (d == type || d.DeclaringType == type || d.IsGenericType && d.GetGenericTypeDefinition() == (type.IsGenericType ? type.GetGenericTypeDefinition() : type)));

    [Theory]
    [InlineData("Sketchball.Engine")]
    [InlineData("Sketchball.Game")]
    public void Every_type_with_static_state_registers_a_reset(string assemblyName)
    {
        var assembly = Assembly.Load(assemblyName);
        // Gathered rather than asserted one by one, so a single run names every type that lacks a
        // reset.
        var missing = new List<string>();
        foreach (var type in TypesOf(assembly))
        {
            var state = StateOf(type).ToList();
            if (state.Count == 0 || s_processWide.ContainsKey(type.FullName!)) continue;
            // Runs the static initialisers before the list is read, so a type that registers there
            // counts even if nothing has used it yet. For a type already initialised the call does
            // nothing.
            RuntimeHelpers.RunClassConstructor(type.TypeHandle);
            if (!Registers(type, Statics.Resets))
                missing.Add($"{type.FullName} ({string.Join(", ", state.Select(f => f.Name))})");
        }
        Assert.True(missing.Count == 0, "no reset registered with Statics:\n" + string.Join("\n", missing));
    }
}
