using System.Collections;

namespace Engine;

/// <summary>A waiting condition written by game code, checked once per frame.</summary>
public abstract class CustomYieldInstruction : YieldInstruction
{
    public abstract bool keepWaiting { get; }
}
