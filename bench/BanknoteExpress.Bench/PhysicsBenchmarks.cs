using System.Numerics;
using BanknoteExpress.Engine;
using BenchmarkDotNet.Attributes;

namespace BanknoteExpress.Bench;

/// <summary>
/// One physics step (a 0.02 s tick) of a busy level: 2 000 kinematic bodies sliding back and forth along x
/// and 300 trigger volumes they keep entering, so every step has real trigger reports.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    const int Movers = 2000;
    const int Triggers = 300;
    const float Spacing = 2f;
    const float StepDistance = 0.05f;
    const int StepsPerSweep = 40;

    Scene _scene = null!;
    readonly List<Transform> _movers = new(Movers);
    int _step;

    [GlobalSetup]
    public void Setup()
    {
        _scene = new Scene(seed: 7);
        for (int i = 0; i < Movers; i++)
        {
            var go = _scene.Create($"mover{i}");
            go.transform.position = new Vector3((i % 50) * Spacing, 0f, (i / 50) * Spacing);
            go.AddComponent<BoxCollider>().size = new Vector3(0.8f);
            go.AddComponent<Rigidbody>().isKinematic = true;
            _movers.Add(go.transform);
        }
        for (int i = 0; i < Triggers; i++)
        {
            var go = _scene.Create($"gate{i}");
            // half-way between two movers, so the sweep carries a mover in and out
            int cell = i * 6;
            go.transform.position = new Vector3((cell % 50) * Spacing + 1f, 0f, (cell / 50) * Spacing);
            var box = go.AddComponent<BoxCollider>();
            box.size = new Vector3(0.5f, 1f, 1f);
            box.isTrigger = true;
            go.AddComponent<TouchCounter>();
        }
        // settle the pair sets and list capacities before measuring
        for (int i = 0; i < 4 * StepsPerSweep; i++) Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _scene.Dispose();

    [Benchmark(Description = "2000 kinematic + 300 triggers, one 0.02 s step")]
    public void Step()
    {
        float dx = (_step / StepsPerSweep) % 2 == 0 ? StepDistance : -StepDistance;
        _step++;
        var offset = new Vector3(dx, 0f, 0f);
        for (int i = 0; i < _movers.Count; i++) _movers[i].position += offset;
        _scene.Tick(0.02f);
    }

    public int Touches => TouchCounter.Count;

    sealed class TouchCounter : Component
    {
        public static int Count;
        protected internal override void OnTriggerEnter(Collider other) => Count++;
    }
}
