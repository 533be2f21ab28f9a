using System.Globalization;
using Rl = Raylib_cs;

namespace Tarnwick.LevelRunner;

/// <summary>Gives the window a new size ("WxH") at a given frame of the level.</summary>
sealed class Resize : Component
{
    int _width, _height, _atFrame, _frames;

    public void Set(string size, int atFrame)
    {
        var parts = size.Split('x');
        _width = int.Parse(parts[0], CultureInfo.InvariantCulture);
        _height = int.Parse(parts[1], CultureInfo.InvariantCulture);
        _atFrame = atFrame;
    }

    protected override void OnFrame()
    {
        if (++_frames == _atFrame) Rl.Raylib.SetWindowSize(_width, _height);
    }
}
