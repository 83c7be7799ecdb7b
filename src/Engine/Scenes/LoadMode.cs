namespace Sketchball.Engine;

/// <summary>How a scene load treats the scenes already loaded.</summary>
public enum LoadMode
{
    /// <summary>Unloads every loaded scene (except the persistent one) and loads this one.</summary>
    Single,
    /// <summary>Loads this scene beside those already loaded.</summary>
    Additive,
}
