using System.Numerics;
using Brelvaro.Engine;

namespace Brelvaro.Tests.Replay;

public class KickRecordTests
{
    [Fact]
    public void Probe()
    {
        using var m = new ReplayMatch(ModoDeJogo.NORMAL);
        foreach (var t in new[] { new Vector3(-2.8f, 1.9f, 0f), new Vector3(0f, 0.5f, 0f), new Vector3(6.5f, 1.2f, 0f), new Vector3(2.5f, 2.1f, 0f), new Vector3(1f, 4f, 0f) })
        {
            var s = m.KickAndWait(t);
            var r = m.Store.Last;
            Console.WriteLine($"{t} -> {s} steps={r.Steps} judged={r.JudgedStep} goals={PlayerInfo.GetInstance().GetGols()}");
        }
        Console.WriteLine($"bones {m.Recorder.Bones.Count}: {string.Join(",", m.Recorder.BonePaths)} bytes={m.Store.Bytes}");
    }
}
