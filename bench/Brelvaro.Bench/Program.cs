namespace Brelvaro.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "kickbot")
            return KickBot.Run(args.Length > 1 && int.TryParse(args[1], out int n) ? n : 3000, args.Length > 2 && int.TryParse(args[2], out int s) ? s : 1);
        return 0;
    }
}
