using System.Net.NetworkInformation;

namespace VTCore.Network;

/// <summary>Internet reachability: airplane mode is having no usable network interface.</summary>
public class NetworkSettings
{
    public virtual bool IsAirplaneMode() => !IsInternetReachable();

    /// <summary>True when a network interface other than loopback or a tunnel is up.</summary>
    protected virtual bool IsInternetReachable()
    {
        try
        {
            return NetworkInterface.GetIsNetworkAvailable();
        }
        catch (NetworkInformationException)
        {
            return false;
        }
    }
}
