namespace Engine;

/// <summary>
/// A path holds something that is not a regular file of ours (a symbolic link, directory, FIFO or device),
/// or a file too large to be what it claims; it was refused without being opened through.
/// </summary>
public sealed class UnsafeFileException : IOException
{
    public UnsafeFileException(string path, FileKind kind, string? problem = null)
        : base(path + " " + (problem ?? SafeFile.Explain(kind)))
    {
        this.path = path;
        this.kind = kind;
        this.problem = problem ?? SafeFile.Explain(kind);
    }

    /// <summary>The refused path.</summary>
    public string path { get; }

    /// <summary>What stands at the path.</summary>
    public FileKind kind { get; }

    /// <summary>The reason in a few words, without the path ("is a symbolic link, not a file").</summary>
    public string problem { get; }
}
