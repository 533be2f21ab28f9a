using System.Globalization;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Tarnwick.Engine.Storage;

/// <summary>A database damaged beyond use is moved aside, never deleted: what it held may still be read from it by hand.</summary>
public static class DamagedFiles
{
    /// <summary>Whether SQLite found the file damaged beyond use (not a database, or its pages broken).</summary>
    public static bool IsDamage(Exception e) => e is SqliteException { SqliteErrorCode: raw.SQLITE_CORRUPT or raw.SQLITE_NOTADB };

    /// <summary>Renames the file and its -wal/-shm companions to <c>&lt;path&gt;.bad-&lt;UTC time&gt;</c>, keeping SQLite's pairing.</summary>
    public static string MoveAside(string path)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string target = $"{path}.bad-{stamp}";
        for (int n = 2; File.Exists(target) || File.Exists(target + "-wal") || File.Exists(target + "-shm"); n++)
            target = $"{path}.bad-{stamp}-{n}";

        if (File.Exists(path)) File.Move(path, target);
        foreach (string companion in (ReadOnlySpan<string>)["-wal", "-shm"])
            if (File.Exists(path + companion)) File.Move(path + companion, target + companion);
        return target;
    }
}
