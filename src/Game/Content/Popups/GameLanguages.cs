/*
 * Creates a new list of seven languages on each call, pairing each name with a flag from PopupArt,
 * for MainSceneBuilder to register with Localization and pass to the language and settings popups.
 */
namespace CarCombat;

/// <summary>The languages the game offers, with their flags.</summary>
internal static class GameLanguages
{
    public static LanguageData Create()
    {
        var red = new Color(0.8f, 0.1f, 0.15f);
        var data = new LanguageData();
        // The count is read before the entry goes in, so IDs start at 1 and follow the order of
        // the calls below: English is 1, Español 2. Inserting a language in the middle renumbers
        // those after it.
        void Add(string name, Sprite flag) => data.listLanguage.Add(new LanguageModel { ID = data.listLanguage.Count + 1, name = name, thumb = flag });

        Add("English", PopupArt.CrossFlag("en"));
        Add("Español", PopupArt.HorizontalFlag("es", (red, 1f), (new Color(1f, 0.77f, 0f), 2f), (red, 1f)));
        Add("Français", PopupArt.VerticalFlag("fr", (new Color(0f, 0.14f, 0.58f), 1f), (Color.white, 1f), (new Color(0.93f, 0.16f, 0.22f), 1f)));
        Add("Deutsch", PopupArt.HorizontalFlag("de", (new Color(0.08f, 0.08f, 0.08f), 1f), (new Color(0.87f, 0f, 0f), 1f), (new Color(1f, 0.81f, 0f), 1f)));
        Add("Italiano", PopupArt.VerticalFlag("it", (new Color(0f, 0.57f, 0.27f), 1f), (Color.white, 1f), (new Color(0.81f, 0.17f, 0.22f), 1f)));
        Add("Português", PopupArt.VerticalFlag("pt", (new Color(0f, 0.4f, 0f), 2f), (new Color(1f, 0f, 0f), 3f)));
        Add("Русский", PopupArt.HorizontalFlag("ru", (Color.white, 1f), (new Color(0f, 0.22f, 0.65f), 1f), (new Color(0.84f, 0.17f, 0.12f), 1f)));
        Add("Türkçe", PopupArt.CrescentFlag("tr", new Color(0.89f, 0.04f, 0.09f)));
        return data;
    }
}
