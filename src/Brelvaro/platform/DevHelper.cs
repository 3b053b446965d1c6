using System.Collections;
using Brelvaro.Engine;

namespace Brelvaro;

/// <summary>For development: the H key saves the screen as "screen&lt;file time&gt;.png" (the host puts it in the data folder's screenshots).</summary>
public class DevHelper : Component
{
    /// <summary>The name of the last screenshot asked for, or null.</summary>
    public string LastName { get; private set; }

    protected override void Update()
    {
        // an H typed into a name is a letter, not a screenshot
        if (Runtime.Input.KeyDown(Key.H) && Runtime.Ui.CurrentSelected is not InputField { IsFocused: true }) StartRoutine(TakeScreenshot());
    }

    IEnumerator TakeScreenshot()
    {
        long fileTime = Runtime.Clock.LocalNow.ToFileTime();
        LastName = "screen" + fileTime.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".png";
        Runtime.Application.CaptureScreenshot(LastName);
        yield return Wait.EndOfFrame;
    }
}
