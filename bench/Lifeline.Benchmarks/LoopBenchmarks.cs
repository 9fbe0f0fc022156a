/*
 * Measures the cost of one engine frame under two loads, each held in its own engine so that
 * neither adds to the other's time. Setup builds both through Make, which loads the scene and runs
 * ten frames before anything is measured. Each benchmark then advances its engine by a single 1/60
 * s frame per call.
 */
using System.Collections;
using BenchmarkDotNet.Attributes;
using Lifeline.Platform.Core;
using Lifeline.Platform.Device;
using Lifeline.Platform.Diagnostics;
using Lifeline.Platform.Scenes;
using Lifeline.Platform.Storage;
using Lifeline.Platform.Timing;

namespace Lifeline.Benchmarks;

/// <summary>The hot paths of one frame: ticking behaviours and resuming timed sequences.</summary>
[MemoryDiagnoser]
public class LoopBenchmarks
{
    sealed class Spinner : Behaviour
    {
        float angle;
        protected override void Update() => angle += Time.DeltaTime;
    }

    sealed class Waiter : Behaviour
    {
        /// <summary>
        /// The sequences yield this one instance, so looping creates no new wait object. 0.05 s
        /// spans about three 1/60 s frames, so a sequence is not due on every measured frame.
        /// </summary>
        static readonly WaitForSeconds wait = new(0.05f);
        protected override void Start() => StartCoroutine(Loop());
        IEnumerator Loop() { while (true) yield return wait; }
    }

    Engine tick = null!, sequences = null!;

    static Engine Make(Action<Scene> build)
    {
        var e = new Engine(new SceneCatalog().Add("Bench", build), BenchServices.Create());
        e.LoadSceneNow(0);
        for (int i = 0; i < 10; i++) e.Frame(1f / 60);
        return e;
    }

    [GlobalSetup]
    public void Setup()
    {
        tick = Make(s => { for (int i = 0; i < 2000; i++) s.Create("b" + i).AddComponent<Spinner>(); });
        sequences = Make(s => { for (int i = 0; i < 500; i++) s.Create("w" + i).AddComponent<Waiter>(); });
    }

    [Benchmark(Description = "frame with 2,000 ticking behaviours")]
    public void Tick2000() => tick.Frame(1f / 60);

    [Benchmark(Description = "frame resuming 500 timed sequences")]
    public void Sequences500() => sequences.Frame(1f / 60);
}
