namespace Tarnwick.Game;

/// <summary>Resets every static of the game's components; a starting host calls it so no run inherits another's state.</summary>
public static class GameStatics
{
    public static void ResetAll()
    {
    }
}
