namespace CarCombat;

/// <summary>The one upgrade formula behind hit points, damage, ammunition, cool-downs and prices.</summary>
public static class UpgradeFormula
{
    /// <summary>Highest upgrade level of cars and guns.</summary>
    public const int MaxLevel = 5;

    const int LevelsPastMax = 5;

    /// <summary>
    /// Multiplies by the factor once per level above 1, dropping the fraction after every step, so
    /// 100 × 1.1 gives 100, 110, 121, 133, 146. Levels of 1 or less give the base unchanged.
    /// </summary>
    public static float CalPercent(float _baseValue, float _percent, int _level)
    {
        float v = _baseValue;
        // A level far past the last (a damaged save) must not spin here; a few steps past it are shown as previews.
        int level = Math.Min(_level, MaxLevel + LevelsPastMax);
        for (int i = 1; i < level; i++)
        {
            // Store the product first so it is rounded to single precision before the floor.
            float product = v * _percent;
            v = MathF.Floor(product);
        }
        return v;
    }
}
