using System.Numerics;

namespace Sketchball.Engine;

/// <summary>
/// The UI's pointer routing and selection. UI input works with or without this component; it gives
/// access to the selected element. Each frame, before world presses: a press selects the interactable
/// selectable under the pointer (or clears the selection), a release over the element that was pressed clicks it.
/// </summary>
public sealed class EventSystem : Behaviour
{
    /// <summary>The first enabled event system of the running world, or null.</summary>
    public static EventSystem? Current => EngineWorld.Current.FindSystem<UISystem>()?.CurrentEventSystem;

    /// <inheritdoc/>
    protected override void OnEnabled() => SceneObject.World.GetSystem<UISystem>().AddEventSystem(this);
    /// <inheritdoc/>
    protected override void OnDisabled() => SceneObject.World.FindSystem<UISystem>()?.RemoveEventSystem(this);

    /// <summary>The object of the selected selectable, or null.</summary>
    public SceneObject? CurrentSelectedObject
    {
        get
        {
            var s = SceneObject.World.FindSystem<UISystem>()?.Selected;
            return s == null ? null : s.SceneObject;
        }
    }

    /// <summary>Selects the selectable on <paramref name="obj"/> (null clears the selection).</summary>
    public void SetSelectedObject(SceneObject? obj) =>
        SceneObject.World.GetSystem<UISystem>().Select(obj?.GetComponent<Selectable>());

    /// <summary>Whether a UI graphic that takes pointer hits lies under the pointer now.</summary>
    public static bool IsPointerOverUI() => IsPointerOverUI(Pointer.Position);

    /// <summary>Whether a UI graphic that takes pointer hits lies under a display pixel.</summary>
    public static bool IsPointerOverUI(Vector2 screenPosition)
    {
        var ui = EngineWorld.Current.FindSystem<UISystem>();
        return ui != null && ui.Raycast(screenPosition) != null;
    }

    /// <summary>The top-most graphic that takes pointer hits at a display pixel, or null.</summary>
    public static UIGraphic? RaycastUI(Vector2 screenPosition) => EngineWorld.Current.FindSystem<UISystem>()?.Raycast(screenPosition);
}
