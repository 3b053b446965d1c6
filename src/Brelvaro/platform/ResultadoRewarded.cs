namespace Brelvaro;

/// <summary>Outcome of a rewarded video.</summary>
public enum ResultadoRewarded
{
    /// <summary>No outcome: initial, and after an outcome has been used.</summary>
    SEM_RESPOSTA = 0,
    /// <summary>The video was watched to the end.</summary>
    CONCLUIDO = 1,
    /// <summary>The video was broken off.</summary>
    CANCELADO = 2,
}
