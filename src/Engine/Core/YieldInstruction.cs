using System.Collections;

namespace Engine;

/// <summary>Base of the values a timed sequence may yield to wait.</summary>
public abstract class YieldInstruction { }
