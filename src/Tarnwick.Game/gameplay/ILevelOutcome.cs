namespace Tarnwick.Game;

/// <summary>
/// What the level's controller tells the parts that only watch the run or end it (the vehicle's
/// track triggers, the best-run recorder), so they need not know the controller itself.
/// </summary>
public interface ILevelOutcome
{
    /// <summary>A start button has started play.</summary>
    bool PlayStarted { get; }

    /// <summary>The level is won, from the moment success is decided.</summary>
    bool Succeeded { get; }

    /// <summary>The finish's success; with <paramref name="NoNext"/> the mission index drops by one.</summary>
    void OnSuccessAfter(bool NoNext);

    /// <summary>Plays the finish's cheer.</summary>
    void Cheer();
}
