using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Engine;

/// <summary>
/// File access for the data folder and the game's own data files: only regular files are read or written,
/// a symbolic link is never followed, reads are size-capped before any byte is read, and writes go to a
/// freshly created temporary file that replaces the target in one rename. A FIFO, device, directory or
/// link where a file should be is refused with an <see cref="UnsafeFileException"/>; the writers move it
/// aside first. All members are safe to call from any thread (they share no state but the fault hook).
/// </summary>
public static partial class SafeFile
{
    /// <summary>How many moved-aside copies of one file are kept (".bad", ".bad.1", ".bad.2").</summary>
    public const int KeepAside = 3;

    /// <summary>Largest file copied as a backup where the file system cannot give it a second name.</summary>
    const long MaxCopiedBackup = 64 * 1024 * 1024;

    /// <summary>
    /// Called before every write with the target path; an exception it returns is thrown as if the disk had
    /// failed (tests use it to stand in for a full disk). Null in a normal run.
    /// </summary>
    public static Func<string, Exception?>? writeFault { get; set; }

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineHooks.OnReset(static () => writeFault = null);

    /// <summary>Temporary file a write goes through before it replaces path.</summary>
    public static string TempPathOf(string path) => path + ".tmp";

    /// <summary>
    /// What is at path; a symbolic link is reported as such, whatever it points at. A path that cannot be
    /// examined (a folder on the way without permission) is <see cref="FileKind.Other"/>. Never throws.
    /// </summary>
    public static FileKind KindOf(string path)
    {
        if (Native.Available)
        {
            try
            {
                var st = Native.Stat(path, followLinks: false, out _);
                return st is { } s ? s.kind : FileKind.Missing;
            }
            catch (Exception e) when (IsFileProblem(e))
            {
                return FileKind.Other;
            }
        }
        var info = new FileInfo(path);
        if (info.LinkTarget is not null) return FileKind.SymbolicLink;
        if (info.Exists) return FileKind.Regular;
        return Directory.Exists(path) ? FileKind.Directory : FileKind.Missing;
    }

    /// <summary>
    /// The bytes of a regular file of at most maxBytes. Throws <see cref="FileNotFoundException"/> when
    /// nothing is there and <see cref="UnsafeFileException"/> for a link, directory, FIFO, device or an
    /// oversized file (none of which is opened for reading), and IOException for other failures.
    /// </summary>
    public static byte[] ReadAllBytes(string path, long maxBytes)
    {
        using var handle = OpenRead(path, out long length);
        if (length > maxBytes) throw new UnsafeFileException(path, FileKind.Regular, "is " + length + " bytes, more than the " + maxBytes + " allowed");
        // Read one byte past the cap so a file that grew since it was measured is still refused.
        var buffer = new byte[length + 1];
        int total = 0;
        while (true)
        {
            int n = RandomAccess.Read(handle, buffer.AsSpan(total), total);
            if (n == 0) break;
            total += n;
            if (total == buffer.Length)
            {
                if (total > maxBytes) throw new UnsafeFileException(path, FileKind.Regular, "grew past the " + maxBytes + " bytes allowed while being read");
                Array.Resize(ref buffer, (int)Math.Min(maxBytes + 1, (long)buffer.Length * 2));
            }
        }
        return total == buffer.Length ? buffer : buffer[..total];
    }

    /// <summary>
    /// The text of a regular file of at most maxBytes, as strict UTF-8 (a leading byte-order mark is
    /// skipped). Throws as <see cref="ReadAllBytes"/>, and <see cref="InvalidDataException"/> for bytes that
    /// are not UTF-8.
    /// </summary>
    public static string ReadAllText(string path, long maxBytes)
    {
        byte[] bytes = ReadAllBytes(path, maxBytes);
        ReadOnlySpan<byte> span = bytes;
        if (span.StartsWith("\uFEFF"u8)) span = span[3..];
        try
        {
            return StrictUtf8.GetString(span);
        }
        catch (DecoderFallbackException)
        {
            throw new InvalidDataException(path + " is not valid UTF-8 text");
        }
    }

    /// <summary>
    /// Like <see cref="ReadAllText"/>, but answers false with a one-line reason instead of throwing
    /// ("not found", "is a symbolic link, not a file", "is 9000000 bytes, more than ...").
    /// </summary>
    public static bool TryReadAllText(string path, long maxBytes, out string text, out string problem)
    {
        text = "";
        try
        {
            text = ReadAllText(path, maxBytes);
            problem = "";
            return true;
        }
        catch (Exception e) when (IsFileProblem(e))
        {
            problem = Describe(e);
            return false;
        }
    }

