/*
 * Checks how a game id becomes the address of a packaged picture and which addresses are turned
 * back into a file path. The id is put straight in front of the file name, so it may name a
 * subfolder or just a prefix, and the resolved path has to stay inside the assets folder. The
 * first three tests run the whole start-up scene and look at the splash or the log; the last one
 * calls PackagedImages directly.
 */
namespace Tarnwick.Game.Tests;

/// <summary>Addresses built from the game id, and the folder they may never leave.</summary>
public class PackagedImagesTests
{
    [Theory]
    [InlineData("", "UserSplash.jpg")]
    [InlineData("abc", "abcUserSplash.jpg")]
    [InlineData("tarnwick/", "tarnwick/UserSplash.jpg")]
    [InlineData("a/b/", "a/b/UserSplash.jpg")]
    public void Game_ids_the_folder_holds_put_the_splash_on_screen(string gameId, string file)
    {
        // StartupGame writes the picture at the place the id points to, so "a/b/" is a real
        // subfolder and "abc" makes a longer file name.
        using var game = new StartupGame(consentStored: true, gameId);
        game.Frames(2);
        Assert.Equal("file:///" + game.Assets + "/" + file, game.Controller.imagePath2);
        Assert.True(Log.Contains(gameId), "the id is a log line of its own");
        Assert.Equal(gameId, game.Store.GetString(SavedKeys.GameId));
        Assert.True(StartupGame.Shows(game.Splash));
    }

    [Theory]
    [InlineData("../")]
    [InlineData("a/../../")]
    [InlineData("/etc/")]
    [InlineData("C:/")]
    [InlineData("C:")]
    [InlineData("http://host/")]
    [InlineData("file:///")]
    [InlineData("..\\")]
    [InlineData("x\t/")]
    public void A_game_id_that_leaves_the_folder_is_refused_and_the_splash_keeps_its_look(string gameId)
    {
        using var game = new StartupGame(consentStored: true, gameId);
        game.Frames(3);
        // Exactly one refusal is logged, with the id as it was given. For "../" a picture does lie
        // beside the assets folder, so a missing file is not the cause.
        var line = Assert.Single(Log.Lines, l => l.Text.StartsWith("filenotfound"));
        Assert.Equal("filenotfoundRefused, outside the packaged assets: " + gameId + "UserSplash.jpg", line.Text);
        Assert.False(StartupGame.Shows(game.Splash));
    }

    [Fact]
    public void An_escaped_step_up_is_a_plain_name_inside_the_folder()
    {
        using var game = new StartupGame(consentStored: true, "%2e%2e/", prepareAssets: dir =>
            File.WriteAllText(Path.Combine(Path.GetDirectoryName(dir)!, "UserSplash.jpg"), StartupGame.Picture));
        game.Frames(3);
        Assert.True(StartupGame.Shows(game.Splash), "read from the folder named %2e%2e inside the assets");
    }

    [Theory]
    [InlineData("Android", "")]
    [InlineData("Linux", "file:///")]
    [InlineData("Windows", "file:///")]
    public void Off_Android_the_address_is_a_file_address(string platform, string scheme)
    {
        var p = new TestPlatform { Assets = "/game/assets", Name = platform };
        var address = PackagedImages.AddressOf(p, "abc", "ConsentS1.jpg");
        Assert.Equal(scheme + "/game/assets/abcConsentS1.jpg", address);
        // Resolving undoes AddressOf. GetFullPath puts the expected path in the form of the system
        // the test runs on.
        Assert.True(PackagedImages.TryResolve(p, address, out var path, out _));
        Assert.Equal(Path.GetFullPath("/game/assets/abcConsentS1.jpg"), path);
        Assert.False(PackagedImages.TryResolve(p, "file:///game/other/abcConsentS1.jpg", out _, out var error));
        Assert.StartsWith("Not an address in the packaged assets", error);
    }
}
