namespace Tarnwick.Engine.Tests;

/// <summary>
/// Tests that share something of the whole process run apart from every other test, one at a time:
/// those that clear, read or point the engine's one log at a file, and those that count the bytes
/// their thread allocates (with other tests running beside them, a measured stretch of frames was
/// seen to gain up to 8 KB with no collection in between, a cause not found in our code).
/// </summary>
[CollectionDefinition(nameof(RunsAlone), DisableParallelization = true)]
public sealed class RunsAlone;
