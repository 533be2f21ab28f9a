namespace Tarnwick.Kits.Tests;

/// <summary>
/// Tests that share something of the whole process run apart from every other test, one at a time:
/// the engine's one log and the bytes a thread allocates (with other tests beside them, a measured
/// stretch of frames was seen to gain up to 8 KB).
/// </summary>
[CollectionDefinition(nameof(RunsAlone), DisableParallelization = true)]
public sealed class RunsAlone;
