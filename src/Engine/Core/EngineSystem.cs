namespace Sketchball.Engine;

/// <summary>
/// A part of the engine that takes its turn at fixed points of the frame (physics, animation, UI).
/// One instance per world, created on first use through <see cref="EngineWorld.GetSystem{T}"/>.
/// </summary>
internal abstract class EngineSystem
{
    /// <summary>Systems run in ascending order at each stage (UI before physics for presses).</summary>
    public virtual int Order => 0;

    internal EngineWorld World { get; set; } = null!;

    /// <summary>Step 4: the pointer went down, went up or is held; resolve UI and world presses.</summary>
    public virtual void OnPointer() { }

    /// <summary>Step 5, after the behaviours' physics hooks: advance the simulation by one step.</summary>
    public virtual void OnPhysicsStep(float step) { }

    /// <summary>Step 8: advance animation by the scaled frame time.</summary>
    public virtual void OnAnimate(float frameTime) { }

    /// <summary>Step 9, after the late hooks: layout and other work that must see the final poses.</summary>
    public virtual void OnAfterLateFrame() { }

    /// <summary>Step 11, after teardown.</summary>
    public virtual void OnEndOfFrame() { }

    /// <summary>The world is gone (host disposed or app quit): free what the system holds outside managed memory.</summary>
    public virtual void OnShutdown() { }
}
