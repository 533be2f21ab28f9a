using Tarnwick.Engine.Tests.Audio;

namespace Tarnwick.Engine.Tests.Core;

public class HostStateTests
{
    [Fact]
    public void A_new_host_starts_from_the_defaults_whatever_the_last_one_set()
    {
        using (var old = new Host())
        {
            old.Graphics.QualityLevel = 5;
            old.Audio.Listener.Volume = 0.2f;
            old.Audio.Listener.IsPaused = true;
            old.Audio.EffectsVolume = 0f;
            old.Audio.MusicDuck = 0.3f;
        }
        var output = new RecordingOutput();
        using var host = new Host(new HostOptions { AudioOutput = output });

        Assert.Equal(Graphics.DefaultLevel, host.Graphics.QualityLevel);
        Assert.Equal((1f, false), (host.Audio.Listener.Volume, host.Audio.Listener.IsPaused));
        // The output is told the whole mix as soon as it is in use, before any sound plays.
        Assert.Equal(new[] { "mix 1 fx 1 music 1" }, output.Journal);
    }
}
