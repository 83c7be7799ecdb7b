using System.Numerics;

namespace Sketchball.Engine;

/// <summary>A picture effect the game asks the host to show at a place in the world.</summary>
public enum FeedbackEffect
{
    /// <summary>A puff of dust along the floor (someone knocked flat).</summary>
    Dust,
    /// <summary>A burst of paper pieces (the ball through the hoop).</summary>
    Confetti,
}

/// <summary>One effect the game asked for.</summary>
/// <param name="Effect">What to show.</param>
/// <param name="Position">Where, in world space.</param>
/// <param name="Frame">The frame it was asked for in.</param>
public readonly record struct EffectRequest(FeedbackEffect Effect, Vector3 Position, long Frame);

/// <summary>
/// Picture effects handed to the host, like <see cref="HapticFeedback"/> pulses: the game asks for
/// dust or confetti at a position; a window listens to <see cref="Requested"/> and draws them,
/// headless tests count them. <see cref="ClearAll"/> asks the host to drop what is still showing.
/// </summary>
public static class EffectFeedback
{
    static EffectFeedback() => Statics.Register(() => { Requested = null; Cleared = null; });

    /// <summary>Raised on the main thread for every request, after it was counted.</summary>
    public static event Action<EffectRequest>? Requested;

    /// <summary>Raised when the game asks for every effect still showing to go (a restart).</summary>
    public static event Action? Cleared;

    /// <summary>Requests made in the current world.</summary>
    public static long RequestCount => EngineWorld.Current.GetSystem<EffectFeedbackSystem>().Count;

    /// <summary>The latest request of the current world, or null before the first.</summary>
    public static EffectRequest? LastRequest => EngineWorld.Current.GetSystem<EffectFeedbackSystem>().Last;

    /// <summary>Asks for <paramref name="effect"/> at <paramref name="position"/> in <paramref name="world"/> (the current world when null).</summary>
    public static void Request(FeedbackEffect effect, Vector3 position, EngineWorld? world = null)
    {
        world ??= EngineWorld.Current;
        var state = world.GetSystem<EffectFeedbackSystem>();
        var request = new EffectRequest(effect, position, world.Clock.FrameCount);
        state.Count++;
        state.Last = request;
        Requested?.Invoke(request);
    }

    /// <summary>Asks the host to drop every effect still showing.</summary>
    public static void ClearAll() => Cleared?.Invoke();
}

/// <summary>The effect requests of one world.</summary>
internal sealed class EffectFeedbackSystem : EngineSystem
{
    // Made with the world (a request can come from a contact inside the physics step); last in the order.
    public override int Order => int.MaxValue;

    public long Count;
    public EffectRequest? Last;
}
