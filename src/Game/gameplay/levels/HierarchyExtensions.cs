using Sketchball.Engine;

/// <summary>Destroying children and setting layers over a hierarchy.</summary>
public static class HierarchyExtensions
{
    /// <summary>Destroys the object of every direct child, last child first.</summary>
    public static void DestroyAllChildren(this Transform transform)
    {
        for (int i = transform.ChildCount - 1; i >= 0; i--)
            SceneObject.Destroy(transform.GetChild(i).SceneObject);
    }

    /// <summary>Sets the layer of the object and, with <paramref name="withChildren"/>, of everything under it.</summary>
    public static void SetLayer(this SceneObject sceneObject, int layerNumber, bool includeInactive, bool withChildren)
    {
        sceneObject.Layer = layerNumber;
        if (withChildren)
            SetLayerBelow(sceneObject.Transform, layerNumber, includeInactive);
    }

    public static void SetLayer(this SceneObject sceneObject, string layerName, bool includeInactive, bool withChildren)
    {
        int layer = Layers.NameToLayer(layerName);
        if (layer < 0)
        {
            Log.Error("SetLayer: there is no layer named \"" + layerName + "\".", sceneObject);
            return;
        }
        SetLayer(sceneObject, layer, includeInactive, withChildren);
    }

    private static void SetLayerBelow(Transform parent, int layerNumber, bool includeInactive)
    {
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (!includeInactive && !child.SceneObject.ActiveInHierarchy)
                continue;
            child.SceneObject.Layer = layerNumber;
            SetLayerBelow(child, layerNumber, includeInactive);
        }
    }
}
