using Brelvaro.Engine;

namespace Brelvaro.Tests.Support;

/// <summary>A headless runtime with a manual clock: tests step it frame by frame.</summary>
public class EngineFixture : IDisposable
{
    public const float Step = 1f / 60f;
    public Runtime Runtime { get; private protected set; }
    public RecordingAudioBackend Audio => (RecordingAudioBackend)Runtime.Audio.Backend;
    public InputState Input => Runtime.Input;
    public Scene Scene => Runtime.ActiveScene;

    public EngineFixture(Runtime runtime = null) => Runtime = runtime ?? Runtime.CreateHeadless();

    /// <summary>Adds a scene built by the given code and loads it at the next frame.</summary>
    public int AddScene(string name, Action<Scene> build) => Runtime.Scenes.Add(new SceneDefinition(name, build));

    public void Load(int index)
    {
        Runtime.Scenes.LoadScene(index);
        Frame();
    }

    public void Frame(float dt = Step) => Runtime.Frame(dt);

    public void Frames(int n, float dt = Step)
    {
        for (int i = 0; i < n; i++) Runtime.Frame(dt);
    }

    /// <summary>Runs frames of <paramref name="dt"/> until that much real time has passed.</summary>
    public void AdvanceSeconds(float seconds, float dt = Step)
    {
        int n = (int)MathF.Ceiling(seconds / dt - 1e-4f);
        Frames(n, dt);
    }

    public virtual void Dispose() { }
}
