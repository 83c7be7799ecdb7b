namespace Sketchball.Engine;

/// <summary>An authored listener: a method by name on a component, with an optional text argument.
/// Copies of a template call the copy of the target when it lies in the copied hierarchy.</summary>
[Serializable]
public sealed class PersistentCall
{
    /// <summary>The component whose method is called.</summary>
    public Component? Target;
    /// <summary>Name of the method.</summary>
    public string Method = "";
    /// <summary>A string argument for the method, if it takes one.</summary>
    public string? Argument;

    /// <summary>An empty call, filled by scene data.</summary>
    public PersistentCall() { }

    /// <summary>A call of <paramref name="method"/> on <paramref name="target"/>.</summary>
    public PersistentCall(Component target, string method, string? argument = null)
    {
        Target = target;
        Method = method;
        Argument = argument;
    }

    /// <inheritdoc/>
    public override string ToString() => $"{Target?.GetType().Name ?? "<none>"}.{Method}";
}
