/*
 * Starts ad-revenue reporting from a coroutine that Awake launches when checkAtAwake is set, and
 * that other code can run directly, with one static flag shared by all instances.
 */
using System.Collections;
using CarCombat.Kits;

namespace Korvo;

/// <summary>The tracking step of start-up: asks no permission and starts the ad-revenue reporting once per run.</summary>
public class ATTHelper : Behaviour
{
    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineHooks.OnReset(() => isAppsFlyerAdRevenueStarted = false);

    public bool checkAtAwake;
    public static bool isAppsFlyerAdRevenueStarted;

    protected override void Awake()
    {
        if (checkAtAwake) StartCoroutine(DOCheckATT());
    }

    public static IEnumerator DOCheckATT()
    {
        if (!isAppsFlyerAdRevenueStarted)
        {
            // No yield separates the check from setting the flag, so two coroutines cannot both
            // start it. If the start throws, the flag stays false.
            AttributionKit.StartAdRevenue();
            Debug.Log("[ATTHelper] AppsFlyerAdRevenue Start");
            isAppsFlyerAdRevenueStarted = true;
        }
        // The short wait happens even when reporting had already started.
        yield return new WaitForSeconds(0.1f);
    }
}
