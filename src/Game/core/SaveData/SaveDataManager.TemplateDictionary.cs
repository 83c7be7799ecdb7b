namespace VTCore.SaveData;

public partial class SaveDataManager
{
    /// <summary>The stored form of a map value: {"key": [...], "value": [...]}, in matching order.</summary>
    [Serializable]
    public class TemplateDictionary<K, V>
    {
        public List<K>? key = new();
        public List<V>? value = new();
    }
}
