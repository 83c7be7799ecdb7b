using VTCore;

namespace VTGameplay;

/// <summary>Pointer queries through the framework's input gate (false while pop-ups block input or no gate exists).</summary>
public static class VTInput
{
    public static bool GetMouseButtonDown(int fingerIndex) => Umbrella.Instance.Core.GetMouseButtonDown(fingerIndex);

    public static bool GetMouseButton(int fingerIndex) => Umbrella.Instance.Core.GetMouseButton(fingerIndex);

    public static bool GetMouseButtonUp(int fingerIndex) => Umbrella.Instance.Core.GetMouseButtonUp(fingerIndex);
}
