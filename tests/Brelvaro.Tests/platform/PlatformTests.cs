/*
 * Checks what the game reports about its device: whether a gamepad is connected and whether it
 * runs on a TV. The gamepad answer follows the current controller list at each call, while the TV
 * answer is detected once per run through DetectAndroidTV.bridge and then kept. Tests therefore
 * swap the bridge before the first AndroidTV call of a run.
 */
using Brelvaro.Tests.Support;

namespace Brelvaro.Tests.Platform;

public sealed class PlatformTests : GameFixture
{
    [Fact]
    public void UsandoGamepad_FollowsTheControllerList_AtEveryCall()
    {
        Assert.False(GameInfo.UsandoGamepad());
        Input.SetGamepad("Pad 1");
        Assert.True(GameInfo.UsandoGamepad());
        // An empty name at the front of the list does not hide the named controller after it.
        Input.SetGamepads(new[] { "", "remote" });
        Assert.True(GameInfo.UsandoGamepad());
        Input.ClearGamepads();
        Assert.False(GameInfo.UsandoGamepad());
        Assert.Equal(PlataformaAndroid.OUTRA, GameInfo.GetPlataformaAndroid());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AndroidTV_AnswersTheRunsTvFlag_DetectedOnceWithOneLogLine(bool tv)
    {
        StartRun(new GameRunOptions { Television = tv });
        // Wraps the bridge of the run just started, so the answers stay real while the calls are
        // counted.
        var ponte = new CountingBridge(DetectAndroidTV.bridge);
        DetectAndroidTV.bridge = ponte;

        Assert.Equal(tv, DetectAndroidTV.AndroidTV());
        int calls = ponte.Calls;
        // Detection takes five bridge calls whether or not the device is a TV. The later questions
        // must leave that count unchanged, which shows they use the kept answer.
        Assert.Equal(5, calls);
        Assert.Equal(tv, DetectAndroidTV.AndroidTV());
        Assert.Equal(tv, GameInfo.RodandoEmTV());

        Assert.Equal(calls, ponte.Calls);
        Assert.Equal(tv ? 1 : 0, Log.Lines.Count(l => l == DetectAndroidTV.LinhaTV));
        Assert.Equal(tv ? 0 : 1, Log.Lines.Count(l => l == DetectAndroidTV.LinhaNaoTV));
    }

    [Fact]
    public void AndroidTV_AFrameworkQueryThatFails_CountsAsNotATV()
    {
        DetectAndroidTV.bridge = new FailingBridge();

        Assert.False(DetectAndroidTV.AndroidTV());
        Assert.Equal(1, LogCount(DetectAndroidTV.LinhaNaoTV));
    }

    [Fact]
    public void AndroidTV_IsForTheWholeRun_GamepadsDoNotChangeIt()
    {
        Input.SetGamepad("Pad 1");
        Assert.True(GameInfo.UsandoGamepad());
        Assert.False(GameInfo.RodandoEmTV());

        // A new run detects again; the "not a TV" answer of the previous one must not carry over.
        StartRun(new GameRunOptions { Television = true });
        Assert.True(GameInfo.RodandoEmTV());
    }

    /// <summary>
    /// Counts a call and passes it on unchanged, so detection behaves as it would with the inner
    /// bridge alone.
    /// </summary>
    sealed class CountingBridge : IAndroidBridge
    {
        readonly IAndroidBridge inner;
        public int Calls;
        public CountingBridge(IAndroidBridge inner) => this.inner = inner;
        public object GetStaticObject(string classe, string campo) { Calls++; return inner.GetStaticObject(classe, campo); }
        public int? GetStaticInt(string classe, string campo) { Calls++; return inner.GetStaticInt(classe, campo); }
        public object CallObject(object alvo, string metodo, params object[] args) { Calls++; return inner.CallObject(alvo, metodo, args); }
        public int? CallInt(object alvo, string metodo, params object[] args) { Calls++; return inner.CallInt(alvo, metodo, args); }
    }

    /// <summary>
    /// Answers null to all four queries, the form in which a failed framework call reaches the
    /// detection.
    /// </summary>
    sealed class FailingBridge : IAndroidBridge
    {
        public object GetStaticObject(string classe, string campo) => null;
        public int? GetStaticInt(string classe, string campo) => null;
        public object CallObject(object alvo, string metodo, params object[] args) => null;
        public int? CallInt(object alvo, string metodo, params object[] args) => null;
    }
}
