namespace Tarnwick.Game;

/// <summary>Receives level starts and results; the analytics component implements it and may be absent from a scene.</summary>
public interface ILevelReports
{
    void logLevelStarted(string mode);

    void logLevelCompleted(string mode);

    void logLevelFailed(int level);
}
