using Tarnwick.Game.Content;

namespace Tarnwick.Game;

/// <summary>
/// Draws its level's road, made the first time the level is switched on: a gameplay scene holds
/// every level of its mode and plays one, so the others' roads are never made.
/// </summary>
internal sealed class LevelRoad : Component
{
    public Func<IReadOnlyList<Mesh>> make = null!;

    bool _made;

    protected override void OnBecameActive()
    {
        if (_made) return;
        _made = true;
        var patches = make();
        for (int i = 0; i < patches.Count; i++) Landscape.Draw(SceneObject.CreateChild(patches[i].Name), patches[i], Looks.Road);
    }
}
