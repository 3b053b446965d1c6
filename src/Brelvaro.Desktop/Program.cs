/*
 * Parses the command line, then starts and runs one host; exits 0 after help or a finished run, 2
 * on a bad line, 1 on a failed start.
 */
namespace Brelvaro.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var line = CommandLine.Parse(args, Environment.GetEnvironmentVariable);
        if (line.HelpAsked)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }
        // Help was tested first, so it wins over an error.
        if (line.Error != null)
        {
            Console.Error.WriteLine($"Brelvaro: {line.Error}\n{CommandLine.Usage}");
            return 2;
        }
        foreach (var w in line.Warnings) Console.Error.WriteLine($"Brelvaro: {w}");

        using var host = new DesktopHost();
        try { host.Start(line); }
        catch (HostStartFailure e)
        {
            Console.Error.WriteLine(e.Message);
            if (e.InWindow) MessageWindow.Show(e.Message);
            // The using still disposes the host here, after a Start that failed partway.
            return 1;
        }
        host.Run();
        return 0;
    }
}
