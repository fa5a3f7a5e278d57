/*
 * Tests the settings popup as a whole, from the saved player record through the opened popup to
 * its buttons and name field. Each test loads the data manager, changes the player, installs a new
 * settings record and only then builds and shows the popup, because the values are read on
 * showing.
 */
using CarCombat.Game.Tests.Ui;
using Korvo;

namespace CarCombat.Game.Tests.Onboarding;

public class SettingPopupTests
{
    [Fact]
    public void Showing_loads_the_saved_settings_and_ok_closes()
    {
        using var stage = new PopupStage();
        var data = new GameObject("DataManager").AddComponent<DataManager>();
        data.LoadNow();
        data._player!.quality = 2;
        data._player.name = "Racer";
        // The current record is static, so it is replaced to keep one from an earlier test out of
        // this one.
        SettingsRecord.current = new PlayerSettingsRecord();
        var popup = SettingPopupLayout.Build(stage.container, GameLanguages.Create());
        stage.Open().ShowPopup<UISetting>();
        stage.Seconds(0.3f);

        var widget = popup.selectSetting!;
        Assert.Equal("HIGH", widget.txtQuality!.text);
        Assert.Equal("English", widget.txtLang!.text);
        Assert.Equal("Racer", widget.inputField!.text);

        widget.btnQualityNext!.onClick.Invoke();
        Assert.Equal("VERY HIGH", widget.txtQuality.text);
        // Loaded again from storage, which shows that the press saved the step from 2 to 3 without
        // waiting for OK.
        Assert.Equal(3, FileDataHelper.Load<PlayerModel>(Application.identifier)!.quality);

        popup.btnOk!.onClick.Invoke();
        stage.Seconds(0.3f);
        Assert.False(popup.gameObject.activeSelf);
    }

    /// <summary>
    /// Characters are dropped one by one: the six Greek letters go, but the space after them stays,
    /// as typing does not trim.
    /// </summary>
    [Theory]
    [InlineData("Ace Ёжик", "Ace Ёжик")]
    [InlineData("Şahin Çelik", "Şahin Çelik")]
    [InlineData("Αλέξης Jo", " Jo")]     // Greek has no glyphs in the atlases
    [InlineData("Ѣ数😀x", "x")]
    public void The_name_field_takes_only_characters_the_fonts_draw(string typed, string kept)
    {
        using var stage = new PopupStage();
        var data = new GameObject("DataManager").AddComponent<DataManager>();
        data.LoadNow();
        data._player!.name = "";
        SettingsRecord.current = new PlayerSettingsRecord();
        var popup = SettingPopupLayout.Build(stage.container, GameLanguages.Create());
        stage.Open().ShowPopup<UISetting>();
        stage.Seconds(0.3f);

        var field = popup.selectSetting!.inputField!;
        field.text = "";
        field.ActivateInputField();
        // Goes through the input queue, not the text property, one UTF-16 unit at a time, so the
        // emoji arrives as two halves and both must be refused.
        foreach (var c in typed) Input.TypeChar(c);
        stage.Seconds(0.05f);
        Assert.Equal(kept, field.text);
    }
}
