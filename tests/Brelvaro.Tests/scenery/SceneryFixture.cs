using System.Numerics;
using Brelvaro.Engine;
using Brelvaro.Tests.Support;

namespace Brelvaro.Tests.Scenery;

/// <summary>A fresh run with a small scenery scene: the animator, the ship, the sea and the sky.</summary>
public class SceneryFixture : GameFixture
{
    public static readonly Vector3 ShipStart = new(-30f, 0f, -70f);
    public readonly AudioClip SinkingSound = new("afundando", new float[441], 44100);

    public CenarioManager Cenario;
    public Navio Navio;
    public MeshRenderer Sea, Sky;
    public int SceneIndex;

    /// <summary>Scene values of the animator, applied at every load.</summary>
    public float? ShipStartX, ShipEndX;
    /// <summary>Extra content for the scene, run at every load.</summary>
    public Action<Scene> Extra;

    public SceneryFixture()
    {
        SceneIndex = AddScene("praia", Build);
    }

    void Build(Scene s)
    {
        var navio = s.CreateObject("Navio");
        navio.Transform.Position = ShipStart;
        navio.AddComponent<AudioSource>().Clip = SinkingSound;
        Navio = navio.AddComponent<Navio>();
        Sea = s.CreateObject("Mar").AddComponent<MeshRenderer>();
        Sky = s.CreateObject("Ceu").AddComponent<MeshRenderer>();
        Cenario = s.CreateObject("Cenario").AddComponent<CenarioManager>();
        Cenario.navio = Navio;
        Cenario.marRenderer = Sea;
        Cenario.ceuRenderer = Sky;
        if (ShipStartX is float xi) Cenario.xInicialDoNavio = xi;
        if (ShipEndX is float xf) Cenario.xFinalDoNavio = xf;
        Extra?.Invoke(s);
    }

    public void LoadScenery() => Load(SceneIndex);

    /// <summary>Reloads the active scene, as playing again or going back to the menu does.</summary>
    public void Reload()
    {
        Runtime.Scenes.ReloadActive();
        Frame();
    }

    /// <summary>The next application start: class-wide state is gone, the runtime is new.</summary>
    public static SceneryFixture NewRun() => new();

    public Vector3 ShipPosition => Navio.Transform.Position;

    /// <summary>An object with a trigger-entering collider, tagged as given.</summary>
    public Collider Body(string tag, Vector3 pos, float raio = 0.11f)
    {
        var go = Scene.CreateObject(tag);
        go.Tag = tag;
        go.Transform.Position = pos;
        var c = go.AddComponent<SphereCollider>();
        c.Radius = raio;
        return c;
    }

    /// <summary>Hands a trigger entry to a component, as the physics does after a step.</summary>
    public static void Enter(Component alvo, Collider outro) => alvo.OnTriggerEnter(outro);

    public static void Touch(Component alvo, Collision colisao) => alvo.OnCollisionEnter(colisao);
}
