namespace Tarnwick.Engine.Storage;

/// <summary>
/// Reads a small file whole, judged by its length before a byte is read: a file longer than its
/// kind can be is refused, and so is one of no length, which is what a pipe or a device reports
/// (opening a pipe would wait for a writer, and a device has no end). A link is followed only to a
/// file inside the folder given, so a link in the data folder cannot point the game at anything else.
/// </summary>
public static class BoundedFile
{
    /// <summary>
    /// The file's bytes, or null with the reason it was refused. A missing or unreadable file
    /// throws as <see cref="File.ReadAllBytes"/> does.
    /// </summary>
    public static byte[]? Read(string path, long maxBytes, string? within, out string refused)
    {
        refused = "";
        var file = new FileInfo(path);
        if (file.LinkTarget != null)
        {
            var target = file.ResolveLinkTarget(returnFinalTarget: true);
            if (target == null || !target.Exists) throw new FileNotFoundException("the link leads to no file", path);
            if (within != null && !IsInside(target.FullName, within))
            {
                refused = "a link to a file outside its folder";
                return null;
            }
            file = new FileInfo(target.FullName);
        }
        long length = file.Length;
        if (length < 1)
        {
            refused = "empty, or not a plain file";
            return null;
        }
        if (length > maxBytes)
        {
            refused = $"{length} bytes, more than the {maxBytes} it can be";
            return null;
        }
        var bytes = new byte[length];
        using (var stream = new FileStream(file.FullName, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1))
            stream.ReadExactly(bytes);
        return bytes;
    }

    /// <summary>
    /// Whether <paramref name="path"/> lies below <paramref name="folder"/> (not the folder itself), with names
    /// compared as the platform's usual file system compares them.
    /// </summary>
    public static bool IsInside(string path, string folder)
    {
        var root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder)) + Path.DirectorySeparatorChar;
        var comparison = OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;
        var full = Path.GetFullPath(path);
        return full.Length > root.Length && full.StartsWith(root, comparison);
    }
}
