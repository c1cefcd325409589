/*
 * Names the answers EngineOptions.Reachability can give about the network.
 */
namespace Brindlecap.Engine;

public enum NetworkReachability { NotReachable, ReachableViaCarrierDataNetwork, ReachableViaLocalAreaNetwork }
