namespace VTCore.SaveData;

public partial class SaveDataManager
{
    /// <summary>Supplies the project's own buckets.</summary>
    public interface IDelegate
    {
        void CreateProjectBuckets(List<BucketBase> bucketsToAdd);
    }
}
