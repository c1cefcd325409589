using System.Net.NetworkInformation;
using System.Runtime.InteropServices;

namespace Brindlecap.Engine;

public enum NetworkReachability { NotReachable, ReachableViaCarrierDataNetwork, ReachableViaLocalAreaNetwork }
