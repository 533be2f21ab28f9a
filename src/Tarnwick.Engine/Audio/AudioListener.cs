namespace Tarnwick.Engine;

/// <summary>The one listener: master volume and pause for every source.</summary>
public static class AudioListener
{
    public static float volume { get; set; } = 1f;
    public static bool pause { get; set; }
}
