using Brelvaro.Engine;
using Brelvaro.Tests.Support;

namespace Brelvaro.Tests.Scenes;

/// <summary>The beach's meshes and pictures are made once: every later load of the game scene draws the same ones.</summary>
public class ContentReuseTests
{
    [Fact]
    public void Reload_DrawsTheMeshesAndPicturesOfTheFirstLoad()
    {
        var game = new GameDriver(new GameRun(GameDriver.Headless(new GameRunOptions { QuickStart = ModoDeJogo.NORMAL })));
        game.Boot();
        var (meshes, textures) = Drawn(game.Scene);
        Assert.NotEmpty(meshes);

        game.Gm.NovoJogo();
        game.Frame();
        game.Frame();
        var (again, againTextures) = Drawn(game.Scene);

        Assert.Empty(again.Except(meshes, ReferenceEqualityComparer.Instance).Cast<Mesh>().Select(m => m.Name));
        Assert.Empty(againTextures.Except(textures, ReferenceEqualityComparer.Instance).Cast<Texture>().Select(t => t.Name));
    }

    [Fact]
    public void FirstLoad_AsksOnlyForContentMadeAhead()
    {
        // what the first build still had to make would be made, and put on the GPU, in the frame that shows the menu
        var ahead = GameContent.KeysAskedBy(() => { foreach (var make in GameContent.SceneContent) make(); });
        var game = new GameDriver(new GameRun(GameDriver.Headless()));
        game.Boot();
        Assert.Equal(SplashScene.Name, game.Scene.Name);
        var asked = GameContent.KeysAskedBy(() =>
        {
            game.Runtime.Scenes.LoadScene(GameScene.BuildIndex);
            game.Frame();
            game.Frame();
        });

        Assert.Equal(GameScene.Name, game.Scene.Name);
        Assert.NotEmpty(asked);
        Assert.Empty(asked.Except(ahead));
    }

    static (HashSet<object> meshes, HashSet<object> textures) Drawn(Scene scene)
    {
        var renderers = new List<MeshRenderer>();
        scene.FindComponents(renderers);
        var meshes = new HashSet<object>(ReferenceEqualityComparer.Instance);
        var textures = new HashSet<object>(ReferenceEqualityComparer.Instance);
        foreach (var r in renderers)
        {
            if (r.Mesh != null) meshes.Add(r.Mesh);
            if (r.Texture != null) textures.Add(r.Texture);
        }
        return (meshes, textures);
    }
}
