namespace Tarnwick.Game;

/// <summary>Receives level results; the analytics component implements it and may be absent from a scene.</summary>
public interface ILevelReports
{
    void logLevelCompleted(string mode);

    void logLevelFailed(int level);
}
