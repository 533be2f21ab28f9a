namespace Tarnwick.Game;

/// <summary>
/// Stores this build's game id, the prefix of the start-up pictures' file names, as soon as the
/// start-up scene is created: every creation step runs before any first-shown step, so the consent
/// controller finds it when it builds its addresses.
/// </summary>
public sealed class GameId : Component
{
    public string gameid = "";

    protected override void OnCreated()
    {
        Log.Info(gameid);
        Store.SetString(SavedKeys.GameId, gameid);
    }
}
