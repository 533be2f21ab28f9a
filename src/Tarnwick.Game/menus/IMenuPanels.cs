namespace Tarnwick.Game;

/// <summary>
/// The main menu's panel switch, as the settings panel uses it: its list of panels (0 the main
/// panel, 5 the short loading panel) and the switch that shows one of them, or hides it when it
/// is already showing.
/// </summary>
public interface IMenuPanels
{
    IReadOnlyList<SceneObject> Menus { get; }

    void EnableMenu(SceneObject activeMenu);
}
