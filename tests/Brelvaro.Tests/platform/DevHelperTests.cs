/*
 * Presses H in a scene holding a DevHelper and checks the screenshot name the game asks for. The
 * tests control the local time, so names are predictable.
 */
using Brelvaro.Engine;
using Brelvaro.Tests.Support;

namespace Brelvaro.Tests.Platform;

public sealed class DevHelperTests : GameFixture
{
    /// <summary>
    /// A mutable holder: the run's LocalTime callback reads Now at each call, so a test can move
    /// time after the run has started.
    /// </summary>
    sealed class Clock { public DateTime Now = new(2026, 12, 23, 20, 0, 0, DateTimeKind.Local); }

    readonly Clock clock;

    public DevHelperTests() : this(new Clock()) { }

    /// <summary>
    /// The base constructor needs the clock before this class's field can be set, hence the clock
    /// arrives as a parameter.
    /// </summary>
    DevHelperTests(Clock clock) : base(new GameRunOptions { LocalTime = () => clock.Now })
    {
        this.clock = clock;
        Load(AddScene("dev", s => s.CreateObject("dev").AddComponent<DevHelper>()));
    }

    string PressH() => PressH(out _);

    string PressH(out bool sign)
    {
        // The key must be down before BeginFrame, and the request is collected before EndFrame.
        Input.PressKey(Key.H);
        Runtime.BeginFrame(Step);
        // taken as the window host takes it after the render
        var asked = Runtime.Application.TryTakeCapture(out var path, out sign) ? path : null;
        Runtime.EndFrame();
        return asked;
    }

    [Fact]
    public void Presses_SaveFilesNamedByLocalDateTime_NumberedWithinASecond_AndAskedWithTheSign()
    {
        var names = new List<string>();
        // The steps add up to 0, 300, 600 and 1100 ms: three presses share second 00, and the
        // fourth falls in 01, where numbering starts over.
        foreach (var ms in new[] { 0, 300, 300, 500 })
        {
            clock.Now = clock.Now.AddMilliseconds(ms);
            names.Add(PressH(out bool sign));
            Assert.True(sign, names[^1]);
            Frame();
        }
        Assert.Equal(new[]
        {
            "brelvaro-2026-12-23_20-00-00.png",
            "brelvaro-2026-12-23_20-00-00_2.png",
            "brelvaro-2026-12-23_20-00-00_3.png",
            "brelvaro-2026-12-23_20-00-01.png",
        }, names);
        // a folder listing in name order is the order they were taken
        Assert.Equal(names, names.OrderBy(n => n, StringComparer.Ordinal));
    }

    [Fact]
    public void H_TypedIntoANameField_IsALetter_NotAScreenshot()
    {
        var canvas = UiCanvas.Create(Scene, "canvas");
        var field = InputField.Create(canvas.GameObject, "nome", new Rect(0, 0, 300, 60), "", 28, 20);
        Runtime.Ui.SetSelected(field);
        Input.TypedText = "h";
        // The key press and the typed letter arrive in the same frame; the selected field takes
        // the letter and no capture is requested.
        Assert.Null(PressH());
        Assert.Equal("h", field.Text);
    }
}
