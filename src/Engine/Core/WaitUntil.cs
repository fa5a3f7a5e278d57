using System.Collections;

namespace Engine;

/// <summary>Resumes on the first frame the predicate is true (tested once per frame).</summary>
public sealed class WaitUntil : YieldInstruction
{
    public readonly Func<bool> predicate;
    public WaitUntil(Func<bool> predicate) => this.predicate = predicate;
}
