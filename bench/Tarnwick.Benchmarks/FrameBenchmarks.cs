/*
 * Times Host.Frame on a scene that Setup has built and warmed. The scene is registered before the
 * host starts, and the routines are started after that, on the spinners found in it.
 */
using BenchmarkDotNet.Attributes;

namespace Tarnwick.Benchmarks;

/// <summary>One headless frame of a scene with 1,000 active objects, each with an every-frame component and a running routine.</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    sealed class Spinner : Component
    {
        float _angle;

        protected internal override void OnFrame() => _angle += Clock.Delta * 90f;

        /// <summary>
        /// Never ends by itself, so the routine stays live for every measured frame, switching
        /// between a timed wait and an end-of-frame wait.
        /// </summary>
        public IEnumerator<Wait> Pulse()
        {
            while (true)
            {
                yield return Wait.GameSeconds(0.25f);
                _angle = 0f;
                yield return Wait.EndOfFrame;
            }
        }
    }

    Host _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new Host();
        _host.Scenes.Register(0, "Bench", s =>
        {
            for (int i = 0; i < 1000; i++) s.Create($"spinner {i}").Add<Spinner>();
        });
        _host.Start();
        foreach (var c in _host.Scenes.FindAllComponents<Spinner>()) c.StartRoutine(c.Pulse());
        // Ten seconds of frames at 1/60 s, at which most routines' waits have come round many
        // times.
        _host.Run(600);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame() => _host.Frame(1f / 60f);
}
