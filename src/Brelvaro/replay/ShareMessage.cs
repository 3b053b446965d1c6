namespace Brelvaro;

/// <summary>What the share button puts on the clipboard: the share sentence for the goals in the current
/// language, the store link it leads up to, and the hashtag.</summary>
public static class ShareMessage
{
    public static string For(int goals) =>
        Utilidades.GetFraseTwitter(goals) + " " + Utilidades.GetAppStoreLink() + " #" + Utilidades.GetHashtagTwitter();

    /// <summary>Copies the message for the goals to the run's clipboard.</summary>
    public static string CopyFor(int goals, Brelvaro.Engine.Clipboard clipboard)
    {
        var text = For(goals);
        clipboard.Text = text;
        return text;
    }
}
