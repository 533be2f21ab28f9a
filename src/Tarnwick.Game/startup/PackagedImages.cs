namespace Tarnwick.Game;

/// <summary>
/// Addresses of pictures in the packaged assets folder, and reading them back. The file name part
/// of an address comes from the stored game id, so a read is refused unless it names a file inside
/// that folder: no parent steps, no rooted or drive paths, no schemes.
/// </summary>
public static class PackagedImages
{
    public const string FileScheme = "file:///";

    /// <summary>Far above any picture the game ships (about 80 KB each), far below what would swamp a start.</summary>
    public const long MostBytes = 16 << 20;

    /// <summary>
    /// The address of a picture: the assets folder, "/", then the game id and the file name with
    /// nothing between them (an id naming a sub-folder carries its own "/"). Off Android it is a file address.
    /// </summary>
    public static string AddressOf(PlatformServices platform, string gameId, string fileName) =>
        Prefix(platform) + gameId + fileName;

    /// <summary>The picture's bytes; false with the reason when the address is refused or the file cannot be read.</summary>
    public static bool TryRead(PlatformServices platform, string address, out byte[] bytes, out string error)
    {
        bytes = Array.Empty<byte>();
        if (!TryResolve(platform, address, out var path, out error)) return false;
        try
        {
            var read = BoundedFile.Read(path, MostBytes, within: null, out var refused);
            if (read != null)
            {
                bytes = read;
                return true;
            }
            error = "Refused " + NameIn(platform, address) + ": " + refused;
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            error = "No such file in the packaged assets: " + NameIn(platform, address);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = "Cannot read " + NameIn(platform, address) + ": " + e.Message;
        }
        return false;
    }

    /// <summary>The file an address names, when it lies inside the packaged assets folder.</summary>
    public static bool TryResolve(PlatformServices platform, string address, out string path, out string error)
    {
        path = "";
        error = "";
        var prefix = Prefix(platform);
        if (!address.StartsWith(prefix, StringComparison.Ordinal))
        {
            error = "Not an address in the packaged assets: " + LogValue.Cut(address);
            return false;
        }
        var name = address[prefix.Length..];
        if (!IsPlainRelative(name))
        {
            error = "Refused, outside the packaged assets: " + LogValue.Cut(name);
            return false;
        }
        var full = Path.GetFullPath(Path.Combine(platform.AssetsFolder, name));
        if (!BoundedFile.IsInside(full, platform.AssetsFolder))
        {
            error = "Refused, outside the packaged assets: " + LogValue.Cut(name);
            return false;
        }
        path = full;
        return true;
    }

    static string Prefix(PlatformServices platform) =>
        (platform.RunningPlatform == "Android" ? "" : FileScheme) + platform.AssetsFolder + "/";

    static string NameIn(PlatformServices platform, string address) => LogValue.Cut(address[Prefix(platform).Length..]);

    /// <summary>Forward-slash segments below the folder, none of them a step up; nothing rooted, no drive or scheme.</summary>
    static bool IsPlainRelative(string name)
    {
        if (name.Length == 0 || name[0] == '/' || Path.IsPathRooted(name)) return false;
        foreach (char c in name)
            if (c is '\\' or ':' || char.IsControl(c)) return false;
        foreach (var segment in name.Split('/'))
            if (segment == "..") return false;
        return true;
    }
}
