using BenchmarkDotNet.Attributes;
using Engine;

namespace HarvestCascade.Bench.Engine;

/// <summary>One idle frame of the headless loop with 1,000 behaviours that do nothing but get their hooks.</summary>
[MemoryDiagnoser]
public class IdleFrameBench
{
    private HeadlessHost _host = null!;

    [Params(1000)]
    public int Behaviours { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        for (var i = 0; i < Behaviours; i++)
        {
            var go = new GameObject($"b{i}");
            go.AddComponent<Idle>();
        }

        // Let every behaviour start and every list reach its working size.
        _host.Step(10);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void IdleFrame() => _host.Step();

    private sealed class Idle : Behaviour
    {
        private int _ticks;

        protected override void Update() => _ticks++;

        protected override void LateUpdate() => _ticks--;
    }
}
