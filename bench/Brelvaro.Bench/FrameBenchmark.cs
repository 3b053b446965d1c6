/*
 * Times one Runtime.Frame call on the 300-object scene, without bodies and with 40; Setup first
 * runs 300 frames, 5 simulated seconds, which stay outside the measured time.
 */
using BenchmarkDotNet.Attributes;
using Brelvaro.Engine;

namespace Brelvaro.Bench;

/// <summary>One headless engine frame of <see cref="FrameScene"/>.</summary>
[MemoryDiagnoser]
public class FrameBenchmark
{
    Runtime runtime;

    [Params(300)]
    public int Objects;

    [Params(0, 40)]
    public int Bodies;

    [GlobalSetup]
    public void Setup()
    {
        runtime = FrameScene.Create(Objects, Bodies);
        for (int i = 0; i < 300; i++) runtime.Frame(FrameScene.Dt);
    }

    [Benchmark]
    public void Frame() => runtime.Frame(FrameScene.Dt);
}
