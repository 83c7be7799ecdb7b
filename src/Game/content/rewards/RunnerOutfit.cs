using System.Numerics;
using Sketchball.Engine;
using VTGameplay;

/// <summary>
/// Dresses a runner in the look equipped when its level loads, and in a look equipped later
/// (bought, claimed) while it waits for the run: jersey and sleeves, shorts, the number patch,
/// shoes and, when the look has one, a headband. Only the runner's own parts change; without a
/// cosmetic catalogue (tools, bare courts) the runner keeps the team colours.
/// </summary>
public sealed class RunnerOutfit : Behaviour
{
    public const string HEADBAND = "Headband";

    /// <summary>The look worn, or empty when none was put on.</summary>
    public string m_wornID = "";

    protected override void OnWake()
    {
        UnlockManager.CosmeticEquipped += UnlockManager_CosmeticEquipped;
        var catalogue = SceneObject.FindFirstOfType<CosmeticManager>();
        if (catalogue == null) return;
        catalogue.EnsureConfigured();
        var look = CosmeticCatalogue.Find(catalogue.GetClientIDOfCurrentCosmetic());
        if (look != null) Wear(look);
    }

    protected override void OnDestroyed() => UnlockManager.CosmeticEquipped -= UnlockManager_CosmeticEquipped;

    // A runner already on its way keeps what it set off in.
    private void UnlockManager_CosmeticEquipped(string clientID)
    {
        if (GameManager.State != GameManager.GameState.DRAWING || clientID == m_wornID) return;
        var look = CosmeticCatalogue.Find(clientID);
        if (look != null) Wear(look);
    }

    /// <summary>Recolours the runner's parts with <paramref name="look"/> and adds or removes its headband.</summary>
    public void Wear(RunnerLook look)
    {
        var jersey = new Material(look.Jersey, "Jersey " + look.Id);
        var shorts = new Material(look.Shorts, "Shorts " + look.Id);
        var trim = new Material(look.Trim, "Trim " + look.Id);
        var shoes = new Material(look.Shoes, "Shoes " + look.Id);
        foreach (var r in SceneObject.GetComponentsInChildren<MeshRenderer>(true))
        {
            r.SharedMaterial = r.SceneObject.Name switch
            {
                "Shirt" or "Sleeve" => jersey,
                "Shorts" => shorts,
                "Number" => trim,
                "Shoe" => shoes,
                _ => r.SharedMaterial,
            };
        }
        var head = Transform.Find("Hips/Chest/Head");
        var old = head?.Find(HEADBAND);
        if (old != null)
        {
            old.SceneObject.Name = HEADBAND + " (taken off)";
            SceneObject.Destroy(old.SceneObject);
        }
        if (head != null && look.Headband is Color band)
        {
            // A ring round the forehead, above the eyes and under the top of the hair.
            var o = new SceneObject(HEADBAND, head);
            o.Transform.LocalPosition = new Vector3(0f, 0.27f, 0f) / CharacterTemplates.BODY_SCALE;
            o.Transform.LocalRotation = MathX.Euler(-10f, 0f, 0f);
            o.Transform.LocalScale = new Vector3(0.39f, 0.55f, 0.39f) / CharacterTemplates.BODY_SCALE;
            var r = o.AddComponent<MeshRenderer>();
            r.Mesh = PrimitiveMesh.Torus;
            r.SharedMaterial = new Material(band, "Headband " + look.Id);
        }
        m_wornID = look.Id;
    }
}
