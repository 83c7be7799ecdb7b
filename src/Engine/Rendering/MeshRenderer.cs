namespace Sketchball.Engine;

/// <summary>Draws one built-in mesh with a material at its object's transform.</summary>
public sealed class MeshRenderer : Behaviour
{
    /// <summary>The shape drawn.</summary>
    public PrimitiveMesh Mesh = PrimitiveMesh.Cube;
    /// <summary>Casts a soft blob shadow on the floor below it.</summary>
    public bool CastShadows = true;
    /// <summary>Shows the blob shadows of others.</summary>
    public bool ReceiveShadows = true;

    private Material? m_material;
    private bool m_ownsMaterial;

    /// <summary>The material as held, shared with every renderer (and copy) that holds the same one.</summary>
    public Material? SharedMaterial
    {
        get => m_material;
        set { m_material = value; m_ownsMaterial = false; }
    }

    /// <summary>
    /// This renderer's own material: on first read a shared one is copied, so changing it changes
    /// only this renderer. Setting it makes the given material this renderer's own.
    /// </summary>
    public Material Material
    {
        get
        {
            if (!m_ownsMaterial)
            {
                m_material = m_material == null ? new Material() : new Material(m_material);
                m_ownsMaterial = true;
            }
            return m_material!;
        }
        set { m_material = value; m_ownsMaterial = true; }
    }

    /// <inheritdoc/>
    protected internal override void OnCopied()
    {
        base.OnCopied();
        m_ownsMaterial = false; // a copy shares until it asks for its own
    }

    /// <inheritdoc/>
    protected override void OnEnabled() => RenderRegistry.Add(RenderRegistry.Of(SceneObject.World).Meshes, this);
    /// <inheritdoc/>
    protected override void OnDisabled() => RenderRegistry.Remove(RenderRegistry.Of(SceneObject.World).Meshes, this);

    /// <summary>Every enabled mesh renderer of the current world (do not change the list).</summary>
    public static IReadOnlyList<MeshRenderer> All => RenderRegistry.Of(EngineWorld.Current).Meshes;
}
