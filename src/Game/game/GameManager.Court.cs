using System.Numerics;
using Sketchball.Engine;

public sealed partial class GameManager
{
    public Canvas? m_canvas;
    public TimelinePlayer? m_courtToDunk;

    private Transform? m_sequenceCamera;
    private Vector3 m_cameraRestPosition;
    private Quaternion m_cameraRestRotation;

    // The hoop's world position plus its sphere trigger's centre offset as stored, at height 0.
    private Vector3 ComputeDunkCenter()
    {
        if (m_hoop == null)
        {
            Log.Error("GameManager: no hoop is set; the dunk centre is the origin.", this);
            return Vector3.Zero;
        }
        var area = m_hoop.GetComponent<SphereCollider>() ?? m_hoop.GetComponentInChildren<SphereCollider>(true);
        var center = m_hoop.Transform.Position + (area?.Center ?? Vector3.Zero);
        return new Vector3(center.X, 0f, center.Z);
    }

    // Stopping the sequence also puts the camera back where the court is seen from, so the next
    // level does not start from the dunk close-up.
    private void StopCourtToDunk()
    {
        if (m_courtToDunk == null) return;
        m_courtToDunk.Stop();
        if (m_sequenceCamera != null)
        {
            m_sequenceCamera.Position = m_cameraRestPosition;
            m_sequenceCamera.Rotation = m_cameraRestRotation;
        }
    }

    private void PlayCourtToDunk()
    {
        if (m_courtToDunk == null) return;
        var camera = Camera.Main;
        if (camera != null && m_sequenceCamera == null)
        {
            m_sequenceCamera = camera.Transform;
            m_cameraRestPosition = camera.Transform.Position;
            m_cameraRestRotation = camera.Transform.Rotation;
        }
        m_courtToDunk.Play();
    }

    private void InitScreens()
    {
        var screens = VTUserInterface.ScreenManager.Instance;
        if (screens == null) return;
        screens.SetRootCanvas(m_canvas);
        // Built now, so the first dunk does not wait for the level-complete screen's template.
        Resources.Load(GameScreenManager.GetScreenDir(GameScreenManager.ScreenID.LEVEL_COMPLETE));
        GameScreenManager.PushScreen(GameScreenManager.ScreenID.GAME_SCREEN, false);
    }
}
