/*
 * Checks where the ad settings come from: a launch value wins over the stored one, and without
 * either the defaults apply. Create fills an in-memory store and then passes it with the launch to
 * GameSetup.CreateHost, so each test reads the outcome from the host.
 */
using Tarnwick.Kits.Ads;

namespace Tarnwick.Game.Tests.Ads;

public class AdSettingsTests
{
    static Host Create(GameLaunch? launch, Action<SettingsStore>? stored = null)
    {
        Log.ToStandardError = false;
        var store = SettingsStore.InMemory();
        stored?.Invoke(store);
        return GameSetup.CreateHost(new HostOptions { Store = store }, launch);
    }

    [Fact]
    public void A_launch_overrides_both_settings_for_its_run_without_writing_them()
    {
        // The launch and the store name different ports, 9 and 8, so the checks can tell them
        // apart: AdSettings gives 9 while the raw stored text stays 8.
        using var host = Create(new GameLaunch(NoAds: true, ProbeAddress: "http://127.0.0.1:9/"),
            s => s.SetString(SavedKeys.ProbeAddress, "http://127.0.0.1:8/"));
        Assert.False(DisplayAds.Of(host).ShowTestAds);
        Assert.Equal("http://127.0.0.1:9/", AdSettings.ProbeAddress(host.Store));
        Assert.False(host.Store.HasKey(SavedKeys.NoAds));
        Assert.Equal("http://127.0.0.1:8/", host.Store.GetString(SavedKeys.ProbeAddress));
    }

    [Fact]
    public void Without_a_launch_the_stored_settings_apply_and_absent_ones_give_drawn_ads_and_no_probe()
    {
        // The block disposes this host before the next one is created.
        using (var host = Create(null, s => s.SetInt(SavedKeys.NoAds, 1)))
            Assert.False(DisplayAds.Of(host).ShowTestAds);

        using var fresh = Create(new GameLaunch());
        Assert.True(DisplayAds.Of(fresh).ShowTestAds);
        // This build was made without a probe address: nothing is asked of the network.
        Assert.Equal(AdSettings.ProbeOff, AdSettings.ProbeAddress(fresh.Store));
    }

    /// <summary>
    /// The scheme must be written out and be a web one, so a bare host or a file address fails, and
    /// the word off counts in lower case only.
    /// </summary>
    [Theory]
    [InlineData("http://127.0.0.1:9/", true)]
    [InlineData("https://example.com/", true)]
    [InlineData("off", true)]
    [InlineData("OFF", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("127.0.0.1", false)]
    [InlineData("", false)]
    public void A_probe_address_is_a_web_address_or_off(string address, bool valid) =>
        Assert.Equal(valid, AdSettings.IsValidProbeAddress(address));
}
