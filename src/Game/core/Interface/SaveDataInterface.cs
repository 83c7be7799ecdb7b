using Sketchball.Engine;
using VTCore.SaveData;

namespace VTCore.Interface;

/// <summary>Authored component that adds the project's buckets to the save-data manager.</summary>
public abstract class SaveDataInterface : Behaviour, SaveDataManager.IDelegate
{
    public abstract void CreateProjectBuckets(List<BucketBase> bucketsToAdd);
}
