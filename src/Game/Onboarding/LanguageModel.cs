namespace CarCombat;

/// <summary>One language offered by the language popup.</summary>
public sealed class LanguageModel
{
    /// <summary>Counts from 1; button i selects index ID − 1.</summary>
    public int ID;
    /// <summary>Display name, and the name the localisation service knows the language by.</summary>
    public string name = "";
    public Sprite? thumb;
}
