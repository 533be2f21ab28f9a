namespace Tarnwick.Engine.Tests;

/// <summary>
/// The engine log is the process's one log: tests that clear it, read it or point it at a file
/// run apart from every other test, one at a time, so no other test's lines land among theirs.
/// </summary>
[CollectionDefinition(nameof(SharedLog), DisableParallelization = true)]
public sealed class SharedLog;
