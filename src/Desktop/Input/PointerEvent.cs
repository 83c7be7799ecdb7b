using System.Numerics;
using Sketchball.Engine;

namespace Sketchball.Desktop.Input;

/// <summary>One left-button event: its kind, the position in window pixels (top-left origin, y down) and when it happened (seconds on the stopwatch clock).</summary>
internal readonly record struct PointerEvent(PointerEventKind Kind, Vector2 Position, double Time);

/// <summary>Where the window's pointer events come from.</summary>
internal interface IPointerEvents : IDisposable
{
    /// <summary>True when every press and release is kept, however short; false for per-frame polling.</summary>
    bool Queued { get; }

    /// <summary>Appends the events since the last call, oldest first.</summary>
    void Read(List<PointerEvent> into);
}
