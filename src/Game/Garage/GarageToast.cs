using Korvo;

namespace CarCombat;

/// <summary>The garage's short messages: a string-table key shown as a toast for 3 s.</summary>
internal static class GarageToast
{
    public static void Show(string key, params object[] args)
        // The toast registers itself only once it has been shown: before that it is found on the canvas.
        => (UIToast.Instance ?? UIManager.Instance?.GetUI<UIToast>())?.Toast(args.Length == 0 ? Loc.Get(key) : Loc.Format(key, args), 3f);
}
