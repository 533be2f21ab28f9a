using Tarnwick.Game;

// Usage: Tarnwick.ProgressProbe <store file>
// In mode 2, puts level k of 20 in place (one batch), then takes the next-level step, for k = 0..19 over and over;
// the step from the last level moves on to mode 3. Prints "running" after the first round, then goes on until killed.
// Any moment's file must hold equal unlocked and selected counters of mode 2, mode 3 exactly when they are at 20,
// and mode 3's selection reset exactly then.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Tarnwick.ProgressProbe <store file>");
    return 2;
}
var store = SettingsStore.Open(args[0]);
if (store.FilePath is null || store.IsReadOnly)
{
    Console.Error.WriteLine("store could not be opened for writing");
    return 1;
}
// The step's run values (the trial flags) live on a game host.
using var host = RunningGame.Start(new HostOptions { Store = store });
for (long round = 0; ; round++)
{
    for (int level = 0; level < SavedKeys.LevelsPerMode; level++)
    {
        using (store.BeginBatch())
        {
            store.SetInt(SavedKeys.SelectedModeIndex, 2);
            store.SetInt(SavedKeys.UnlockedLevels1, level);
            store.SetInt(SavedKeys.SelectedLevelIndex1, level);
            store.SetInt(SavedKeys.SelectedLevelIndex3, 7);
        }
        NextLevelProgress.Advance(store);
    }
    if (round == 0)
    {
        Console.Out.WriteLine("running");
        Console.Out.Flush();
    }
}
