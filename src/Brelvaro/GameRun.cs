using Brelvaro.Engine;

namespace Brelvaro;

/// <summary>
/// One run of the game: it owns the runtime, clears every class-wide field of the game (the game keeps such state
/// for a whole run) and installs the scenes; <see cref="Start"/> asks for the first one. Hosts, tests and the
/// bench all start here.
/// </summary>
public sealed class GameRun
{
    /// <summary>
    /// A run the host gives no quick-start mode opens straight on a NORMAL match while this is true; false makes it
    /// open on the splash and the menu.
    /// </summary>
    public const bool DirectStartByDefault = false;

    public Runtime Runtime { get; }
    public GameRunOptions Options { get; }
    /// <summary>The mode a match starts in as the game scene first opens, or null when the run goes through the menu.</summary>
    public ModoDeJogo? QuickStart { get; }

    public GameRun(GameRunOptions options = null)
    {
        Options = options ??= new GameRunOptions();
        Runtime = new Runtime(new RuntimeOptions
        {
            DataPath = options.DataFolder,
            Audio = options.Audio,
            LogToStdErr = options.LogToStdErr,
            LocalTime = options.LocalTime,
            KeepGoingOnFailure = options.KeepGoingOnFailure,
        });
        if (options.Locale != null) Runtime.Application.Locale = options.Locale;
        QuickStart = options.QuickStart ?? (DirectStartByDefault ? ModoDeJogo.NORMAL : null);
        ResetClassWideState();
        Runtime.Scenes.Add(new SceneDefinition(SplashScene.Name, scene => Splash = SplashScene.Build(scene)));
        Runtime.Scenes.Add(GameScene.Definition(QuickStart, parts => Game = parts));
    }

    /// <summary>The splash as last built, for tests and tools.</summary>
    public SplashScene.Parts Splash { get; private set; }
    /// <summary>The game scene as last built (every load builds it anew), for tests and tools.</summary>
    public GameScene.Parts Game { get; private set; }

    /// <summary>
    /// Asks for the first scene: the splash, or with a quick start the game scene itself. It loads with the next
    /// frame, so the host can finish setting up first.
    /// </summary>
    public void Start()
    {
        // the beach's meshes, pictures and sounds are made on a worker while the splash shows
        GameContent.Prepare();
        Runtime.Scenes.LoadScene(QuickStart == null ? SplashScene.BuildIndex : GameScene.BuildIndex);
    }

    /// <summary>
    /// The one place that clears the game's class-wide state; a class that keeps any adds its reset here.
    /// Content made by code (the beach's meshes and pictures, icons, the sounds) is kept for the process instead: it
    /// never changes once made, and making it again for every run would only cost time.
    /// </summary>
    internal void ResetClassWideState()
    {
        GameContext.Runtime = Runtime;
        GameManager.ResetRunState();
        IdiomaHelper.ResetRunState();
        TextosHelper.ResetRunState();
        PlacaresManager.ResetRunState();
        GUIRects.ResetRunState();
        PlayerInfo.ResetRunState();
        Opcoes.ResetRunState();
        TrofeuManager.ResetRunState();
        DetectAndroidTV.ResetRunState(new DesktopAndroidBridge(Options.Television));
        SonsUIHelper.ResetRunState();
        AnunciosHelper.ResetRunState();
        CenarioManager.ResetRunState();
        Navio.ResetRunState();
        KickRecordStore.ResetRunState();
        MenuManager.ResetRunState();
        OptionsManager.ResetRunState();
    }

    /// <summary>Every character the game's texts can show, for the host's font atlas.</summary>
    public static IEnumerable<int> TextCodepoints()
    {
        // the catalogue, plus typographic marks that typed names and phrases may carry
        return TextosHelper.TodosOsCaracteres()
            .Concat(new[] { 0x2026, 0x2018, 0x2019, 0x201C, 0x201D, 0x00AB, 0x00BB, 0x2013, 0x2014, 0x00B7 });
    }
}
