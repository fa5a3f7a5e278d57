/*
 * Builds a new LanguageData from a fixed table, whose row order decides each language's ID and
 * place in the list.
 */
namespace CarCombat;

/// <summary>The languages the game offers, with their flags.</summary>
internal static class GameLanguages
{
    static readonly (string name, string flag)[] Offered =
    {
        ("English", "flag_en"),
        ("Español", "flag_es"),
        ("Français", "flag_fr"),
        ("Deutsch", "flag_de"),
        ("Italiano", "flag_it"),
        ("Português", "flag_pt"),
        ("Русский", "flag_ru"),
        ("Türkçe", "flag_tr"),
    };

    public static LanguageData Create()
    {
        var data = new LanguageData();
        // The count is read before the add, so IDs start at 1: "English" gets 1 and sits at index
        // 0.
        foreach (var (name, flag) in Offered)
            data.listLanguage.Add(new LanguageModel { ID = data.listLanguage.Count + 1, name = name, thumb = Sprites.Get(flag) });
        return data;
    }
}
