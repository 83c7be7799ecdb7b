using Sketchball.Engine;

/// <summary>Finding components up a hierarchy.</summary>
public static class SceneObjectExtensions
{
    /// <summary>The object's own <typeparamref name="T"/>, else the first one found on its parents, nearest first.</summary>
    public static T? GetComponentInSelfOrFirstParent<T>(this SceneObject sceneObject) where T : class
    {
        for (var transform = sceneObject.Transform; transform != null; transform = transform.Parent)
        {
            var found = transform.SceneObject.GetComponent<T>();
            if (found != null)
                return found;
        }
        return null;
    }

    public static T? GetComponentInSelfOrFirstParent<T>(this Component component) where T : class =>
        component.SceneObject.GetComponentInSelfOrFirstParent<T>();
}
