namespace VTCore.SaveData;

public partial class SaveDataManager
{
    /// <summary>The stored form of a list value: {"savedList": [...]}.</summary>
    [Serializable]
    public class ListSaveHolder<T>
    {
        public List<T>? savedList = new();
    }
}
