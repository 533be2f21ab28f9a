using BenchmarkDotNet.Attributes;
using Tarnwick.Game;
using Tarnwick.Game.Content;

namespace Tarnwick.Benchmarks;

/// <summary>
/// The blend demo repainting its 1024 × 512 picture from two 256 × 256 textures, as each slider
/// change does; a repaint must stay under 50 ms for the sliders to feel live.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class BlendDemoBenchmarks
{
    MaterialBlenderDemo _demo = null!;

    [GlobalSetup]
    public void Setup()
    {
        _demo = new MaterialBlenderDemo
        {
            MaterialA = BlendTextures.Cobbles(256, 256),
            MaterialB = BlendTextures.Moss(256, 256),
            MaterialDistribution = 0.5f,
            Depth = 0.1f,
            XScale = 1f,
            YScale = 0.5f,
            DepthMask = 0.5f,
        };
        // The first painting makes the picture; the measured ones reuse it, as every later slider change does.
        _demo.NotifyParameterEdited();
    }

    [Benchmark]
    public void Repaint256() => _demo.NotifyParameterEdited();
}
