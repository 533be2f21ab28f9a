using Tarnwick.Desktop;

// First of all: SQLite's first connection is a good part of opening the store, which the window waits for.
SettingsStore.WarmUpInBackground();

var parsed = CommandLine.Parse(args, out var error);
if (parsed == null)
{
    Console.Error.WriteLine($"tarnwick: {error}");
    return 2;
}
if (parsed.Help)
{
    Console.WriteLine(CommandLine.Usage);
    return 0;
}
if (parsed.Version)
{
    Console.WriteLine(Tarnwick.Game.GameVersion.Banner);
    return 0;
}
return Launcher.Run(parsed);
