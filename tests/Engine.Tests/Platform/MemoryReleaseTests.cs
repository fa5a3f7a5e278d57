/*
 * Checks that a requested memory release calls the registered hook once, at the end of the frame
 * and after pending destroys have taken effect.
 */
namespace Engine.Tests.Platform;

public class MemoryReleaseTests
{
    static int _releases;
    static bool _garbageGoneAtRelease;
    static GameObject? _garbage;

    /// <summary>
    /// The static constructor registers the hook once per process, while xUnit creates a new
    /// instance per test. The counter therefore keeps growing and is compared with its earlier
    /// value.
    /// </summary>
    static MemoryReleaseTests() => EngineHooks.OnMemoryRelease(() =>
    {
        _releases++;
        _garbageGoneAtRelease = !_garbage;
    });

    [Fact]
    public void A_requested_release_runs_once_at_the_end_of_the_frame_after_its_destroys()
    {
        var host = Fresh.Host();
        int before = _releases;
        _garbage = new GameObject("old level");
        EngineObject.Destroy(_garbage);
        Resources.ReleaseUnusedMemory();
        Assert.Equal(before, _releases);   // the frame's work is not done yet

        host.Step(1f / 60f);
        Assert.Equal(before + 1, _releases);
        Assert.True(_garbageGoneAtRelease);

        // One request stalls one frame, not every frame after it.
        host.Step(1f / 60f);
        host.Step(1f / 60f);
        Assert.Equal(before + 1, _releases);
    }
}
