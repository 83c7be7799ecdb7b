using Sketchball.Engine;

namespace VTGameplay;

/// <summary>
/// Marks the picture of a cosmetic shown inside an image. A cosmetic's display image names either
/// a picture template (a small UI composition, placed over the image) or a sprite the image draws.
/// </summary>
public sealed class CosmeticPicture : Behaviour
{
    /// <summary>The client id whose picture this is.</summary>
    public string m_clientID = "";

    /// <summary>Shows the picture of <paramref name="data"/> in <paramref name="image"/>, replacing an earlier one.</summary>
    public static void Show(UIImage? image, CosmeticData? data)
    {
        if (image == null) return;
        foreach (var child in image.Transform.Children.ToArray())
        {
            if (child.SceneObject.GetComponent<CosmeticPicture>() == null) continue;
            child.SceneObject.SetActive(false);
            SceneObject.Destroy(child.SceneObject);
        }
        if (data == null || string.IsNullOrEmpty(data.displayImage)) return;
        if (!Resources.Exists(data.displayImage))
        {
            image.Sprite = data.displayImage;
            return;
        }
        var picture = Resources.Instantiate(data.displayImage, image.Transform);
        if (picture == null) return;
        RectTransform.Of(picture).Stretch();
        picture.AddComponent<CosmeticPicture>().m_clientID = data.clientID;
        picture.SetActive(true);
    }
}
