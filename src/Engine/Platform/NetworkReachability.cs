/*
 * Tells callers of Application.InternetReachability which kind of link is up.
 */
namespace Engine;

public enum NetworkReachability
{
    NotReachable,
    /// <summary>
    /// Probed result only when mobile interfaces alone are up.
    /// </summary>
    ReachableViaCarrierDataNetwork,
    ReachableViaLocalAreaNetwork,
}
