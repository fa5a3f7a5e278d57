namespace CarCombat;

/// <summary>
/// Stores one record graph per named file ("name.gd" in the data folder). Failures are logged and reported
/// through the return value or the error callback; nothing is thrown to the caller.
/// </summary>
public static class FileDataHelper
{
    /// <summary>Largest file the store reads; a real save is a few kilobytes.</summary>
    public const long MaxFileSize = 4 * 1024 * 1024;

    /// <summary>Local date and time for the save log line; tests pin it.</summary>
    internal static Func<DateTime> now = static () => DateTime.Now;

    /// <summary>Full path of the file for a save name.</summary>
    public static string PathOf(string fileName) => Path.Combine(Application.persistentDataPath, fileName + ".gd");

    /// <summary>The stored record if the file holds a T; otherwise null, with the reason logged.</summary>
    public static T? Load<T>(string fileName) where T : class
    {
        string path = PathOf(fileName);
        if (!File.Exists(path))
        {
            Debug.LogWarning("[LoadData] Error " + fileName + " NOT found");
            return null;
        }
        byte[] bytes;
        try
        {
            bytes = ReadCapped(path);
        }
        catch (Exception e)
        {
            Debug.LogException(e);
            return null;
        }
        return Decode<T>(fileName, bytes);
    }

    /// <summary>The record held by a file's bytes, or null with the failure logged. Never throws.</summary>
    internal static T? Decode<T>(string fileName, byte[] bytes) where T : class
    {
        try
        {
            using var input = new MemoryStream(bytes, writable: false);
            object stored = SaveFileReader.Read(input);
            if (stored is not T result)
                throw new InvalidDataException(fileName + " holds a " + stored.GetType().Name + ", not a " + typeof(T).Name + ".");
            Debug.Log("[LoadData] Done: " + fileName);
            return result;
        }
        catch (Exception e)
        {
            Debug.LogException(e);
            return null;
        }
    }

    /// <summary>
    /// Writes obj whole. The bytes go to a temporary file beside the save first and then replace it in one
    /// rename, so a crash midway leaves the previous save intact. On failure error is called with the reason.
    /// </summary>
    public static void Save<T>(string fileName, T obj, Action<Exception>? error = null)
    {
        string path = "";
        string temp = "";
        try
        {
            if (obj is null) throw new ArgumentNullException(nameof(obj));
            if (!SaveSchema.Roots.TryGetValue(obj.GetType(), out var schema))
                throw new NotSupportedException(obj.GetType().Name + " is not a record the save file can hold.");
            path = PathOf(fileName);
            temp = path + ".tmp";
            bool existed = File.Exists(path);
            using (var output = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                SaveFileWriter.Write(output, obj, schema);
                // No fsync: it tripled the cost of a save, and the rename below already keeps the old file
                // whole if the game dies mid-write; ext4 also orders the data before a rename over a file.
                output.Flush();
            }
            File.Move(temp, path, overwrite: true);
            Debug.Log("[FileData] Save Done: " + fileName + (existed ? " " + now() : "") + "\n" + path);
        }
        catch (Exception e)
        {
            Debug.LogException(e);
            TryDeleteTemp(temp);
            error?.Invoke(e);
        }
    }

    /// <summary>Removes the file if it exists.</summary>
    public static void Delete(string fileName)
    {
        try
        {
            string path = PathOf(fileName);
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
    }

    static byte[] ReadCapped(string path)
    {
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        long length = file.Length;
        if (length > MaxFileSize) throw new InvalidDataException("The save file is " + length + " bytes, more than a save can be.");
        var bytes = new byte[length];
        file.ReadExactly(bytes);
        return bytes;
    }

    static void TryDeleteTemp(string temp)
    {
        try
        {
            if (temp.Length > 0 && File.Exists(temp)) File.Delete(temp);
        }
        catch (IOException)
        {
            // A stale temporary file is overwritten by the next save.
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
