using Brelvaro.Engine;

namespace Brelvaro;

/// <summary>What the host installs into a fresh runtime: the build list of scenes, and the first load.</summary>
public static class GameSetup
{
    /// <summary>Until the main menu exists a match starts at once: NORMAL, or POR_TEMPO when BRELVARO_MODE says so.</summary>
    public static ModoDeJogo ModoInicial(string valor) =>
        string.Equals(valor, nameof(ModoDeJogo.POR_TEMPO), StringComparison.OrdinalIgnoreCase) ? ModoDeJogo.POR_TEMPO : ModoDeJogo.NORMAL;

    public static void Install(Runtime runtime)
    {
        GameContext.Runtime = runtime;
        runtime.Scenes.Add(BootScene.Definition);
        runtime.Scenes.Add(GameScene.Definition(ModoInicial(Environment.GetEnvironmentVariable("BRELVARO_MODE"))));
        runtime.Scenes.LoadScene(0);
    }

    /// <summary>Every character the game's texts can show, for the host's font atlas.</summary>
    public static IEnumerable<int> TextCodepoints()
    {
        // the catalogue, plus typographic marks that typed names and phrases may carry
        return TextosHelper.TodosOsCaracteres()
            .Concat(new[] { 0x2026, 0x2018, 0x2019, 0x201C, 0x201D, 0x00AB, 0x00BB, 0x2013, 0x2014, 0x00B7 });
    }
}
