using System.Numerics;
using Sketchball.Engine;

/// <summary>Takes the presses that land on its graphic, so nothing below it (the court's runners) gets them.</summary>
public sealed class TouchBlocker : Behaviour, IPointerDownHandler
{
    public void OnPointerDown(Vector2 screenPosition) { }
}
