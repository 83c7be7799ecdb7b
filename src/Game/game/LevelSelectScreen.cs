using VTUserInterface;

/// <summary>The level-select screen (no behaviour of its own).</summary>
public sealed class LevelSelectScreen : Screen
{
}
