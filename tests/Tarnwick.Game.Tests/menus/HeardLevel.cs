namespace Tarnwick.Game.Tests.menus;

internal static class HeardLevel
{
    /// <summary>What a source is heard at: its own volume times its bus's level, as the mix applies them.</summary>
    public static float Heard(this AudioSource source) => source.Volume * source.SceneObject.Scene!.Host.Audio.Mix.Bus(source.Bus);
}
