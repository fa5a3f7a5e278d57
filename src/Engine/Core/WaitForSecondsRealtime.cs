using System.Collections;

namespace Engine;

/// <summary>Waits this many seconds of unscaled time (runs while the game is paused).</summary>
public sealed class WaitForSecondsRealtime : YieldInstruction
{
    public readonly float seconds;
    public WaitForSecondsRealtime(float seconds) => this.seconds = seconds;
}
