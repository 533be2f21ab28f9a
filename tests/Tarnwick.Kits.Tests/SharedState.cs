namespace Tarnwick.Kits.Tests;

/// <summary>
/// The vehicle kit's settings are still statics, and every driving host resets them as it starts:
/// the tests that drive share this collection, so they run one after another.
/// </summary>
[CollectionDefinition(nameof(VehicleSettingsShared))]
public sealed class VehicleSettingsShared;

/// <summary>
/// Tests that share something of the whole process run apart from every other test, one at a time:
/// the analytics stand-in's configuration and the engine's one log, and the bytes a thread allocates
/// (with other tests beside them, a measured stretch of frames was seen to gain up to 8 KB).
/// The driving ones among them are thereby apart from the other driving tests too.
/// </summary>
[CollectionDefinition(nameof(RunsAlone), DisableParallelization = true)]
public sealed class RunsAlone;
