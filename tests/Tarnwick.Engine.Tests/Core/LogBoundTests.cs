using Tarnwick.Engine.Tests.Storage;

namespace Tarnwick.Engine.Tests.Core;

/// <summary>The log file on a real disk stays within its bound, however long a session or a line.</summary>
[Collection(nameof(RunsAlone))]
public sealed class LogBoundTests : IDisposable
{
    readonly TempFolder _folder = new();

    string LogFile => Path.Combine(_folder.Path, "tarnwick.log");

    public LogBoundTests()
    {
        Log.ToStandardError = false;
        Log.MostFileBytes = 10_000;
    }

    public void Dispose()
    {
        Log.CloseFile();
        Log.MostFileBytes = 1 << 20;
        _folder.Dispose();
    }

    [Fact]
    public void A_full_file_becomes_the_one_older_copy_and_a_huge_line_is_cut_so_the_files_stay_bounded()
    {
        // Left by an earlier run, nearly full.
        File.WriteAllText(LogFile, new string('o', 9_000) + "\n");
        Log.OpenFile(LogFile);
        for (int i = 0; i < 2_000; i++) Log.Info($"line {i}");
        Log.Info("huge " + new string('x', 10_000_000));
        Log.Info("last");
        Log.CloseFile();

        Assert.Equal(new[] { "tarnwick.log", "tarnwick.log.1" }, Directory.GetFiles(_folder.Path).Select(Path.GetFileName).Order());
        Assert.All(Directory.GetFiles(_folder.Path), f => Assert.InRange(new FileInfo(f).Length, 1, 10_000));
        var lines = File.ReadAllLines(LogFile);
        Assert.Equal("[info] last", lines[^1]);
        Assert.Equal(Log.MostLineChars + 1, Assert.Single(lines, l => l.StartsWith("[info] huge ")).Length);
        // The older copy is the file just before: its lines run on into the current one's.
        var older = File.ReadAllLines(LogFile + ".1");
        Assert.StartsWith("[info] line ", older[^1]);
    }
}
