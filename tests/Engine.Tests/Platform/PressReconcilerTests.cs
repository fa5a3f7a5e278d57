namespace Engine.Tests.Platform;

/// <summary>Presses queued by a lossless source are matched to the sampled press edges; only the unmatched ones are replayed.</summary>
public class PressReconcilerTests
{
    // One entry per event poll: 'd' or 'u' is the sampled state, each 'q' a press read from the queue after that poll.
    [Theory]
    [InlineData("uq u", 1)]          // press and release inside one poll
    [InlineData("uqq u", 2)]         // a double click inside one poll
    [InlineData("dq u", 0)]          // a normal click, both sources in the same poll
    [InlineData("uq d u", 0)]        // the queue ran one poll ahead of the window
    [InlineData("d dq u", 0)]        // the window ran one poll ahead of the queue
    [InlineData("dqq d u", 1)]       // a slow and a quick click together
    [InlineData("d u d u", 0)]       // no queue at all: sampling alone decides
    [InlineData("d u u u uq u", 1)]  // an old unmatched edge does not swallow a later quick click
    [InlineData("uq", 0)]            // not judged until the window had one more poll to see it
    public void Only_presses_the_sampled_state_never_showed_are_missed(string polls, int missed)
    {
        var r = new PressReconciler(1);
        int total = 0;
        foreach (var poll in polls.Split(' '))
        {
            r.BeginPoll();
            r.Sampled(0, poll[0] == 'd');
            total += r.TakeMissed(0);
            foreach (var c in poll[1..]) if (c == 'q') r.Queued(0);
        }
        Assert.Equal(missed, total);
    }

    [Fact]
    public void Buttons_are_judged_apart()
    {
        var r = new PressReconciler(2);
        r.BeginPoll();
        r.Sampled(0, true);
        r.Sampled(1, false);
        r.Queued(1);
        r.BeginPoll();
        r.Sampled(0, true);
        r.Sampled(1, false);
        Assert.Equal((0, 1), (r.TakeMissed(0), r.TakeMissed(1)));
    }
}
