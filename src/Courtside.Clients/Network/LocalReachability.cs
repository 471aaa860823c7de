using Courtside.Platform.Timing;

namespace Courtside.Clients;

/// <summary>
/// Reachability from the operating system's network state, asked at most once per
/// <see cref="ClientSettings.NetworkCheckSeconds"/> of real time. Forced off by the offline setting; with no probe
/// (headless, tests) the device counts as online.
/// </summary>
public sealed class LocalReachability : IReachability
{
    private readonly Clock clock;
    private readonly ClientSettings settings;
    private double nextCheck = double.NegativeInfinity;
    private bool online = true;

    internal LocalReachability(Clock clock, ClientSettings settings)
    {
        this.clock = clock;
        this.settings = settings;
    }

    /// <summary>Tests and the offline option switch the network by hand.</summary>
    public bool? Forced { get; set; }

    public int Checks { get; private set; }

    public NetworkReachability reachability
    {
        get
        {
            if (settings.Offline || Forced == false) return NetworkReachability.NotReachable;
            if (Forced == true || settings.NetworkProbe is null)
                return NetworkReachability.ReachableViaLocalAreaNetwork;
            if (clock.RealTimeExact >= nextCheck)
            {
                nextCheck = clock.RealTimeExact + settings.NetworkCheckSeconds;
                Checks++;
                try { online = settings.NetworkProbe(); }
                catch (Exception ex) when (ex is not OutOfMemoryException) { online = false; }
            }
            return online ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
        }
    }

    public bool Online => reachability != NetworkReachability.NotReachable;
}
