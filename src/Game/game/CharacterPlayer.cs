using Sketchball.Engine;

/// <summary>One of the player's team-mates on the court.</summary>
public partial class CharacterPlayer : Behaviour
{
}
