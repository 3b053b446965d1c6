namespace Brelvaro;

/// <summary>The saved options. Stored with the player record; sound and battery saving act on the engine at once.</summary>
public sealed class Opcoes
{
    bool social;
    bool narracao;
    bool audio;
    bool vibrar;
    bool modoEconomico;

    static Opcoes opcoes;

    internal static void ResetRunState() => opcoes = null;

    public Opcoes(bool _s, bool _n, bool _a, bool _v, bool _me)
    {
        social = _s;
        narracao = _n;
        vibrar = _v;
        SetAudio(_a);
        SetModoEconomico(_me);
    }

    /// <summary>The current options; made with the defaults when there are none.</summary>
    public static Opcoes GetInstance() => opcoes ??= new Opcoes(false, true, true, true, false);

    public static Opcoes NewInstance(bool _s, bool _n, bool _a, bool _v, bool _me) => opcoes = new Opcoes(_s, _n, _a, _v, _me);

    public void SetSocial(bool _vl) => social = _vl;
    public void SetNarracao(bool _vl) => narracao = _vl;
    public void SetVibrar(bool _vl) => vibrar = _vl;

    /// <summary>Sound on or off: the global volume follows at once.</summary>
    public void SetAudio(bool _vl)
    {
        audio = _vl;
        var rt = GameContext.Runtime;
        if (rt != null) rt.Audio.MasterVolume = _vl ? 1f : 0f;
    }

    /// <summary>Battery saving: 30 frames per second instead of 60.</summary>
    public void SetModoEconomico(bool _vl)
    {
        modoEconomico = _vl;
        var rt = GameContext.Runtime;
        if (rt != null) rt.Application.TargetFrameRate = _vl ? 30 : 60;
    }

    public bool GetSocial() => social;
    public bool GetNarracao() => narracao;
    public bool GetAudio() => audio;
    public bool GetVibrar() => vibrar;
    public bool GetModoEconomico() => modoEconomico;

    /// <summary>Options reach storage only with the player record.</summary>
    public void SalvarAlteracoes() => PlayerInfo.GetInstance().Salvar();
}
