using Tarnwick.Game.Content;

namespace Tarnwick.Game;

/// <summary>"Tarnwick Scene": the gameplay scene the main menu opens for mode 1.</summary>
public static class TarnwickScene
{
    public static void Build(Scene scene) => GameplaySceneBuilder.Build(scene, ModeOneLevels.Table);
}
