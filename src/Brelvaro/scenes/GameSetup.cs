using Brelvaro.Engine;

namespace Brelvaro;

/// <summary>What the host installs into a fresh runtime: the build list of scenes, and the first load.</summary>
public static class GameSetup
{
    public static void Install(Runtime runtime)
    {
        runtime.Scenes.Add(new SceneDefinition(PlaceholderScene.Name, PlaceholderScene.Build));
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
