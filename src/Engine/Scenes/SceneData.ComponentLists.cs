using System.Text.Json;

namespace Sketchball.Engine;

public static partial class SceneData
{
    // "components": { "PatternMovement": [ { ... }, { ... } ] } authors several components of one type:
    // element i sets the i-th component of that type on the object, added when the object has fewer.
    private static void ApplyComponentList(SceneObject obj, Type type, JsonProperty c, string source, string path,
        List<SceneDataException> errors, List<Pending> pending)
    {
        var existing = obj.GetComponents<Component>().Where(type.IsInstanceOfType).ToList();
        int i = 0;
        foreach (var element in c.Value.EnumerateArray())
        {
            string name = $"{c.Name}[{i}]";
            if (element.ValueKind != JsonValueKind.Object)
            {
                errors.Add(new SceneDataException(source, path, name, "expected an object of field values"));
                i++;
                continue;
            }
            Component comp;
            if (i < existing.Count) comp = existing[i];
            else
            {
                try { comp = obj.AddComponent(type); }
                catch (Exception ex) { errors.Add(new SceneDataException(source, path, name, "cannot be added: " + ex.Message)); i++; continue; }
            }
            SetFields(comp, element, source, path, name, errors, pending);
            i++;
        }
    }
}
