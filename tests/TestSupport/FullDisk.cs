namespace CarCombat.TestSupport;

/// <summary>Every write to a file fails as on a full disk until disposed.</summary>
public sealed class FullDisk : IDisposable
{
    public const int ENOSPC = 28;

    public FullDisk() => SafeFile.writeFault = static _ => new IOException("No space left on device", ENOSPC);

    public void Dispose() => SafeFile.writeFault = null;
}
