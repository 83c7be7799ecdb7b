/*
 * Covers the object pool, the list accessors, the typed helpers over the preferences store and the
 * scene object extensions. Pool tests build their pool through NewPool and follow elements between
 * the idle parent and the caller. Accessor tests set a list and then check how an index is
 * resolved and where it is stored, either in the preferences or in the save data. The scene tests
 * need a headless host, which they create before the first scene object.
 */
using Sketchball.Engine;
using VTCore.Utils;

namespace Game.Tests.Core;

public class PoolAndAccessorTests
{
    /// <summary>
    /// Builds a pool whose idle copies hang under the returned parent, so a test can count them
    /// there. The caller must have a live HeadlessHost.
    /// </summary>
    private static (Pool pool, SceneObject parent) NewPool(bool dynamic, int size)
    {
        var template = new SceneObject("Coin");
        var coin = template.AddComponent<Coin>();
        template.SetActive(false);
        var parent = new SceneObject("Idle");
        return (new Pool(dynamic, coin, size, parent.Transform), parent);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_pool_answers_from_its_queue_and_grows_only_when_dynamic(bool dynamic)
    {
        using var host = new HeadlessHost();
        var (pool, parent) = NewPool(dynamic, 3);
        Assert.Equal(3, parent.Transform.ChildCount);
        Assert.All(Enumerable.Range(0, 3), i => Assert.False(parent.Transform.GetChild(i).SceneObject.ActiveSelf));
        // The copies carry the template's exact name, with no suffix added.
        Assert.All(Enumerable.Range(0, 3), i => Assert.Equal("Coin", parent.Transform.GetChild(i).SceneObject.Name));

        var taken = Enumerable.Range(0, 3).Select(_ => pool.GetElement<Coin>()).ToList();
        // The three idle elements are used up, so this call shows the difference: a dynamic pool
        // makes another copy, a fixed one answers null.
        var fourth = pool.GetElement<Coin>();

        Assert.All(taken, c => Assert.True(c!.SceneObject.ActiveSelf));
        Assert.Equal(3, taken.Distinct().Count());
        if (dynamic)
        {
            Assert.NotNull(fourth);
            Assert.Equal("Coin", fourth.SceneObject.Name);
            Assert.Same(parent.Transform, fourth.Transform.Parent);
        }
        else
        {
            Assert.Null(fourth);
        }
    }

    [Fact]
    public void A_returned_element_comes_back_after_those_queued_before_it()
    {
        using var host = new HeadlessHost();
        var (pool, parent) = NewPool(false, 2);
        var first = pool.GetElement<Coin>()!;
        var elsewhere = new SceneObject("Court");

        pool.ReturnElement(first);
        Assert.False(first.SceneObject.ActiveSelf);
        Assert.Same(parent.Transform, first.Transform.Parent);

        // With first returned, the queue holds second and then first, so this call must give the
        // other element. It also moves that element under the requested parent.
        var second = pool.GetElement<Coin>(elsewhere.Transform, false)!;
        Assert.NotSame(first, second);
        Assert.Same(elsewhere.Transform, second.Transform.Parent);
        Assert.Same(first, pool.GetElement<Coin>());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Asking_for_the_wrong_type_hands_out_nothing_and_takes_nothing_off_the_queue(bool dynamic)
    {
        using var host = new HeadlessHost();
        var (pool, parent) = NewPool(dynamic, 1);
        var idle = parent.Transform.GetChild(0).SceneObject;

        // The template has a Coin and no Camera, so the request cannot be met. The type has to be
        // checked before dequeuing, or the idle element would be lost to later callers.
        Assert.Null(pool.GetElement<Camera>());
        Assert.Equal(1, pool.IdleCount);
        Assert.False(idle.ActiveSelf);
        Assert.Equal(1, parent.Transform.ChildCount); // no copy was made either
        Assert.Contains(Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("Coin") && e.Message.Contains("Camera"));
        Assert.Same(idle, pool.GetElement<Coin>()!.SceneObject);
    }

    [Fact]
    public void Clearing_a_pool_destroys_its_idle_elements()
    {
        using var host = new HeadlessHost();
        var (pool, parent) = NewPool(false, 2);
        var inUse = pool.GetElement<Coin>()!;

        pool.Clear();
        // The counts are read after a frame, so the test holds whether destruction takes effect at
        // once or during the frame.
        host.RunFrame();

        Assert.Equal(0, pool.IdleCount);
        Assert.Null(pool.GetElement<Coin>());
        // The remaining child is the coin in use: it was taken without a new parent, so it still
        // hangs under the idle one, and Clear leaves it alone.
        Assert.Equal(1, parent.Transform.ChildCount);
        Assert.False(inUse.IsDestroyed);
    }

    /// <summary>
    /// Plain looping takes the remainder: 7 % 5 = 2 gives c. With loopLastX 2, indices past the end
    /// alternate between the last two elements, so 5 is d, 6 is e and 7 is d again, while 4 is
    /// still inside the list. A loopLastX of 0 or -1 loops over the whole list. A looping index of
    /// -1 gives the first element, not the last.
    /// </summary>
    public static TheoryData<bool, bool, int, int, string> Lookups => new()
    {
        // loop, clamp, loopLastX, index -> element of a, b, c, d, e
        { true, false, -1, 0, "a" },
        { true, false, -1, 4, "e" },
        { true, false, -1, 7, "c" },
        { true, false, -1, -1, "a" },
        { true, false, 2, 4, "e" },
        { true, false, 2, 5, "d" },
        { true, false, 2, 6, "e" },
        { true, false, 2, 7, "d" },
        { true, false, 1, 100, "e" },
        { false, true, -1, 3, "d" },
        { false, true, -1, 5, "e" },
        { false, true, -1, 500, "e" },
        { true, false, 0, 7, "c" },
    };

    [Theory]
    [MemberData(nameof(Lookups))]
    public void Indices_past_the_end_loop_or_clamp(bool loop, bool clamp, int loopLastX, int index, string expected)
    {
        using var host = new HeadlessHost();
        var accessor = LetterAccessor.Instance!;
        accessor.SetList(new[] { "a", "b", "c", "d", "e" });
        accessor.m_loop = loop;
        accessor.m_clamp = clamp;
        accessor.m_loopLastX = loopLastX;

        Assert.Equal(expected, accessor.Get(index));
    }

    [Fact]
    public void Without_looping_or_clamping_an_index_past_the_end_is_a_caller_error()
    {
        using var host = new HeadlessHost();
        var accessor = LetterAccessor.Instance!;
        accessor.SetList(new List<string> { "a" });
        accessor.m_loop = false;
        Assert.Throws<ArgumentOutOfRangeException>(() => accessor.Get(1));
    }

    [Fact]
    public void The_current_index_is_kept_in_the_preferences_store_under_key_and_sub_key()
    {
        using var host = new HeadlessHost();
        var accessor = LetterAccessor.Instance!;
        accessor.SetList(new[] { "a", "b", "c" });

        Assert.Equal("a", accessor.GetCurrent());
        accessor.IncrementIndex(2);
        accessor.IncrementIndex(2);

        // The stored index is the raw sum 2 + 2 = 4, not wrapped to the list. It is resolved on
        // reading: 4 % 3 = 1 gives b.
        Assert.Equal(4, Preferences.GetInt("test_indexA"));
        Assert.Equal("b", accessor.GetCurrent());
    }

    [Fact]
    public void An_accessor_on_buckets_keeps_its_index_in_the_save_data()
    {
        // This accessor keeps its index in the save data, read below through Velgrin, so it needs
        // a started game and not just a host.
        using var game = StartedGame.Start();
        var accessor = PrizeAccessor.Instance!;
        accessor.SetList(new List<int> { 10, 20, 30 });
        accessor.Add(40);
        accessor.Add(new List<int> { 50, 20 });
        // The list is 10, 20, 30, 40, 50, 20 at this point. Remove takes out the first 20 and
        // leaves the later one, and 99, which is not in the list, is ignored.
        accessor.Remove(new List<int> { 20, 99 });

        accessor.SetIndex(3);

        Assert.Equal(new[] { 10, 30, 40, 50, 20 }, accessor.GetList());
        Assert.Equal(3, Velgrin.GetInt("prize_box_current_index", 0));
        Assert.Equal(50, accessor.GetCurrent());
        Assert.Contains(accessor.GetRandom(), accessor.GetList());
    }

    /// <summary>
    /// The default passed below is true, yet a stored 2 or 0 reads as false: the default applies to
    /// a missing entry, not to an odd value.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(0, false)]
    public void Preference_booleans_are_true_only_for_1(int stored, bool expected)
    {
        using var host = new HeadlessHost();
        Preferences.SetInt("flag", stored);
        Assert.Equal(expected, PreferencesExtension.GetBool("flag", true));
        Assert.True(PreferencesExtension.GetBool("missing", true));
        PreferencesExtension.SetBool("other", true);
        Assert.Equal(1, Preferences.GetInt("other"));
    }

    /// <summary>
    /// Text that is no number reads as 0, but an empty text gives the default. -9007199254740993
    /// lies just past the range in which a double holds each integer, so a detour through floating
    /// point would change its last digit.
    /// </summary>
    [Theory]
    [InlineData("abc", 0)]
    [InlineData("", 7)]
    [InlineData("-9007199254740993", -9007199254740993)]
    public void Preference_longs_are_decimal_text(string stored, long expected)
    {
        using var host = new HeadlessHost();
        Preferences.SetString("money", stored);
        Assert.Equal(expected, PreferencesExtension.GetLong("money", 7));
        Assert.Equal(7, PreferencesExtension.GetLong("absent", 7));
        PreferencesExtension.SetLong("money", long.MaxValue);
        Assert.Equal(long.MaxValue.ToString(), Preferences.GetString("money"));
    }

    [Fact]
    public void All_children_are_destroyed_and_layers_set_over_the_hierarchy()
    {
        using var host = new HeadlessHost();
        var root = new SceneObject("Root");
        var child = new SceneObject("Child", root.Transform);
        var hidden = new SceneObject("Hidden", root.Transform);
        var grandchild = new SceneObject("Grandchild", child.Transform);
        hidden.SetActive(false);

        root.SetLayer("Floor", includeInactive: false, withChildren: true);
        Assert.Equal(Layers.FLOOR, grandchild.Layer);
        // Hidden is inactive and was skipped, so it keeps layer 0.
        Assert.Equal(0, hidden.Layer);
        root.SetLayer(Layers.CHARACTER, includeInactive: true, withChildren: true);
        Assert.Equal(Layers.CHARACTER, hidden.Layer);
        root.SetLayer(Layers.UI, includeInactive: true, withChildren: false);
        Assert.Equal(Layers.UI, root.Layer);
        Assert.Equal(Layers.CHARACTER, child.Layer);

        root.Transform.DestroyAllChildren();
        host.RunFrame();
        Assert.Equal(0, root.Transform.ChildCount);
        // Destroying Child takes its own children with it, although only direct children of the
        // root are named by the call.
        Assert.True(grandchild.IsDestroyed);
    }

    [Fact]
    public void A_component_is_found_on_the_object_or_its_nearest_parent()
    {
        using var host = new HeadlessHost();
        var top = new SceneObject("Top");
        var topCoin = top.AddComponent<Coin>();
        var middle = new SceneObject("Middle", top.Transform);
        var middleCoin = middle.AddComponent<Coin>();
        var bottom = new SceneObject("Bottom", middle.Transform);

        // The search starts at the object itself and climbs, so the coin on Middle wins over the
        // one on Top.
        Assert.Same(middleCoin, bottom.GetComponentInSelfOrFirstParent<Coin>());
        Assert.Same(topCoin, top.GetComponentInSelfOrFirstParent<Coin>());
        Assert.Null(bottom.GetComponentInSelfOrFirstParent<InputProbe>());
    }
}
