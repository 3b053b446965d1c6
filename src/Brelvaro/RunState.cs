namespace Brelvaro;

/// <summary>
/// Class-wide state lives for a whole run of the game. Tests start every case from a fresh run through
/// <see cref="Reset"/>; every class that keeps class-wide state clears it here.
/// </summary>
public static class RunState
{
    public static void Reset()
    {
        GameManager.ResetRunState();
        IdiomaHelper.ResetRunState();
        TextosHelper.ResetRunState();
        PlacaresManager.ResetRunState();
        GUIRects.ResetRunState();
        PlayerInfo.ResetRunState();
        Opcoes.ResetRunState();
        TrofeuManager.ResetRunState();
        DetectAndroidTV.ResetRunState();
        SonsUIHelper.ResetRunState();
        AnunciosHelper.ResetRunState();
        CenarioManager.ResetRunState();
    }
}
