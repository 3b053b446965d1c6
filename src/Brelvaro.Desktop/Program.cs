namespace Brelvaro.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        using var host = new DesktopHost();
        host.Start();
        host.Run();
        return 0;
    }
}
