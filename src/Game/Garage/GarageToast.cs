using Korvo;

namespace CarCombat;

/// <summary>The garage's short messages: a string-table key shown as a toast for 3 s.</summary>
internal static class GarageToast
{
    public static void Show(string key, params object[] args)
        => UIToast.Instance?.Toast(args.Length == 0 ? Loc.Get(key) : Loc.Format(key, args), 3f);
}
