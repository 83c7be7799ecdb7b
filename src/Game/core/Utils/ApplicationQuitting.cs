namespace VTCore.Utils;

/// <summary>Holder of the "the app is quitting" flag of one singleton type.</summary>
public sealed class ApplicationQuitting
{
    public bool quitting;
}
