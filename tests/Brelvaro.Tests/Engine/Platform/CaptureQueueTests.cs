/*
 * Checks that screenshot requests queue in order, that the queue drops its oldest entries beyond a
 * fixed limit, and that it reads as empty once drained.
 */
using Brelvaro.Engine;

namespace Brelvaro.Tests.Engine.Platform;

public class CaptureQueueTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(AppPlatform.MaxPendingCaptures + 2)]
    public void Captures_AreTakenOldestFirst_AndOnlyTheNewestStayWhenNobodyTakesThem(int asked)
    {
        var app = new AppPlatform();
        for (int i = 0; i < asked; i++) app.CaptureScreenshot($"shot{i}.png");

        int kept = Math.Min(asked, AppPlatform.MaxPendingCaptures);
        // Asking for two more than the limit drops shot0 and shot1, leaving shot2 as the next one.
        Assert.Equal(kept == 0 ? null : $"shot{asked - kept}.png", app.PendingCapture);
        var taken = new List<string>();
        while (app.TryTakeCapture(out var path)) taken.Add(path);
        Assert.Equal(Enumerable.Range(asked - kept, kept).Select(i => $"shot{i}.png"), taken);
        Assert.Null(app.PendingCapture);
    }
}
