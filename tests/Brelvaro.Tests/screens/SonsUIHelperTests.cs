/*
 * Checks the static sound calls of SonsUIHelper, which play the clips of one shared instance. Menu
 * builds a scene with such a player and gives it a named clip per call; Calls pairs those names
 * with the methods, so a recorded play tells which call made it. The tests cover a scene without a
 * player, the restart of a sound, and the player living on through scene reloads.
 */
using Brelvaro.Engine;
using Brelvaro.Tests.Support;

namespace Brelvaro.Tests.Screens;

public class SonsUIHelperTests : GameFixture
{
    static readonly string[] Names = { "click", "checkbox", "gol", "errou", "pausar", "retomar" };

    /// <summary>
    /// The clip is silent and lasts 10 ms (441 samples at 44100 per second); the tests tell clips
    /// apart by name.
    /// </summary>
    static AudioClip Clip(string name) => new(name, new float[441], 44100);

    /// <summary>
    /// The names must match the clips assigned in Menu, or the counts would look for a sound that
    /// does not exist.
    /// </summary>
    public static TheoryData<string, Action> Calls => new()
    {
        { "click", SonsUIHelper.ClickBotao },
        { "checkbox", SonsUIHelper.Checkbox },
        { "gol", SonsUIHelper.Gol },
        { "errou", SonsUIHelper.ErrouGol },
        { "pausar", SonsUIHelper.Pausar },
        { "retomar", SonsUIHelper.Retomar },
    };

    int Menu() => AddScene("Menu", s =>
    {
        var sons = s.CreateObject("SonsUI").AddComponent<SonsUIHelper>();
        sons.clipClickBotao = Clip("click");
        sons.clipCheckbox = Clip("checkbox");
        sons.clipGol = Clip("gol");
        sons.clipErrouGol = Clip("errou");
        sons.clipPausar = Clip("pausar");
        sons.clipRetomar = Clip("retomar");
    });

    [Fact]
    public void WithoutAPlayer_EveryCallIsSilent()
    {
        Load(AddScene("Vazia", _ => { }));
        // A row comes out as an object array, with the name at 0 and the call at 1.
        foreach (var call in Calls) ((Action)call[1])();

        Assert.Empty(Audio.Plays);
        Assert.Null(SonsUIHelper.GetInstance());
        // Six calls are made without an instance, yet the message is logged once.
        Assert.Equal(1, LogCount("SonsUIHelper nao tem instance"));
    }

    [Theory]
    [MemberData(nameof(Calls))]
    public void EachCall_RestartsItsOwnSound(string clip, Action call)
    {
        Load(Menu());

        call();
        call();

        Assert.Equal(2, Audio.Count(clip));
        // No other clip was played. The single stop belongs to the voice of the first play, so the
        // second call cuts the first sound off rather than overlapping it.
        Assert.Equal(2, Audio.Plays.Count);
        Assert.Equal(new[] { Audio.Plays[0].Voice }, Audio.Stops);
    }

    [Fact]
    public void ThePlayer_SurvivesReloads_TheSceneCopyDestroysItself()
    {
        int menu = Menu();
        Load(menu);
        var first = SonsUIHelper.GetInstance();

        Runtime.Scenes.ReloadActive();
        // A frame after the reload gives the scene's own copy time to destroy itself before the
        // players are counted.
        Frame();
        Runtime.Scenes.ReloadActive();
        Frame();

        var all = new List<SonsUIHelper>();
        Scene.FindComponents(all);
        Assert.Same(first, Assert.Single(all));
        Assert.Same(first, SonsUIHelper.GetInstance());
        // The copy's whole object must be gone, not just its component.
        Assert.Single(Scene.Objects, o => o.Name == "SonsUI");
        SonsUIHelper.ClickBotao();
        Assert.Equal(1, Audio.Count("click"));
    }
}
