using VTCore.SaveData;

namespace VTCore.Platform;

/// <summary>A random id of this installation, made once and kept in the device bucket.</summary>
public static class VendorId
{
    /// <summary>The stored id; a new one is made and stored when there is none yet.</summary>
    public static string GetOrCreate(SaveDataManager saveData)
    {
        var id = saveData.GetString(BucketDevice.VENDOR_ID, null, "");
        if (id.Length > 0)
            return id;
        id = Guid.NewGuid().ToString("D");
        saveData.SetString(BucketDevice.VENDOR_ID, null, id);
        return id;
    }
}
