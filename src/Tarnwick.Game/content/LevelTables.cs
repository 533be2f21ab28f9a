namespace Tarnwick.Game.Content;

/// <summary>Which table of levels a mode's scene plays: mode 1 has its own, the other modes share one.</summary>
public static class LevelTables
{
    public static SceneLayout OfMode(int mode) => mode == SavedKeys.FirstMode ? ModeOneLevels.Table : GameplayLevels.Table;
}
