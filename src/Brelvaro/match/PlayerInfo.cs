namespace Brelvaro;

/// <summary>
/// The player's record: goals and chances of the current match, whether it beat the best count, and what
/// outlives a match (the best count, the trophies string). Stored with the options under "pij".
/// </summary>
public sealed partial class PlayerInfo
{
    int gols;
    int maxGols;
    Trofeu trofeu;
    string trofeus;
    static PlayerInfo playerInfo;
    static bool salvando;
    bool temRecorde;
    int maxChances;
    int chances;

    internal static void ResetRunState()
    {
        playerInfo = null;
        salvando = false;
    }

    PlayerInfo()
    {
        maxChances = 5;
        temRecorde = false;
        chances = maxChances;
        gols = 0;
        Carregar();
    }

    /// <summary>The current record; read from storage on first use.</summary>
    public static PlayerInfo GetInstance() => playerInfo ??= new PlayerInfo();

    /// <summary>A fresh record read from storage, made the current one.</summary>
    public static PlayerInfo GetNewInstance() => playerInfo = new PlayerInfo();

    public static bool Salvando() => salvando;

    public void ResetarChutes() => chances = maxChances;
    public int GetChances() => chances;
    public int GetMaxChances() => maxChances;

    public void ReduzChances()
    {
        if (chances > 0) chances--;
    }

    public int GetGols() => gols;
    public int GetMaxGols() => maxGols;
    public string GetTrofeus() => trofeus;
    public Trofeu GetTrofeu() => trofeu;
    public bool TemRecorde() => temRecorde;

    public void AtualizarMaxGols(int vl) => maxGols = vl;

    public void AtualizarPlacar(int pontos)
    {
        if (pontos > maxGols) maxGols = pontos;
    }

    public void NovoRecorde()
    {
        temRecorde = true;
        maxGols = gols;
    }
}
