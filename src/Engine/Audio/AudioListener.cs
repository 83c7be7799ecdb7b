namespace Sketchball.Engine;

/// <summary>The ears of the world (usually on the main camera): positional sources are heard
/// from its position, panned along its right axis. The first active listener is used.</summary>
public sealed class AudioListener : Behaviour
{
    /// <inheritdoc/>
    protected override void OnEnabled() => AudioSystem.For(SceneObject.World).AddListener(this);

    /// <inheritdoc/>
    protected override void OnDisabled() => AudioSystem.For(SceneObject.World).RemoveListener(this);
}
