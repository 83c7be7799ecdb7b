using System.Diagnostics;
using Raylib_cs;
using Sketchball.Engine;

namespace Sketchball.Desktop.Input;

/// <summary>
/// The fallback: raylib's mouse state, polled once a frame. A press and release that both fall
/// between two frames is not seen.
/// </summary>
internal sealed class PolledPointer : IPointerEvents
{
    public bool Queued => false;

    public void Read(List<PointerEvent> into)
    {
        var p = Raylib.GetMousePosition();
        double t = Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;
        if (Raylib.IsMouseButtonPressed(MouseButton.Left)) into.Add(new(PointerEventKind.Down, p, t));
        else into.Add(new(PointerEventKind.Move, p, t));
        if (Raylib.IsMouseButtonReleased(MouseButton.Left)) into.Add(new(PointerEventKind.Up, p, t));
    }

    public void Dispose() { }
}
