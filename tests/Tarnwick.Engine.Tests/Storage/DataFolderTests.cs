/*
 * Checks how DataFolder.Resolve picks the folder for saved data. The overload with three arguments
 * takes the environment's values as parameters, so most cases run without touching real variables;
 * the last test ties the one-argument overload to it.
 */
namespace Tarnwick.Engine.Tests.Storage;

public sealed class DataFolderTests
{
    /// <summary>
    /// Null, empty and blank overrides all count as not given. An XDG path that is empty or
    /// relative is passed over for the home folder, and the application folder name is added to the
    /// XDG and home results but not to an override.
    /// </summary>
    [Theory]
    [InlineData("/games/saves", "/xdg", "/home/pat", "/games/saves")]
    [InlineData("/games/saves/", null, null, "/games/saves/")]
    [InlineData(null, "/xdg/data", "/home/pat", "/xdg/data/tarnwick-offroad")]
    [InlineData("", "/xdg/data", "/home/pat", "/xdg/data/tarnwick-offroad")]
    [InlineData("  ", "/xdg/data", "/home/pat", "/xdg/data/tarnwick-offroad")]
    [InlineData(null, "", "/home/pat", "/home/pat/.local/share/tarnwick-offroad")]
    [InlineData(null, null, "/home/pat", "/home/pat/.local/share/tarnwick-offroad")]
    [InlineData(null, "relative/data", "/home/pat", "/home/pat/.local/share/tarnwick-offroad")]
    public void Resolve_prefers_the_override_then_xdg_then_home(string? overrideDir, string? xdg, string? home, string expected)
    {
        Assert.Equal(expected, DataFolder.Resolve(overrideDir, xdg, home));
    }

    [Fact]
    public void A_relative_override_is_made_absolute_against_the_working_folder()
    {
        // Unlike a relative XDG path, which is ignored, a relative override is used.
        Assert.Equal(Path.Combine(Environment.CurrentDirectory, "saves"), DataFolder.Resolve("saves", "/xdg", "/home/pat"));
    }

    [Fact]
    public void Without_any_home_the_folder_is_still_absolute()
    {
        Assert.True(Path.IsPathFullyQualified(DataFolder.Resolve(null, null, null)));
    }

    [Fact]
    public void The_public_overload_reads_this_process_environment()
    {
        string expected = DataFolder.Resolve(
            null,
            Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

        // Compared with the same inputs read here, so the test holds on machines with or without
        // XDG_DATA_HOME.
        Assert.Equal(expected, DataFolder.Resolve(null));
        Assert.EndsWith("tarnwick-offroad", expected);
    }
}
