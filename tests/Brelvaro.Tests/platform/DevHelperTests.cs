using Brelvaro.Engine;
using Brelvaro.Tests.Support;

namespace Brelvaro.Tests.Platform;

public sealed class DevHelperTests : GameFixture
{
    sealed class Clock { public DateTime Now = new(2026, 12, 23, 20, 0, 0, DateTimeKind.Local); }

    readonly Clock clock;

    public DevHelperTests() : this(new Clock()) { }

    DevHelperTests(Clock clock) : base(new GameRunOptions { LocalTime = () => clock.Now })
    {
        this.clock = clock;
        Load(AddScene("dev", s => s.CreateObject("dev").AddComponent<DevHelper>()));
    }

    string PressH()
    {
        Input.PressKey(Key.H);
        Runtime.BeginFrame(Step);
        // taken as the window host takes it after the render
        var asked = Runtime.Application.TryTakeCapture(out var path) ? path : null;
        Runtime.EndFrame();
        clock.Now = clock.Now.AddMilliseconds(16.7);
        return asked;
    }

    [Fact]
    public void TwoPresses_SaveTwoFiles_WithIncreasingFileTimeNames()
    {
        var first = PressH();
        Frame();
        var second = PressH();
        Assert.Equal("screen" + new DateTime(2026, 12, 23, 20, 0, 0, DateTimeKind.Local).ToFileTime() + ".png", first);
        Assert.Matches(@"^screen\d+\.png$", second);
        Assert.True(long.Parse(second[6..^4]) > long.Parse(first[6..^4]), $"{first} then {second}");
    }

    [Fact]
    public void H_TypedIntoANameField_IsALetter_NotAScreenshot()
    {
        var canvas = UiCanvas.Create(Scene, "canvas");
        var field = InputField.Create(canvas.GameObject, "nome", new Rect(0, 0, 300, 60), "", 28, 20);
        Runtime.Ui.SetSelected(field);
        Input.TypedText = "h";
        Assert.Null(PressH());
        Assert.Equal("h", field.Text);
    }
}
