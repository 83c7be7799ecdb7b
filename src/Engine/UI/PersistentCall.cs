namespace Sketchball.Engine;

/// <summary>An authored listener: a method by name on a component, with an optional text argument.
/// Copies of a template call the copy of the target when it lies in the copied hierarchy.</summary>
[Serializable]
public sealed class PersistentCall
{
    public Component? Target;
    public string Method = "";
    public string? Argument;

    public PersistentCall() { }

    public PersistentCall(Component target, string method, string? argument = null)
    {
        Target = target;
        Method = method;
        Argument = argument;
    }

    public override string ToString() => $"{Target?.GetType().Name ?? "<none>"}.{Method}";
}
