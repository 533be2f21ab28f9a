namespace Tarnwick.Game.Tests.EndToEnd;

/// <summary>The one-level runner, built next to this assembly in its own project's output folder.</summary>
static class LevelRunner
{
    public static string Path
    {
        get
        {
            var here = AppContext.BaseDirectory;
            var path = System.IO.Path.GetFullPath(here.Replace("Tarnwick.Game.Tests", "Tarnwick.LevelRunner")) + "Tarnwick.LevelRunner.dll";
            Assert.True(File.Exists(path), "the level runner is not built at " + path);
            return path;
        }
    }
}
