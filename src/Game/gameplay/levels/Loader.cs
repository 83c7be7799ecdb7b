namespace VTGameplay;

/// <summary>How the scenario generator picks the chunks of a level.</summary>
public enum Loader
{
    OVERRIDE_DIFFICULTY = 0,
    LOAD_SIMPLE = 1,
    SCALE_DIFFICULTY = 2,
}
