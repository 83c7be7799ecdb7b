using Sketchball.Engine;

/// <summary>The colours of one runner look: jersey, shorts, skin, an optional headband and the shoes.</summary>
public sealed record RunnerLook(string Id, string Name, Color Jersey, Color Shorts, Color Skin, Color? Headband, Color Shoes, Color Trim);
