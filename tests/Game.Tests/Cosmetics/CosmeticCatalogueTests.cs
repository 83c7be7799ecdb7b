/*
 * Checks the real catalogue of looks and the pictures made from it. MetaGame supplies the running
 * game, its canvas and the cosmetic manager. The tests look at the figure built for each look,
 * part by part by child name, then at what CosmeticPicture.Show puts into an image.
 */
using Game.Tests.Progression;
using Sketchball.Engine;
using VTGameplay;

namespace Game.Tests.Cosmetics;

public class CosmeticCatalogueTests
{
    [Fact]
    public void Six_looks_with_their_own_ids_figures_and_pictures()
    {
        using var meta = new MetaGame();
        var looks = meta.Cosmetics.m_cosmetics;
        Assert.True(looks.Count >= 6);
        Assert.Equal(looks.Count, looks.Select(l => l.clientID).Distinct().Count());
        Assert.Equal(CosmeticCatalogue.DEFAULT_ID, meta.Cosmetics.GetClientIDOfCurrentCosmetic());
        foreach (var look in looks)
        {
            Assert.False(string.IsNullOrEmpty(look.localKey));
            var figure = look.cosmeticObject!;
            // Other code finds these parts by name, so each must be a direct child of the figure
            // with a mesh renderer.
            Assert.All(new[] { "Jersey", "Shorts", "Head", "ShoeL", "ShoeR" }, part => Assert.NotNull(figure.Transform.Find(part)?.SceneObject.GetComponent<MeshRenderer>()));
            Assert.True(Resources.Exists(look.displayImage), look.displayImage);
        }
        Assert.True(looks.Count(l => l.cosmeticObject!.Transform.Find("Headband") != null) >= 3);
        // Counts different shoe colours, not looks: two looks with the same colour add only one to
        // the four needed.
        Assert.True(looks.Select(l => l.cosmeticObject!.Transform.Find("ShoeL")!.SceneObject.GetComponent<MeshRenderer>()!.SharedMaterial!.Color).Distinct().Count() >= 4);
    }

    [Fact]
    public void A_look_is_worn_in_the_colours_of_its_record()
    {
        using var meta = new MetaGame();
        var look = CosmeticCatalogue.Find("look_night")!;
        // A copy is checked, as a worn figure would be, so the colours must survive Instantiate.
        var figure = SceneObject.Instantiate(meta.Cosmetics.GetCosmeticFromClientID(look.Id).cosmeticObject!);
        Color Of(string part) => figure.Transform.Find(part)!.SceneObject.GetComponent<MeshRenderer>()!.SharedMaterial!.Color;
        Assert.Equal(look.Jersey, Of("Jersey"));
        Assert.Equal(look.Headband, Of("Headband"));
        Assert.Equal(look.Shoes, Of("ShoeR"));
    }

    [Fact]
    public void Showing_another_picture_in_an_image_replaces_the_first_and_a_plain_sprite_name_draws_as_the_sprite()
    {
        using var meta = new MetaGame();
        var image = new SceneObject("Frame", meta.Canvas.Transform).AddComponent<UIImage>();
        CosmeticPicture.Show(image, meta.Look(0));
        CosmeticPicture.Show(image, meta.Look(1));
        // The check comes after a frame, which gives the removal of the first picture time to
        // finish.
        meta.Host.RunFrame();
        var shown = image.Transform.Children.Select(c => c.SceneObject.GetComponent<CosmeticPicture>()).Where(p => p != null).ToList();
        Assert.Equal(new[] { meta.Look(1).clientID }, shown.Select(p => p!.m_clientID));
        // There is no figure here, only a sprite name, so the image draws "star" itself and the
        // picture left from before must go.
        CosmeticPicture.Show(image, new CosmeticData("plain", "Plain", null, "star"));
        meta.Host.RunFrame();
        Assert.Equal("star", image.Sprite);
        Assert.Empty(image.Transform.Children);
    }
}
