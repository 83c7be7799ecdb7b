/// <summary>A replay file that cannot be played: damaged, of another version, or not a replay at all.</summary>
public sealed class ReplayFormatException : FormatException
{
    public ReplayFormatException(string message) : base(message) { }
}
