/*
 * Keeps one figure as a child of its own transform and turns that transform each frame. Start
 * shows the current look, and the static CosmeticEquipped event, held from wake to destruction,
 * brings later changes to the same Show method.
 */
using System.Numerics;
using Sketchball.Engine;
using VTGameplay;

/// <summary>Shows a copy of the equipped look's figure, turning slowly, and swaps it when another look is equipped.</summary>
public sealed class GalleryTurntable : Behaviour
{
    public float m_degreesPerSecond = 40f;
    public UIText? m_nameText;
    private SceneObject? m_figure;
    private string m_shown = "";

    protected override void OnWake() => UnlockManager.CosmeticEquipped += UnlockManager_CosmeticEquipped;

    protected override void OnStart() => Show(CosmeticManager.Instance?.GetClientIDOfCurrentCosmetic() ?? "");

    protected override void OnDestroyed() => UnlockManager.CosmeticEquipped -= UnlockManager_CosmeticEquipped;

    private void UnlockManager_CosmeticEquipped(string clientID) => Show(clientID);

    private void Show(string clientID)
    {
        // Skips a repeated ID only while a figure exists, so a look that produced none is tried
        // again.
        if (clientID == m_shown && m_figure != null) return;
        var template = CosmeticManager.Instance?.GetCosmeticFromClientID(clientID).cosmeticObject;
        if (m_figure != null) SceneObject.Destroy(m_figure);
        m_figure = template == null ? null : SceneObject.Instantiate(template, Transform);
        m_shown = clientID;
        if (m_nameText != null) m_nameText.Text = CosmeticManager.Instance?.GetCosmeticFromClientID(clientID).localKey ?? "";
    }

    /// <summary>
    /// Scaling by frame time keeps the speed independent of frame rate: 40 degrees per second is
    /// one turn in 9 seconds.
    /// </summary>
    protected override void OnFrame() => Transform.Rotate(Vector3.UnitY, m_degreesPerSecond * Clock.FrameTime);
}
