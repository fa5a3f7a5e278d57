/*
 * Resolves the path and creates its folder, then reads the window's pixels and exports them; the
 * path errors it catches are logged and returned as false.
 */
using Raylib_cs;

namespace CarCombat.Desktop;

/// <summary>Saves what the window shows as a PNG. Call after EndDrawing; the window's own screenshot call ignores folders.</summary>
public static class Screenshot
{
    public static bool Save(string path)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Debug.LogError("[Screenshot] Cannot write to " + path + ": " + e.Message);
            return false;
        }
        // An existing folder gets this far, because the step above creates only the parent.
        if (Directory.Exists(full))
        {
            Debug.LogError("[Screenshot] Cannot write to " + path + ": it is a directory");
            return false;
        }
        // The pixels are held in unmanaged memory, so they are unloaded whether or not the export
        // worked.
        var image = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        if (ok) Debug.Log("[Screenshot] Saved " + full);
        else Debug.LogError("[Screenshot] Cannot save " + full);
        return ok;
    }
}
