using System.Globalization;

namespace CarCombat;

/// <summary>
/// Stores one record graph per named file ("name.gd" in the data folder). Failures are logged and reported
/// through the return value or the error callback; nothing is thrown to the caller.
/// </summary>
public static class FileDataHelper
{
    /// <summary>Largest file the store reads; a real save is a few kilobytes.</summary>
    public const long MaxFileSize = 4 * 1024 * 1024;

    /// <summary>Full path of the file for a save name.</summary>
    public static string PathOf(string fileName) => Path.Combine(Application.persistentDataPath, fileName + ".gd");

    /// <summary>The previous good save, kept by every successful write: "name.gd.bak".</summary>
    public static string BackupPathOf(string fileName) => PathOf(fileName) + ".bak";

    /// <summary>
    /// The stored record if the file holds a T; otherwise null, with the reason logged. A file that cannot be
    /// read (damaged, another type, a link or a directory) is moved aside ("name.gd.bad", the last few kept)
    /// and the backup of the previous good save is tried; a backup that loads also becomes the save again.
    /// </summary>
    public static T? Load<T>(string fileName) where T : class
    {
        string path = PathOf(fileName);
        if (SafeFile.KindOf(path) == FileKind.Missing)
        {
            Debug.LogWarning("[LoadData] Error " + fileName + " NOT found");
        }
        else
        {
            if (Read<T>(fileName, path, out _, out string problem) is { } loaded)
            {
                Debug.Log("[LoadData] Done: " + fileName);
                return loaded;
            }
            Debug.LogError("[LoadData] Cannot read " + fileName + " (" + problem + "); " + KeepAside(path));
        }
        return Restore<T>(fileName, path);
    }

    static T? Restore<T>(string fileName, string path) where T : class
    {
        string backup = BackupPathOf(fileName);
        if (SafeFile.KindOf(backup) == FileKind.Missing) return null;
        if (Read<T>(fileName, backup, out byte[] bytes, out string problem) is not { } restored)
        {
            Debug.LogError("[LoadData] The backup of " + fileName + " cannot be read either (" + problem + "); " + KeepAside(backup));
            return null;
        }
        try
        {
            SafeFile.WriteAllBytes(path, bytes);
        }
        catch (Exception e) when (SafeFile.IsFileProblem(e))
        {
            Storage.ReportWriteFailure(path, e);
        }
        Debug.Log("[LoadData] Done: " + fileName + " (restored from the backup " + backup + ")");
        return restored;
    }

    // The file is kept for the player (and for us): it is never overwritten by the default record.
    static string KeepAside(string path)
    {
        try
        {
            return "it is kept as " + SafeFile.MoveAside(path);
        }
        catch (Exception e) when (SafeFile.IsFileProblem(e))
        {
            Debug.LogFileOnly(LogType.Exception, "[LoadData] Cannot move " + path + " aside: " + e);
            return "it could not be moved aside (" + SafeFile.Describe(e) + ")";
        }
    }

    static T? Read<T>(string fileName, string path, out byte[] bytes, out string problem) where T : class
    {
        try
        {
            bytes = SafeFile.ReadAllBytes(path, MaxFileSize);
        }
        catch (Exception e) when (SafeFile.IsFileProblem(e))
        {
            Debug.LogFileOnly(LogType.Exception, "[LoadData] " + path + ": " + e);
            bytes = [];
            problem = SafeFile.Describe(e);
            return null;
        }
        return Decode<T>(fileName, bytes, out problem);
    }

    /// <summary>The record held by a file's bytes, or null with the failure logged. Never throws.</summary>
    internal static T? Decode<T>(string fileName, byte[] bytes) where T : class => Decode<T>(fileName, bytes, out _);

    static T? Decode<T>(string fileName, byte[] bytes, out string problem) where T : class
    {
        try
        {
            using var input = new MemoryStream(bytes, writable: false);
            object stored = SaveFileReader.Read(input);
            if (stored is not T result)
                throw new InvalidDataException(fileName + " holds a " + stored.GetType().Name + ", not a " + typeof(T).Name + ".");
            problem = "";
            return result;
        }
        catch (Exception e)
        {
            // The details are for us; the console gets the one line the caller writes.
            Debug.LogFileOnly(LogType.Exception, e.GetType().Name + ": " + e.Message + "\n" + e.StackTrace);
            problem = e.Message;
            return null;
        }
    }

    /// <summary>
    /// Writes obj whole. The bytes go to a fresh temporary file beside the save and then replace it in one
    /// rename, so a crash midway leaves the previous save intact; the replaced save is kept as the backup.
    /// On failure error is called with the reason.
    /// </summary>
    public static void Save<T>(string fileName, T obj, Action<Exception>? error = null)
    {
        string path = "";
        try
        {
            if (obj is null) throw new ArgumentNullException(nameof(obj));
            if (!SaveSchema.Roots.TryGetValue(obj.GetType(), out var schema))
                throw new NotSupportedException(obj.GetType().Name + " is not a record the save file can hold.");
            path = PathOf(fileName);
            bool existed = SafeFile.KindOf(path) == FileKind.Regular;
            // No fsync: it tripled the cost of a save, and the rename already keeps the old file whole if the
            // game dies mid-write; ext4 also orders the data before a rename over a file.
            SafeFile.WriteAtomic(path, output => SaveFileWriter.Write(output, obj, schema), BackupPathOf(fileName));
            Debug.Log("[FileData] Save Done: " + fileName + (existed ? " " + Clock.now.ToString(CultureInfo.InvariantCulture) : "") + "\n" + path);
        }
        catch (Exception e)
        {
            if (path.Length > 0 && SafeFile.IsFileProblem(e)) Storage.ReportWriteFailure(path, e);
            else Debug.LogException(e);
            error?.Invoke(e);
        }
    }

    /// <summary>Removes the file and its backup (a reset must not come back from the backup).</summary>
    public static void Delete(string fileName)
    {
        foreach (string path in new[] { PathOf(fileName), BackupPathOf(fileName) })
        {
            try
            {
                if (SafeFile.KindOf(path) != FileKind.Missing) File.Delete(path);
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
        }
    }
}
