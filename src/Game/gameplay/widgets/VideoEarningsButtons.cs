using Sketchball.Engine;

namespace VTGameplay;

/// <summary>Marks the video-earnings buttons in the authored UI; no behaviour.</summary>
public sealed class VideoEarningsButtons : Behaviour { }
