namespace Courtside.Clients;

/// <summary>Whether the device can reach the internet, as the operating system last said.</summary>
public interface IReachability
{
    NetworkReachability reachability { get; }
}
