namespace CarCombat;

/// <summary>The list of languages the game offers.</summary>
public sealed class LanguageData
{
    public List<LanguageModel> listLanguage = new();
}
