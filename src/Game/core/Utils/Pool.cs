using Sketchball.Engine;

namespace VTCore.Utils;

/// <summary>A queue of reusable, inactive copies of one template component.</summary>
public class Pool
{
    private readonly Queue<Component> m_elements = new();
    private readonly Component m_template;
    private readonly bool m_dynamicSize;
    private readonly Transform? m_defaultParent;

    public Pool(bool dynamicSize, Component template, int initialSize, Transform? defaultParent)
    {
        m_dynamicSize = dynamicSize;
        m_template = template;
        m_defaultParent = defaultParent;
        for (int i = 0; i < initialSize; i++)
        {
            var element = Copy(false);
            if (element == null)
                break;
            element.SceneObject.SetActive(false);
            m_elements.Enqueue(element);
        }
    }

    /// <summary>Idle elements waiting in the queue.</summary>
    public int IdleCount => m_elements.Count;

    public T? GetElement<T>() where T : Component => GetElement<T>(m_defaultParent, true);

    /// <summary>
    /// The oldest idle element, or a new copy when the pool may grow; null when it may not, or when
    /// the pool's elements are not <typeparamref name="T"/> (then nothing leaves the queue).
    /// </summary>
    public T? GetElement<T>(Transform? newParent, bool worldPositionStays) where T : Component
    {
        if (!typeof(T).IsAssignableFrom(m_template.GetType()))
        {
            Log.Error("Pool: \"" + m_template.SceneObject.Name + "\" holds " + m_template.GetType().Name + ", not " + typeof(T).Name + "; nothing is handed out.");
            return null;
        }
        newParent ??= m_defaultParent;
        Component? element = null;
        if (m_elements.Count > 0)
            element = m_elements.Dequeue();
        else if (m_dynamicSize)
            element = Copy(worldPositionStays);
        if (element == null)
            return null;
        element.Transform.SetParent(newParent, worldPositionStays);
        element.SceneObject.SetActive(true);
        return element as T;
    }

    /// <summary>Puts an element back at the end of the queue, inactive, under the default parent.</summary>
    public void ReturnElement(Component component)
    {
        component.Transform.SetParent(m_defaultParent, true);
        m_elements.Enqueue(component);
        component.SceneObject.SetActive(false);
    }

    /// <summary>Destroys every idle element with its object.</summary>
    public void Clear()
    {
        while (m_elements.Count > 0)
            SceneObject.Destroy(m_elements.Dequeue().SceneObject);
    }

    private Component? Copy(bool worldPositionStays)
    {
        var copy = SceneObject.Instantiate(m_template.SceneObject);
        copy.Name = m_template.SceneObject.Name;
        copy.Transform.SetParent(m_defaultParent, worldPositionStays);
        var element = copy.GetComponent(m_template.GetType());
        if (element == null)
            Log.Error("Pool: the copy of \"" + copy.Name + "\" has no " + m_template.GetType().Name + ".");
        return element;
    }
}
