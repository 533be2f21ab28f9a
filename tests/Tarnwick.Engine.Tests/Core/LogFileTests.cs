/*
 * Tests the static Log against a disk held in memory that can run full and recover. The
 * constructor points Log.OpenStream at Disk, captures standard error and opens the file; Dispose
 * closes it and resets Log and the console, so the pair wraps each test. The tests flip Disk.Full
 * between log calls, then look in the places a line can go: the disk's bytes, the captured
 * standard error and Log's memory.
 */
using System.Text;

namespace Tarnwick.Engine.Tests.Core;

/// <summary>The log on a disk that fills up: no line may throw, wherever it is written from.</summary>
[Collection(nameof(RunsAlone))]
public sealed class LogFileTests : IDisposable
{
    /// <summary>A log file on a disk whose space can be taken away and given back.</summary>
    sealed class Disk
    {
        /// <summary>
        /// Held by the disk and not by a stream, so what was written before a failure is still
        /// there when Log opens the file again.
        /// </summary>
        public readonly MemoryStream Bytes = new();
        public bool Full;
        public int Opens;

        public Stream Open()
        {
            // Counted before the full check, so failed attempts count too; the stalled-file test
            // depends on that to notice a retry.
            Opens++;
            if (Full) throw new IOException("No space left on device");
            return new FileOnDisk(this);
        }

        public string Text => Encoding.UTF8.GetString(Bytes.ToArray());

        sealed class FileOnDisk(Disk disk) : Stream
        {
            public override void Write(byte[] buffer, int offset, int count)
            {
                if (disk.Full) throw new IOException("No space left on device");
                disk.Bytes.Write(buffer, offset, count);
            }

            public override void Flush() { }
            public override bool CanRead => false;
            public override bool CanSeek => false;
            public override bool CanWrite => true;
            public override long Length => disk.Bytes.Length;
            public override long Position { get => Length; set => throw new NotSupportedException(); }
            public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
            public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
            public override void SetLength(long value) => throw new NotSupportedException();
        }
    }

    sealed class FailsEveryFrame : Component
    {
        protected internal override void OnFrame() => throw new InvalidOperationException("boom");
    }

    sealed class Ticker : Component
    {
        public int frames;
        protected internal override void OnFrame() => frames++;
    }

    readonly Disk _disk = new();
    readonly StringWriter _stderr = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this takes the current writer before
    /// SetError replaces it.
    /// </summary>
    readonly TextWriter _realStderr = Console.Error;

    public LogFileTests()
    {
        Log.OpenStream = _ => _disk.Open();
        // With no wait, the next line after a failure may try the file again at once, so the tests
        // need not sleep. These settings come before OpenFile, which must already go through the
        // fake disk.
        Log.RetryAfter = TimeSpan.Zero;
        Log.ToStandardError = true;
        Console.SetError(_stderr);
        Log.OpenFile("tarnwick.log");
    }

    public void Dispose()
    {
        Log.CloseFile();
        Log.OpenStream = Log.DefaultOpenStream;
        Log.RetryAfter = TimeSpan.FromSeconds(5);
        Console.SetError(_realStderr);
        Log.ToStandardError = false;
        Log.InfoToStandardError = true;
    }

    [Fact]
    public void With_info_kept_off_the_console_only_errors_reach_it_and_the_file_still_gets_every_line()
    {
        Log.InfoToStandardError = false;
        Log.Info("went on");
        Log.Warning("went without");
        Log.Error("went wrong");

        Assert.Empty(StderrLines("went on"));
        // Warnings pass as well as errors; only the info line is held back.
        Assert.Equal(new[] { "[warning] went without", "[error] went wrong" }, StderrLines("went"));
        Assert.Contains("[info] went on", _disk.Text);
        Assert.Contains("[error] went wrong", _disk.Text);
        Assert.True(Log.Contains("went on"));
    }

    string[] StderrLines(string containing) =>
        _stderr.ToString().Split('\n').Where(l => l.Contains(containing)).ToArray();

    [Fact]
    public void A_full_disk_stops_the_file_with_one_line_and_the_file_picks_up_again_when_space_returns()
    {
        Log.Info("before");
        _disk.Full = true;
        // This write hits the full disk and stops the file, and the next two lines find it still
        // full. All three go unfiled, which is the 3 in the notice filed ahead of "after" once
        // space returns.
        Log.Error("while full 1");
        Log.Info("while full 2");
        Log.Info("while full 3");

        Assert.Single(StderrLines("cannot be written (No space left on device)"));
        // Standard error and memory still get every line.
        Assert.Single(StderrLines("while full 3"));
        Assert.True(Log.Contains("while full 3"));

        _disk.Full = false;
        Log.Info("after");

        string filed = _disk.Text;
        Assert.Contains("[info] before", filed);
        Assert.DoesNotContain("while full 2", filed);
        Assert.Contains("writable again; 3 line(s) were not filed", filed);
        Assert.EndsWith("[info] after\n", filed);
        Assert.Single(StderrLines("cannot be written"));
    }

    [Fact]
    public void A_stalled_file_is_not_reopened_on_every_line()
    {
        Log.RetryAfter = TimeSpan.FromHours(1);
        _disk.Full = true;
        Log.Info("fills it");
        // Taken after the first failure, so the attempts that led to the stall are left out. With
        // an hour to wait, the hundred lines below must add none.
        int opens = _disk.Opens;
        for (int i = 0; i < 100; i++) Log.Info("frame line");
        Assert.Equal(opens, _disk.Opens);
    }

    [Fact]
    public void A_component_failing_mid_level_on_a_full_disk_is_logged_and_the_level_plays_on()
    {
        using var host = new Host(new HostOptions { RethrowComponentErrors = false });
        Ticker ticker = null!;
        host.Scenes.Register(0, "Level", s =>
        {
            s.Create("Broken").Add<FailsEveryFrame>();
            ticker = s.Create("Ticker").Add<Ticker>();
        });
        host.Start("Level");
        // Space runs out only after the file is open and the scene has started, so the trouble
        // strikes in the middle of play. An exception from Log itself would leave through
        // host.Frame and end the loop.
        _disk.Full = true;

        for (int i = 0; i < 30; i++) host.Frame(1f / 60f);

        Assert.Equal(30, ticker.frames);
        Assert.True(Log.Contains("Broken:FailsEveryFrame: frame: InvalidOperationException: boom"));
        Assert.Single(StderrLines("cannot be written"));
    }
}
