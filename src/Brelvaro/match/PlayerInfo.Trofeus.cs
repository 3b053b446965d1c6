namespace Brelvaro;

public sealed partial class PlayerInfo
{
    /// <summary>Counts a goal; the 4th, 8th, 13th and 20th of a match award a trophy.</summary>
    public void AddGol()
    {
        int n = gols;
        gols = n + 1;
        switch (n)
        {
            case 3: Premiar(TrofeusEnum.BRONZE); break;
            case 7: Premiar(TrofeusEnum.PRATA); break;
            case 12: Premiar(TrofeusEnum.OURO); break;
            case 19: Premiar(TrofeusEnum.PLATINA); break;
        }
    }

    public void Premiar(TrofeusEnum t)
    {
        GameContext.Runtime?.Log.Write("trofeu = " + t);
        trofeu = TrofeuManager.GetTrofeu(t);
        AddTrofeu(trofeu);
    }

    /// <summary>Keeps the first trophy ever awarded in the trophies string and reports the award while signed in.</summary>
    public void AddTrofeu(Trofeu t)
    {
        if (string.IsNullOrEmpty(trofeus) && t != null) trofeus = t.codigo.ToString();
        var social = GameContext.Runtime?.Social;
        if (social == null || !social.IsSignedIn || trofeu == null) return;
        social.ReportProgress(trofeu.GetCodigoRedeSocial(), 100.0, TrofeuManager.Ignorar);
    }
}
