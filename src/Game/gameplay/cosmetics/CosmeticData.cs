using Sketchball.Engine;

namespace VTGameplay;

/// <summary>One cosmetic of the catalogue: id, display name, visual template and picture.</summary>
[Serializable]
public sealed class CosmeticData
{
    public string clientID = "";
    public string localKey = "";
    public SceneObject? cosmeticObject;
    /// <summary>Sprite name of the picture shown in pop-ups and reward items.</summary>
    public string displayImage = "";

    public CosmeticData() { }

    public CosmeticData(string clientID, string localKey, SceneObject? cosmeticObject, string displayImage)
    {
        this.clientID = clientID;
        this.localKey = localKey;
        this.cosmeticObject = cosmeticObject;
        this.displayImage = displayImage;
    }
}
