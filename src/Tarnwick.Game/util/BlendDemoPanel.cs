namespace Tarnwick.Game;

/// <summary>Shows the blend demo's picture: paints it when the scene is first shown and again after every slider change.</summary>
public sealed class BlendDemoPanel : Component
{
    public MaterialBlenderDemo? demo;

    /// <summary>Where the painted picture is shown.</summary>
    public TextureImage? view;

    protected override void OnFirstShown() => Repaint();

    public void Repaint()
    {
        if (demo == null) return;
        demo.NotifyParameterEdited();
        if (view != null) view.Texture = demo.Result;
    }
}
