using Tarnwick.Game.Content;

namespace Tarnwick.Game;

/// <summary>"Tarnwick Scene1": the gameplay scene of modes 2, 3 and 4, which every next level loads.</summary>
public static class TarnwickScene1
{
    public static void Build(Scene scene) => GameplaySceneBuilder.Build(scene, GameplayLevels.Table);
}
