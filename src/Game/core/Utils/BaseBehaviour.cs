using Sketchball.Engine;

namespace VTCore.Utils;

/// <summary>
/// The framework's component base: web-image requests a component starts are cancelled when it
/// is destroyed. Overrides of <see cref="OnDestroyed"/> call the base.
/// </summary>
public abstract class BaseBehaviour : Behaviour
{
    private List<CancellationTokenSource>? m_webImageRequests;

    /// <summary>Keeps a web-image request so that it is cancelled with this component.</summary>
    public void AddWebImageRequest(CancellationTokenSource request)
    {
        (m_webImageRequests ??= new List<CancellationTokenSource>()).Add(request);
    }

    protected void CancelWebImageRequests()
    {
        if (m_webImageRequests == null)
            return;
        foreach (var request in m_webImageRequests)
        {
            request.Cancel();
            request.Dispose();
        }
        m_webImageRequests = null;
    }

    protected override void OnDestroyed() => CancelWebImageRequests();
}
