/*
 * Runs the desktop program twice under Xvfb with XDG_CACHE_HOME pointing into a temporary folder,
 * and checks which startup profiles remain there. The first run must replace a planted foreign
 * profile with its own and leave other files alone. The second run shares the same folders and
 * must end with that same single profile.
 */
using CarCombat.Game.Tests.Screens;

namespace CarCombat.Game.Tests.Desktop;

/// <summary>A windowed start leaves the list of methods it compiled in the user's cache folder for the next start.</summary>
public sealed class StartupProfileTests
{
    [XvfbFact]
    public void A_windowed_start_keeps_one_profile_per_build_and_drops_the_profiles_of_other_builds()
    {
        var dir = DesktopProcess.TempDir();
        try
        {
            var folder = Path.Combine(dir, "cache", "CarCombat");
            Directory.CreateDirectory(folder);
            // The name matches the pattern in Profiles(), so if this file survived, Assert.Single
            // would find two profiles and fail.
            var stale = Path.Combine(folder, "startup-0123456789abcdef0123456789abcdef.jitprofile");
            var unrelated = Path.Combine(folder, "notes.txt");
            File.WriteAllText(stale, "an older build's profile");
            File.WriteAllText(unrelated, "not ours to remove");
            var env = new Dictionary<string, string> { ["XDG_CACHE_HOME"] = Path.Combine(dir, "cache") };

            string[] Profiles() => Directory.GetFiles(folder, "startup-*.jitprofile");
            var first = DesktopProcess.Run(["--data-dir", Path.Combine(dir, "data"), "--offline", "--frames", "20"], underXvfb: true, environment: env);
            Assert.True(first.exitCode == 0, first.ToString());
            var kept = Assert.Single(Profiles());
            // Together with the single match above, this shows that the planted profile is gone
            // and a different one was written.
            Assert.NotEqual(stale, kept);
            Assert.True(new FileInfo(kept).Length > 0, "the profile is empty");
            Assert.True(File.Exists(unrelated));

            // The same build finds its own profile again under the same name.
            var second = DesktopProcess.Run(["--data-dir", Path.Combine(dir, "data"), "--offline", "--frames", "20"], underXvfb: true, environment: env);
            Assert.True(second.exitCode == 0, second.ToString());
            Assert.Equal(kept, Assert.Single(Profiles()));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
