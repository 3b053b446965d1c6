/*
 * Checks that options change the master volume and frame rate as soon as they are created or set,
 * while the stored record waits for a save.
 */
using Brelvaro.Tests.Support;

namespace Brelvaro.Tests.Match;

public class OpcoesTests : GameFixture
{
    [Theory]
    [InlineData(true, false, 1f, 60)]
    [InlineData(false, true, 0f, 30)]
    public void NewOptions_ApplyVolumeAndFrameRate(bool audio, bool economico, float volume, int fps)
    {
        // Argument order is social, narration, audio, vibration, battery saving, as the getters
        // below confirm.
        var o = Opcoes.NewInstance(true, false, audio, false, economico);

        Assert.Same(o, Opcoes.GetInstance());
        Assert.Equal((true, false, audio, false, economico), (o.GetSocial(), o.GetNarracao(), o.GetAudio(), o.GetVibrar(), o.GetModoEconomico()));
        Assert.Equal(volume, Runtime.Audio.MasterVolume);
        Assert.Equal(volume, Audio.MasterVolume);
        Assert.Equal(fps, Runtime.Application.TargetFrameRate);
    }

    [Fact]
    public void AudioToggle_ActsAtOnce_ButReachesStorageOnlyWithSalvarAlteracoes()
    {
        var o = Opcoes.GetInstance();
        // Stores a record with audio on first, so the comparison after SetAudio(false) can show
        // that the text did not change.
        PlayerInfo.GetInstance().Salvar();

        o.SetAudio(false);
        Assert.Equal(0f, Runtime.Audio.MasterVolume);
        Assert.Equal(StoredPlayer.Text(0), Prefs.GetString("pij"));

        o.SalvarAlteracoes();
        Assert.Equal(StoredPlayer.Text(0, a: false), Prefs.GetString("pij"));
        o.SetAudio(true);
        Assert.Equal(1f, Runtime.Audio.MasterVolume);
    }
}
