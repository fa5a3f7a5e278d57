/*
 * Drives a settings panel against a DataManager's player record, then reads the record back with
 * Load, so one test covers both the in-memory write and the save. The work happens in a GUID-named
 * temp directory of its own, which Dispose removes afterwards.
 */
namespace CarCombat.Game.Tests.Audio;

public class SettingsRecordTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "cc-settings-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A directory that was never created raises DirectoryNotFoundException, which is an
        // IOException and so is swallowed here.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Fact]
    public void Without_an_override_the_settings_write_the_data_managers_record_and_save_it()
    {
        var host = Fresh.Host(_dir);
        Assert.Null(SettingsRecord.current);
        var data = new GameObject("DataManager").AddComponent<DataManager>();
        data._player = new Korvo.PlayerModel { name = "Driver" };
        var s = new GameObject("settings").AddComponent<SelectSetting>();
        s.inputField = new GameObject("name").AddComponent<InputField>();
        host.Step(0.02f);

        // An argument of 1 must leave music at 0, not 1.
        s.OnToggleMusic(1f);
        Assert.Equal(0f, data._player.music);
        s.NextQuality();
        Assert.Equal(2, data._player.quality);
        Assert.Equal(2, QualitySettings.GetQualityLevel());
        s.inputField.text = "Saved Name";
        s.OnChangeName();
        var saved = data.Load<Korvo.PlayerModel>();
        Assert.NotNull(saved);
        Assert.Equal("Saved Name", saved!.name);
        Assert.Equal(0f, saved.music);
        Assert.Equal(2, saved.quality);
    }
}
