/*
 * Works out the folder from the environment on each call, neither caching nor creating it.
 */
namespace Brelvaro.Engine;

/// <summary>Where the player's files live: $BRELVARO_DATA_DIR, else $XDG_DATA_HOME/Brelvaro, else ~/.local/share/Brelvaro.</summary>
public static class DataFolder
{
    public const string OverrideVariable = "BRELVARO_DATA_DIR";

    public static string Resolve()
    {
        var dir = Environment.GetEnvironmentVariable(OverrideVariable);
        if (string.IsNullOrWhiteSpace(dir))
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            // A relative XDG_DATA_HOME counts as unset, as the XDG specification asks.
            dir = !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)
                ? Path.Combine(xdg, "Brelvaro")
                : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share", "Brelvaro");
        }
        // The override may be relative; it then resolves against the current directory.
        return Path.GetFullPath(dir);
    }
}
