using System.Diagnostics.CodeAnalysis;
using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Sketchball.Engine;

/// <summary>
/// Sizes the dynamics library's own collections ahead, while a level loads, so contacts that
/// come and go during a match allocate nothing: a body's contact and connection sets, its
/// island's body set, and the world's spare contacts and islands. The fields are the library's
/// internals of the pinned version; a rename fails the first body made, in every test.
/// </summary>
internal static class PhysicsLibraryPools
{
    /// <summary>Contacts and connections one body is sized for (a limb on the floor touching its neighbours).</summary>
    private const int PER_BODY = 16;
    /// <summary>Spare contacts and islands a world keeps ready.</summary>
    private const int SPARE_ARBITERS = 512, SPARE_ISLANDS = 128;

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    private static extern ref HashSet<Arbiter> ContactsOf(JBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    private static extern ref List<JBody> ConnectionsOf(JBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalIsland")]
    private static extern ref Island IslandOf(JBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalBodies")]
    private static extern ref HashSet<JBody> BodiesOf(Island island);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "arbiterPool")]
    private static extern ref Stack<Arbiter> ArbiterPoolOf(JWorld world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "islandPool")]
    private static extern ref Stack<Island> IslandPoolOf(JWorld world);

    /// <summary>Bodies of the throwaway pile that sizes the library's contact bookkeeping.</summary>
    private const int PILE = 8;

    /// <summary>
    /// Fills the world's spare contacts and islands, then drops a pile of swept balls on a floor far
    /// below the court and takes it away again, so the library's own lists (contacts by pair, sweeps,
    /// islands put to sleep) have room for a busy court before the first match.
    /// </summary>
    public static void Fill(JWorld world)
    {
        Pile(world);
        var arbiters = ArbiterPoolOf(world);
        arbiters.EnsureCapacity(SPARE_ARBITERS * 2);
        while (arbiters.Count < SPARE_ARBITERS) arbiters.Push(new Arbiter());
        var islands = IslandPoolOf(world);
        islands.EnsureCapacity(SPARE_ISLANDS * 2);
        while (islands.Count < SPARE_ISLANDS)
        {
            var island = new Island();
            BodiesOf(island).EnsureCapacity(PER_BODY);
            islands.Push(island);
        }
    }

    private static void Pile(JWorld world)
    {
        var far = new JVector(0f, -10000f, 0f);
        var bodies = new List<JBody>();
        var floor = world.CreateRigidBody();
        floor.AddShape(new BoxShape(100f, 1f, 100f));
        floor.Position = far;
        floor.MotionType = MotionType.Static;
        bodies.Add(floor);
        for (int x = 0; x < PILE; x++)
            for (int z = 0; z < PILE; z++)
                for (int y = 0; y < 2; y++)
                {
                    var ball = world.CreateRigidBody();
                    ball.AddShape(new SphereShape(0.5f));
                    ball.Position = far + new JVector(x * 0.9f - PILE * 0.45f, 0.9f + y * 0.9f, z * 0.9f - PILE * 0.45f);
                    ball.EnableCcd = true;
                    ball.Velocity = new JVector(0f, -600f, 0f); // fast enough to be swept
                    bodies.Add(ball);
                }
        for (int i = 0; i < 4; i++) world.Step(1f / 60f, false);
        // a shape taken off a body in contact (the ball picked up) runs its library code once here
        bodies[1].RemoveShape(bodies[1].Shapes[0], MassInertiaUpdateMode.Preserve);
        world.Step(1f / 60f, false);
        foreach (var b in bodies) world.Remove(b);

        // what the pile may not have reached: sweeps that hit, islands put to sleep, moved proxies
        Grow(world, "ccdPairs", SPARE_ISLANDS);
        Grow(world, "ccdContacts", SPARE_ISLANDS);
        Grow(world, "inactivateIslands", SPARE_ISLANDS);
        // the stable solve order's sort buffers
        foreach (var sorted in new[] { "sortedContacts", "sortedConstraints", "sortedSmallConstraints" })
            if (Field(world, sorted) is { } buffer && buffer.GetType().GetMethod("EnsureCapacity", new[] { typeof(int) }) != null)
                Grow(world, sorted, SPARE_ARBITERS);
        if (Field(world, "ccdQueries") is IList queries)
            foreach (var query in queries) Grow(query, "Hits", PER_BODY);
        if (Field(world.DynamicTree, "movedProxies") is { } moved && Field(moved, "array") is Array array && array.Length < SPARE_ISLANDS)
            moved.GetType().GetField("array", ANY)!.SetValue(moved, Array.CreateInstance(array.GetType().GetElementType()!, SPARE_ISLANDS));
    }

    private const BindingFlags ANY = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    private static object? Field(object owner, string name) =>
        (owner.GetType().GetField(name, ANY) ?? throw new MissingFieldException(owner.GetType().Name, name)).GetValue(owner);

    // the collection's own EnsureCapacity, through reflection since its element type is the library's
    // own (the methods are kept in a trimmed build)
    [DynamicDependency("EnsureCapacity", typeof(List<>))]
    [DynamicDependency("EnsureCapacity", typeof(HashSet<>))]
    [DynamicDependency("EnsureCapacity", typeof(Dictionary<,>))]
    [DynamicDependency("EnsureCapacity", typeof(Stack<>))]
    [DynamicDependency("EnsureCapacity", typeof(Queue<>))]
    private static void Grow(object owner, string name, int capacity)
    {
        var collection = Field(owner, name) ?? throw new MissingFieldException(owner.GetType().Name, name);
        var ensure = collection.GetType().GetMethod("EnsureCapacity", new[] { typeof(int) }) ?? throw new MissingMethodException(collection.GetType().Name, "EnsureCapacity");
        ensure.Invoke(collection, new object[] { capacity });
    }

    /// <summary>Sizes a new body's sets and its island's.</summary>
    public static void Size(JBody body)
    {
        ContactsOf(body).EnsureCapacity(PER_BODY);
        ConnectionsOf(body).EnsureCapacity(PER_BODY);
        var island = IslandOf(body);
        if (island != null) BodiesOf(island).EnsureCapacity(PER_BODY);
    }
}
