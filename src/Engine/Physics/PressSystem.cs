namespace Sketchball.Engine;

/// <summary>
/// Presses in the world: on the frame the primary pointer goes down, unless the UI took the press,
/// a ray from the main camera picks the nearest enabled collider outside the layer "Ignore Raycast"
/// and <c>OnPressed</c> runs on the behaviours of that collider's object.
/// </summary>
internal sealed class PressSystem : EngineSystem
{
    public override int Order => 10;

    public override void OnPointer()
    {
        var input = World.Input;
        if (!input.WentDown || World.PressTakenByUI) return;
        var physics = World.FindSystem<PhysicsSystem>();
        if (physics == null) return;
        var ray = PressRay(input.Position, out float reach);
        if (ray == null) return;
        if (!physics.RayCast(ray.Value.Origin, ray.Value.Direction, reach, Layers.DEFAULT_RAYCAST, out var hit)) return;
        var target = hit.Collider.SceneObject;
        var comps = target.m_components.ToArray();
        foreach (var c in comps)
        {
            if (c is not Behaviour b || c is Collider || !b.IsActiveAndEnabled) continue;
            try { b.InvokePressed(); }
            catch (Exception e) { World.ReportException(e, b, "OnPressed"); }
        }
    }

    private static Ray? PressRay(System.Numerics.Vector2 pixel, out float reach)
    {
        reach = float.PositiveInfinity;
        var cam = Camera.Main;
        if (cam == null) return null;
        reach = cam.FarClipPlane;
        return cam.ScreenPointToRay(pixel);
    }
}
