/*
 * Answers reachability checks: offline, or the route online.
 */
namespace Courtside.Clients;

/// <summary>
/// An unset value means NotReachable, which is 0.
/// </summary>
public enum NetworkReachability { NotReachable, ReachableViaCarrierDataNetwork, ReachableViaLocalAreaNetwork }
