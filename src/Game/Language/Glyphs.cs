namespace CarCombat;

/// <summary>
/// The characters the game's fonts draw: the Latin letters of the shipped languages (Latin-1 and Latin
/// Extended-A, which hold the Turkish ones), the basic Cyrillic alphabets, a few typographic marks and every
/// character of the string tables. Text the player types is held to the same set, so a name never shows a
/// character the atlases lack.
/// </summary>
public static class Glyphs
{
    static readonly (int first, int last)[] Ranges =
    {
        (0x20, 0x7E),
        (0xA0, 0x17F),
        (0x400, 0x45F),
    };

    static readonly int[] Marks = { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC };

    /// <summary>True when the fonts draw the character whatever the string tables hold.</summary>
    public static bool Drawn(char c)
    {
        foreach (var (first, last) in Ranges)
            if (c >= first && c <= last) return true;
        return Array.IndexOf(Marks, (int)c) >= 0;
    }

    /// <summary>Every code point the atlases hold, ascending: the fixed set and the string tables' characters.</summary>
    public static int[] CodePoints()
    {
        var set = new SortedSet<int>(Marks);
        foreach (var (first, last) in Ranges)
            for (int c = first; c <= last; c++) set.Add(c);
        foreach (var c in Loc.CodePoints()) set.Add(c);
        return set.ToArray();
    }
}
