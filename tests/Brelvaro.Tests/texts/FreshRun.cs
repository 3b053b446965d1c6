using System.Globalization;
using Brelvaro.Engine;

namespace Brelvaro.Tests.Texts;

/// <summary>Tests that read the game's class-wide state (the context, the language, the stores) run apart
/// from every parallel test, since that state is one per process.</summary>
[CollectionDefinition(Nome, DisableParallelization = true)]
public sealed class ClassWideState
{
    public const string Nome = "Estado de classe: idioma, textos, placares, layout";
}

/// <summary>A fresh run on a headless runtime with a chosen device locale.</summary>
public abstract class FreshRun : IDisposable
{
    readonly List<string> pastas = new();

    protected Runtime Runtime { get; private set; }

    protected FreshRun() => StartRun("en-US");

    /// <summary>Starts a new run: a new runtime (on disk when a folder is given), a cleared class-wide state.</summary>
    protected Runtime StartRun(string locale, string pasta = null)
    {
        Runtime = new Runtime(new RuntimeOptions { DataPath = pasta, Audio = new RecordingAudioBackend(), LogToStdErr = false });
        Runtime.Application.Locale = CultureInfo.GetCultureInfo(locale);
        GameContext.Runtime = Runtime;
        RunState.Reset();
        return Runtime;
    }

    protected string TempFolder()
    {
        var p = Path.Combine(Path.GetTempPath(), "brelvaro-tests-" + Guid.NewGuid().ToString("N"));
        pastas.Add(p);
        return p;
    }

    public void Dispose()
    {
        foreach (var p in pastas)
            try { Directory.Delete(p, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
