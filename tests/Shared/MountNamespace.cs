using System.Diagnostics;

namespace Tarnwick.Tests;

/// <summary>
/// How a test's child process gets a private mount namespace here, to mount a small or read-only file system over
/// its own folder: root ignores permissions, not a mount. Linked into each test project that needs it.
/// </summary>
internal static class MountNamespace
{
    /// <summary>The unshare command that gives one here (as root, or as a mapped root), or null.</summary>
    public static string[]? Unshare => Found.Value;

    static readonly Lazy<string[]?> Found = new(Find);

    // The probe makes the mounts the tests make: a tmpfs, and a folder bound over itself read-only.
    const string Probe = "mount -t tmpfs -o size=64k tmpfs \"$1\" && mount --bind \"$1\" \"$1\" && mount -o remount,bind,ro \"$1\"";

    static string[]? Find()
    {
        string dir = Directory.CreateTempSubdirectory("tarnwick-mount-").FullName;
        try
        {
            foreach (string[] command in (string[][])[["unshare", "-m"], ["unshare", "-r", "-m"]])
            {
                var start = new ProcessStartInfo(command[0]) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
                foreach (string a in command[1..]) start.ArgumentList.Add(a);
                foreach (string a in (string[])["sh", "-c", Probe, "sh", dir]) start.ArgumentList.Add(a);
                try
                {
                    using var p = Process.Start(start);
                    if (p == null) continue;
                    p.StandardError.ReadToEnd();
                    if (p.WaitForExit(TimeSpan.FromSeconds(10)) && p.ExitCode == 0) return command;
                }
                catch (System.ComponentModel.Win32Exception)
                {
                    return null;
                }
            }
            return null;
        }
        finally
        {
            Directory.Delete(dir);
        }
    }
}
