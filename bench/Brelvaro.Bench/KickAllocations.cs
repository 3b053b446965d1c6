using System.Numerics;
using Brelvaro.Tests.Support;

namespace Brelvaro.Bench;

/// <summary>
/// Bytes the real game allocates over whole kicks (from the swipe until the ball waits on the spot again),
/// split by how each kick ended: a goal, a save or a miss. Time trials are played headless through the pointer.
/// </summary>
public static class KickAllocations
{
    const int WarmUpKicks = 4;

    public static int Run(int matches)
    {
        var bytes = new Dictionary<string, List<long>> { ["goal"] = new(), ["save"] = new(), ["miss"] = new() };
        var rnd = new Random(11);
        int kicks = 0;
        for (int m = 0; m < matches; m++)
        {
            var game = new GameDriver(new GameRun(GameDriver.Headless(new GameRunOptions { QuickStart = ModoDeJogo.POR_TEMPO })));
            game.Runtime.Random.Seed(5 + m);
            game.Boot();
            var keeper = game.Scene.FindComponent<Goleiro>();
            while (game.WaitUntilKickable(1200) && !game.Gm.Acabou())
            {
                // a few frames' pause as a player takes, so the keeper is back too
                for (int i = 0; i < 20; i++) game.Frame();
                var target = (kicks % 5) switch
                {
                    4 => new Vector3(5.8f, 0.4f, 0f),                                         // wide
                    0 or 2 => new Vector3((float)(rnd.NextDouble() - 0.5), 0.9f, 0f),        // at the keeper
                    _ => new Vector3((float)(rnd.NextDouble() * 6 - 3), (float)(0.3 + rnd.NextDouble() * 1.8), 0f),
                };
                int goalsBefore = PlayerInfo.GetInstance().GetGols();
                long before = GC.GetTotalAllocatedBytes(precise: true);
                if (!game.Swipe(target)) continue;
                int guard = 0;
                while (!game.Kickable && !game.Gm.Acabou() && guard++ < 1200) game.Frame();
                long used = GC.GetTotalAllocatedBytes(precise: true) - before;
                string outcome = PlayerInfo.GetInstance().GetGols() > goalsBefore ? "goal" : keeper.Defendeu() ? "save" : "miss";
                if (kicks++ >= WarmUpKicks) bytes[outcome].Add(used);
            }
        }

        Console.WriteLine($"allocations per kick, swipe to ball back on the spot ({kicks} kicks in {matches} time trials, first {WarmUpKicks} left out):");
        foreach (var (outcome, list) in bytes)
        {
            if (list.Count == 0) { Console.WriteLine($"  {outcome,-5} none"); continue; }
            list.Sort();
            Console.WriteLine($"  {outcome,-5} {list.Count,4} kicks: median {list[list.Count / 2],9:N0} B, least {list[0],9:N0} B, most {list[^1],9:N0} B");
        }
        return 0;
    }
}
