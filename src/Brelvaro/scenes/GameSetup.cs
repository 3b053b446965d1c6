using Brelvaro.Engine;

namespace Brelvaro;

/// <summary>What the host installs into a fresh runtime: the build list of scenes, and the first load.</summary>
public static class GameSetup
{
    /// <summary>The quick start's mode from BRELVARO_MODE: NORMAL or POR_TEMPO; anything else starts at the splash.</summary>
    public static ModoDeJogo? QuickStart(string valor)
    {
        if (string.Equals(valor, nameof(ModoDeJogo.POR_TEMPO), StringComparison.OrdinalIgnoreCase)) return ModoDeJogo.POR_TEMPO;
        if (string.Equals(valor, nameof(ModoDeJogo.NORMAL), StringComparison.OrdinalIgnoreCase)) return ModoDeJogo.NORMAL;
        return null;
    }

    public static void Install(Runtime runtime)
    {
        GameContext.Runtime = runtime;
        runtime.Scenes.Add(SplashScene.Definition);
        var quick = QuickStart(Environment.GetEnvironmentVariable("BRELVARO_MODE"));
        runtime.Scenes.Add(GameScene.Definition(quick));
        runtime.Scenes.LoadScene(quick == null ? SplashScene.BuildIndex : GameScene.BuildIndex);
    }

    /// <summary>Every character the game's texts can show, for the host's font atlas.</summary>
    public static IEnumerable<int> TextCodepoints()
    {
        // the catalogue, plus typographic marks that typed names and phrases may carry
        return TextosHelper.TodosOsCaracteres()
            .Concat(new[] { 0x2026, 0x2018, 0x2019, 0x201C, 0x201D, 0x00AB, 0x00BB, 0x2013, 0x2014, 0x00B7 });
    }
}
