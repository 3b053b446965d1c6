using Brelvaro.Engine;

namespace Brelvaro;

/// <summary>Build index 0: until the splash exists, it only opens the game scene.</summary>
public static class BootScene
{
    public const string Name = "Boot";
    public const int BuildIndex = 0;

    public static SceneDefinition Definition => new(Name, scene => scene.CreateObject("boot").AddComponent<OpenGame>());

    sealed class OpenGame : Component
    {
        protected override void Start() => Runtime.Scenes.LoadScene(GameScene.BuildIndex);

        // the splash will ask this in its first frame step; until then the boot scene does, so the run's
        // answer (and its log line) comes at start-up as it will then
        protected override void Update() => DetectAndroidTV.AndroidTV();
    }
}
