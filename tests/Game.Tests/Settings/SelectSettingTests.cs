/*
 * Tests the settings widget against a fixture whose record keeps the saved values and counts the
 * saves. Widget builds the component with its child objects, and SetCurrentData then brings the
 * stored values into it, so a test changes the record first. After that the tests press buttons or
 * call the step methods and compare the record, the visible objects and the static volumes.
 */
namespace CarCombat.Game.Tests.Audio;

/// <summary>
/// xUnit makes a new instance for each test case, so each starts with a fresh fixture and disposes
/// it afterwards.
/// </summary>
public class SelectSettingTests : IDisposable
{
    readonly AudioFixture _f = new();
    public void Dispose() => _f.Dispose();

    SelectSetting Widget()
    {
        var go = new GameObject("settings");
        var s = go.AddComponent<SelectSetting>();
        GameObject Pic(string n) { var p = new GameObject(n); p.transform.SetParent(go.transform, false); return p; }
        s.SoundOn = Pic("on");
        s.SoundOff = Pic("off");
        s.MusicOn = Pic("mon");
        s.MusicOff = Pic("moff");
        s.Sound = Pic("btnSound").AddComponent<Button>();
        s.txtQuality = Pic("q").AddComponent<Text>();
        s.inputField = Pic("name").AddComponent<InputField>();
        // The references are filled in before this step, so that the component's first frame finds
        // them.
        _f.host.Step(0.02f);
        return s;
    }

    [Fact]
    public void Pressing_the_sound_switch_twice_returns_to_the_start_and_saves_each_time()
    {
        var s = Widget();
        s.SetCurrentData();
        Assert.True(s.SoundOn!.activeSelf);
        Assert.Equal(1f, SoundController.Volume);
        // Counted after the initial load, so that only the two presses add to it.
        int saves = _f.record.saves;

        s.Sound!.onClick.Invoke();
        Assert.Equal(0f, _f.record.sound);
        Assert.Equal(0f, SoundController.Volume);
        Assert.True(s.SoundOff!.activeSelf);
        Assert.False(s.SoundOn.activeSelf);

        s.Sound.onClick.Invoke();
        Assert.Equal(1f, _f.record.sound);
        Assert.Equal(1f, SoundController.Volume);
        Assert.True(s.SoundOn.activeSelf);
        Assert.Equal(saves + 2, _f.record.saves);
    }

    [Fact]
    public void Saved_music_off_is_shown_and_applied()
    {
        _f.record.music = 0f;
        var s = Widget();
        s.SetCurrentData();
        Assert.True(s.MusicOff!.activeSelf);
        Assert.Equal(0f, MusicManager.Volume);
    }

    /// <summary>
    /// The list runs from 0 to 3: stepping down from 0 or up from 3 stays put, and 1 moves to 2 or
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(0, -1, 0, "LOW")]
    [InlineData(3, +1, 3, "VERY HIGH")]
    [InlineData(1, +1, 2, "HIGH")]
    [InlineData(1, -1, 0, "LOW")]
    public void Quality_steps_stay_within_the_list(int saved, int step, int expected, string shown)
    {
        _f.record.quality = saved;
        var s = Widget();
        s.SetCurrentData();
        // Only the sign of the step matters; one call moves one place.
        if (step > 0) s.NextQuality(); else s.PrevQuality();
        Assert.Equal(expected, _f.record.quality);
        Assert.Equal(shown, s.txtQuality!.text);
    }

    /// <summary>
    /// The 26 letters are cut after "t", the twentieth. The bell and the line break vanish from the
    /// middle, accented letters stay, and a name of only blanks and a zero-width space becomes
    /// empty.
    /// </summary>
    [Theory]
    [InlineData("  Ace  ", "Ace")]
    [InlineData("abcdefghijklmnopqrstuvwxyz", "abcdefghijklmnopqrst")]
    [InlineData("a\u0007b\nc", "abc")]
    [InlineData("Ĺéa ñandú", "Ĺéa ñandú")]
    [InlineData("\t \u200B", "")]
    public void Names_keep_at_most_twenty_printable_characters(string typed, string kept)
        => Assert.Equal(kept, SelectSetting.CleanName(typed));

    [Fact]
    public void Changing_the_name_saves_it_and_an_empty_one_keeps_the_stored_name()
    {
        var s = Widget();
        s.inputField!.text = "Road Warrior";
        s.OnChangeName();
        Assert.Equal("Road Warrior", _f.record.name);
        // Spaces clean down to nothing, so the stored name stays and is also put back into the
        // field.
        s.inputField.text = "   ";
        s.OnChangeName();
        Assert.Equal("Road Warrior", _f.record.name);
        Assert.Equal("Road Warrior", s.inputField.text);
    }

    [Fact]
    public void Language_browsing_stops_at_both_ends()
    {
        var s = Widget();
        // The language parts are not set up by Widget and must be in place before SetCurrentData
        // reads them.
        s.txtLang = new GameObject("lang").AddComponent<Text>();
        s.Lang = new LanguageData();
        s.Lang.listLanguage.Add(new LanguageModel { ID = 1, name = "English" });
        s.Lang.listLanguage.Add(new LanguageModel { ID = 2, name = "Deutsch" });
        s.SetCurrentData();
        s.PrevLanguage();
        Assert.Equal("English", s.txtLang.text);
        s.NextLanguage();
        s.NextLanguage();
        // Two steps from the first entry stop at position 1. That is the position in the list; the
        // entry's ID is 2.
        Assert.Equal(1, s.curLangId);
        Assert.Equal("Deutsch", s.txtLang.text);
    }
}
