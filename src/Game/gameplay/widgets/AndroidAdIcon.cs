using Sketchball.Engine;

namespace VTGameplay;

/// <summary>Marks an ad icon in the authored UI; no behaviour.</summary>
public sealed class AndroidAdIcon : Behaviour
{
    protected override void OnWake() { }
}
