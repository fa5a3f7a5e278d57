/*
 * Checks that preferences survive from one engine host to the next through a file on disk. A test
 * changes values through the static PlayerPrefs, then calls Fresh.Host on the same folder, which
 * stands for a restart: the new host drops what is in memory and reloads the file. Only Save or a
 * host's Shutdown puts changes on disk, so the order of these calls decides what the next host
 * sees.
 */
namespace Engine.Tests.Platform;

public sealed class PlayerPrefsTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "carcombat-prefs-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // DirectoryNotFoundException is an IOException, so a folder that was never created does
        // not fail the test here.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    string PrefsFile => Path.Combine(_dir, PlayerPrefs.FileName);

    [Fact]
    public void Values_saved_by_one_host_are_read_by_the_next()
    {
        Fresh.Host(_dir);
        PlayerPrefs.SetFloat("SoundManager", 0.1f);
        PlayerPrefs.SetInt("runs", -7);
        PlayerPrefs.SetString("name", "Ana \"the\" driver");
        PlayerPrefs.SetInt("gone", 1);
        PlayerPrefs.DeleteKey("gone");
        PlayerPrefs.Save();
        // The save goes through a ".tmp" neighbour, which must be gone once Save returns.
        Assert.False(File.Exists(PrefsFile + ".tmp"));

        Fresh.Host(_dir);
        Assert.Equal(0.1f, PlayerPrefs.GetFloat("SoundManager"));
        Assert.Equal(-7, PlayerPrefs.GetInt("runs"));
        Assert.Equal("Ana \"the\" driver", PlayerPrefs.GetString("name"));
        Assert.False(PlayerPrefs.HasKey("gone"));
        Assert.Equal(3f, PlayerPrefs.GetFloat("runs", 3f));   // an int read as a float gives the default
        Assert.Equal(0.5f, PlayerPrefs.GetFloat("MusicManager", 0.5f));
    }

    [Fact]
    public void Unsaved_changes_are_written_when_the_application_quits_and_dropped_otherwise()
    {
        var host = Fresh.Host(_dir);
        PlayerPrefs.SetFloat("MusicManager", 0.25f);
        // Replacing the host without Save or Shutdown loses the 0.25 set above.
        Fresh.Host(_dir);
        Assert.False(PlayerPrefs.HasKey("MusicManager"));   // a new host reloads from the folder

        host = Fresh.Host(_dir);
        PlayerPrefs.SetFloat("MusicManager", 0.25f);
        host.Shutdown();
        Fresh.Host(_dir);
        Assert.Equal(0.25f, PlayerPrefs.GetFloat("MusicManager"));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("{\"int\": {\"runs\": 1.5}}")]
    public void A_damaged_file_is_reported_and_preferences_start_empty(string content)
    {
        // No host has run yet, so the folder must be made by hand before the damaged file can be
        // planted.
        Directory.CreateDirectory(_dir);
        File.WriteAllText(PrefsFile, content);
        Fresh.Host(_dir);
        Assert.False(PlayerPrefs.HasKey("runs"));
        Assert.True(Debug.HasLogged("[PlayerPrefs] Damaged preferences file"));

        // Damage must not block later saves: the next Save replaces the bad content, and the host
        // after it reads 2.
        PlayerPrefs.SetInt("runs", 2);
        PlayerPrefs.Save();
        Fresh.Host(_dir);
        Assert.Equal(2, PlayerPrefs.GetInt("runs"));
    }

    [Fact]
    public void Delete_all_empties_the_saved_file_too()
    {
        Fresh.Host(_dir);
        PlayerPrefs.SetString("a", "x");
        PlayerPrefs.Save();
        PlayerPrefs.DeleteAll();
        PlayerPrefs.Save();
        Fresh.Host(_dir);
        Assert.False(PlayerPrefs.HasKey("a"));
    }
}