    /// <summary>
    /// Replaces path with the bytes written by write: they go to a fresh temporary file (created new, never
    /// opened over whatever is there) that is then renamed over path, so a crash leaves the old file or
    /// the new one, never a mix. A link or other non-file at path is moved aside first. With backupPath,
    /// the file that was at path is kept there. Throws on failure; the temporary file is then removed.
    /// </summary>
    public static void WriteAtomic(string path, Action<Stream> write, string? backupPath = null, bool flushToDisk = false)
    {
        ArgumentNullException.ThrowIfNull(write);
        string temp = TempPathOf(path);
        ThrowFault(path);
        ClearTemp(temp);
        ClearWay(path);
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                write(stream);
                stream.Flush(flushToDisk);
            }
            if (backupPath is not null && KindOf(path) == FileKind.Regular) KeepBackup(path, backupPath);
            Rename(temp, path);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary><see cref="WriteAtomic"/> with the given bytes.</summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes, string? backupPath = null, bool flushToDisk = false)
    {
        byte[] copy = bytes.ToArray();
        WriteAtomic(path, s => s.Write(copy), backupPath, flushToDisk);
    }

    /// <summary><see cref="WriteAtomic"/> with the text as UTF-8 (no byte-order mark).</summary>
    public static void WriteAllText(string path, string text, string? backupPath = null, bool flushToDisk = false) =>
        WriteAllBytes(path, Encoding.UTF8.GetBytes(text), backupPath, flushToDisk);

    /// <summary>
    /// Opens path for appending, creating it when missing: only a regular file with no other names (hard
    /// links) is opened, and a link at path is refused, not followed. Throws <see cref="UnsafeFileException"/>
    /// for anything else at path; the caller decides whether to <see cref="MoveAside"/> it.
    /// </summary>
    public static FileStream OpenAppend(string path)
    {
        ThrowFault(path);
        if (Native.Available)
        {
            var handle = Native.Open(path, Native.O_WRONLY | Native.O_CREAT | Native.O_APPEND, path, out var st);
            if (st.links > 1)
            {
                handle.Dispose();
                throw new UnsafeFileException(path, FileKind.Other, "has other names (hard links); it is not written through");
            }
            return new FileStream(handle, FileAccess.Write, 1);
        }
        RefuseNonFile(path, allowMissing: true);
        return new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
    }

    /// <summary>
    /// Creates path as a new empty file for writing (a log that starts afresh each run). Whatever stands
    /// there is removed if it is a regular file and moved aside otherwise; the file is then created new, so
    /// nothing is ever written through a link.
    /// </summary>
    public static FileStream CreateFresh(string path)
    {
        ThrowFault(path);
        ClearWay(path);
        if (KindOf(path) == FileKind.Regular) File.Delete(path);
        return new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.ReadWrite);
    }

    /// <summary>
    /// Moves whatever is at path (a file, a link itself, a directory, a FIFO) to path + suffix, shifting
    /// older copies to suffix.1, suffix.2 and dropping the oldest beyond <see cref="KeepAside"/>. Returns
    /// the new path, or null when nothing was there. Throws IOException when the move fails.
    /// </summary>
    public static string? MoveAside(string path, string suffix = ".bad")
    {
        if (KindOf(path) == FileKind.Missing) return null;
        string Slot(int i) => i == 0 ? path + suffix : path + suffix + "." + i;
        bool room = true;
        string oldest = Slot(KeepAside - 1);
        var oldestKind = KindOf(oldest);
        if (oldestKind != FileKind.Missing)
        {
            try
            {
                RemoveOldest(oldest, oldestKind);
            }
            catch (Exception e) when (IsFileProblem(e))
            {
                // Something of the player's own (a folder with files) sits in the last slot: keep it too.
                room = false;
            }
        }
        for (int i = KeepAside - 2; room && i >= 0; i--)
            if (KindOf(Slot(i)) != FileKind.Missing) Rename(Slot(i), Slot(i + 1));
        string target = Slot(0);
        if (KindOf(target) != FileKind.Missing) target = FreeName(path + suffix);
        Rename(path, target);
        return target;
    }

    /// <summary>True for the failures a file operation reports: missing, refused, unreadable, denied, full disk.</summary>
    public static bool IsFileProblem(Exception e) =>
        e is IOException or UnauthorizedAccessException or InvalidDataException or NotSupportedException or ArgumentException;

    /// <summary>One short line for a file failure, without the exception's type or stack.</summary>
    public static string Describe(Exception e) => e switch
    {
        UnsafeFileException u => u.problem,
        FileNotFoundException or DirectoryNotFoundException => "not found",
        UnauthorizedAccessException => "access denied",
        _ => WithoutPath(e.Message),
    };

    // The runtime's messages end in " : '/the/path'", which the caller's line already names.
    static string WithoutPath(string message)
    {
        int cut = message.LastIndexOf(" : '", StringComparison.Ordinal);
        return cut > 0 && message.EndsWith('\'') ? message[..cut] : message;
    }

    /// <summary>True when e says the disk (or the user's quota) is full.</summary>
    public static bool IsDiskFull(Exception e) =>
        e is IOException io && ((io.HResult & 0xFFFF) == Native.ENOSPC || (io.HResult & 0xFFFF) == Native.EDQUOT
            || io.Message.Contains("No space left", StringComparison.OrdinalIgnoreCase));

    static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    static SafeFileHandle OpenRead(string path, out long length)
    {
        if (Native.Available)
        {
            var handle = Native.Open(path, Native.O_RDONLY, path, out var st);
            length = st.size;
            return handle;
        }
        RefuseNonFile(path, allowMissing: false);
        var h = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        length = RandomAccess.GetLength(h);
        return h;
    }

    static void RefuseNonFile(string path, bool allowMissing)
    {
        var kind = KindOf(path);
        if (kind == FileKind.Regular || (allowMissing && kind == FileKind.Missing)) return;
        if (kind == FileKind.Missing) throw new FileNotFoundException("not found", path);
        throw new UnsafeFileException(path, kind);
    }

    static void ThrowFault(string path)
    {
        if (writeFault?.Invoke(path) is { } fault) throw fault;
    }

    // A stale temporary file is left by a run that died mid-write; a regular one is ours to drop. Anything
    // else there (a planted link, a directory) is moved aside so the fresh file can be created.
    static void ClearTemp(string temp)
    {
        var kind = KindOf(temp);
        if (kind == FileKind.Missing) return;
        if (kind is FileKind.Regular or FileKind.SymbolicLink) File.Delete(temp);
        else MoveAside(temp);
    }

    // The rename below would replace a link or a FIFO at path silently and fail on a directory; either way
    // the thing in the way is kept aside and the log says where.
    static void ClearWay(string path)
    {
        var kind = KindOf(path);
        if (kind is FileKind.Missing or FileKind.Regular) return;
        string? aside = MoveAside(path);
        Debug.LogWarning("[SafeFile] " + path + " " + Explain(kind) + "; moved aside to " + aside);
    }

    static void KeepBackup(string path, string backupPath)
    {
        ClearTemp(TempPathOf(backupPath));
        ClearWay(backupPath);
        string temp = TempPathOf(backupPath);
        // A second name for the old file costs nothing and leaves the save in place at every moment.
        if (!Native.Available || !Native.Link(path, temp))
        {
            byte[] old;
            try
            {
                old = ReadAllBytes(path, MaxCopiedBackup);
            }
            catch (UnsafeFileException e)
            {
                // Not worth keeping as a backup; the write itself goes on.
                Debug.LogWarning("[SafeFile] No backup of " + path + ": it " + e.problem);
                return;
            }
            using var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None);
            stream.Write(old);
        }
        Rename(temp, backupPath);
    }

    static void RemoveOldest(string slot, FileKind kind)
    {
        if (kind == FileKind.Directory) Directory.Delete(slot, recursive: false);
        else File.Delete(slot);
    }

    static string FreeName(string stem)
    {
        for (int i = KeepAside; i < 1000; i++)
        {
            string name = stem + "." + i;
            if (KindOf(name) == FileKind.Missing) return name;
        }
        throw new IOException("No free name to move " + stem + " aside to");
    }

    static void Rename(string from, string to)
    {
        if (Native.Available)
        {
            Native.Rename(from, to);
            return;
        }
        if (Directory.Exists(from) && new FileInfo(from).LinkTarget is null) Directory.Move(from, to);
        else File.Move(from, to, overwrite: true);
    }

    static void TryDelete(string path)
    {
        try
        {
            if (KindOf(path) is FileKind.Regular or FileKind.SymbolicLink) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A stale temporary file is replaced by the next write.
        }
    }

    internal static string Explain(FileKind kind) => kind switch
    {
        FileKind.SymbolicLink => "is a symbolic link, not a file",
        FileKind.Directory => "is a directory, not a file",
        FileKind.Other => "is a FIFO, socket or device, not a file",
        FileKind.Missing => "not found",
        _ => "is a file",
    };
}
