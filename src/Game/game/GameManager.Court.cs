using System.Numerics;
using Sketchball.Engine;

public sealed partial class GameManager
{
    // The hoop's world position plus its sphere trigger's centre offset as stored, at height 0.
    private Vector3 ComputeDunkCenter()
    {
        if (m_hoop == null)
        {
            Log.Error("GameManager: no hoop is set; the dunk centre is the origin.", this);
            return Vector3.Zero;
        }
        var center = m_hoop.Transform.Position;
        return new Vector3(center.X, 0f, center.Z);
    }

    private void StopCourtToDunk() { }

    private void PlayCourtToDunk() { }

    private void InitScreens() { }
}
