using System.Collections;
using System.Globalization;
using Brelvaro.Engine;

namespace Brelvaro;

/// <summary>
/// The H key saves the screen as "brelvaro-&lt;local date&gt;_&lt;time&gt;.png" (the host puts it in the data folder's
/// screenshots and flashes the screen's edge once it is written). Presses within one second are numbered
/// "_2", "_3", … so none overwrites another and they sort in order.
/// </summary>
public class DevHelper : Component
{
    /// <summary>The name of the last screenshot asked for, or null.</summary>
    public string LastName { get; private set; }

    string lastStamp;
    int sameSecond;

    protected override void Update()
    {
        // an H typed into a name is a letter, not a screenshot
        if (Runtime.Input.KeyDown(Key.H) && Runtime.Ui.CurrentSelected is not InputField { IsFocused: true }) StartRoutine(TakeScreenshot());
    }

    IEnumerator TakeScreenshot()
    {
        LastName = NextName(Runtime.Clock.LocalNow);
        Runtime.Application.CaptureScreenshot(LastName, showSign: true);
        yield return Wait.EndOfFrame;
    }

    string NextName(DateTime now)
    {
        var stamp = now.ToString("yyyy-MM-dd_HH-mm-ss", CultureInfo.InvariantCulture);
        sameSecond = stamp == lastStamp ? sameSecond + 1 : 1;
        lastStamp = stamp;
        return sameSecond == 1 ? $"brelvaro-{stamp}.png" : $"brelvaro-{stamp}_{sameSecond}.png";
    }
}
