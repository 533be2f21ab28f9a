
namespace Tarnwick.Game;

/// <summary>
/// The scene's per-mission lists (content roots, intros, names) in play order; switches on the
/// current mission's content and intro when the gameplay controller asks.
/// </summary>
public sealed class MissionController : Component
{
    public static MissionController? instance => RunningGame.Find<MissionController>();

    /// <summary>The objective tracker; its <see cref="ObjectiveHandler.LevelsOrder"/> is the play order.</summary>
    public ObjectiveHandler? MH;

    public SceneObject?[] EnemyinLevels = Array.Empty<SceneObject?>();
    public SceneObject?[] IntroLevels = Array.Empty<SceneObject?>();
    public string[] Levels = Array.Empty<string>();

    static readonly string[] MissionTexts =
    {
        "Good Work. Keep it Up.",
        "Nice!! You saved the city from desctruction.",
        "Nice Moves!",
    };

    protected override void OnCreated()
    {
        Host.Peers.Set(this);
        var order = MH?.LevelsOrder;
        PlayOrder.Apply(EnemyinLevels, order, EnemyinLevels.Length);
        PlayOrder.Apply(IntroLevels, order, IntroLevels.Length);
        // Names follow the intros' count, as the scene lists them side by side.
        PlayOrder.Apply(Levels, order, IntroLevels.Length);
    }

    protected override void OnFirstShown() => Clock.TimeScale = 1f;

    /// <summary>Switches on the current mission's content; an index outside the list selects nothing.</summary>
    public void selectlevel() => At(EnemyinLevels, GlobalScripts.CurrLevelIndex)?.IsSwitchedOn = true;

    public void selectlevelIntro()
    {
        int mission = GlobalScripts.CurrLevelIndex;
        if (mission >= 1) At(IntroLevels, mission - 1)?.IsSwitchedOn = false;
        At(IntroLevels, mission)?.IsSwitchedOn = true;
        Clock.TimeScale = 1f;
    }

    // Wired to a start animation by the scenes; the start needs no step here.
    public void selectlevelstart() { }

    public string GetMissionText(int Mission) => MissionTexts[Random.Shared.Next(MissionTexts.Length)];

    static SceneObject? At(SceneObject?[] list, int index) =>
        index >= 0 && index < list.Length ? list[index] : null;
}
