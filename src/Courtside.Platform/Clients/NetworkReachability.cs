/*
 * Tells no network, carrier data and local network apart; NotReachable is the default.
 */
namespace Courtside.Platform.Clients;

public enum NetworkReachability { NotReachable, ReachableViaCarrierDataNetwork, ReachableViaLocalAreaNetwork }
