using System.Collections;

namespace Engine;

/// <summary>Resumes on the first frame the predicate is false (tested once per frame).</summary>
public sealed class WaitWhile : YieldInstruction
{
    public readonly Func<bool> predicate;
    public WaitWhile(Func<bool> predicate) => this.predicate = predicate;
}
