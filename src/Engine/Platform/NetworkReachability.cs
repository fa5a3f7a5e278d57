/*
 * The result of Application.internetReachability, whether detected, forced or offline.
 */
using System.Net.NetworkInformation;
using System.Reflection;

namespace Engine;

/// <summary>
/// NotReachable is zero, hence the default value.
/// </summary>
public enum NetworkReachability { NotReachable, ReachableViaCarrierDataNetwork, ReachableViaLocalAreaNetwork }
