namespace Tarnwick.Game;

/// <summary>What an objective is about; only <see cref="Kill"/> changes behaviour (its objects are counted as enemies).</summary>
public enum ObjectiveTypes
{
    Secure = 0,
    Kill = 1,
    Rescue = 2,
}
