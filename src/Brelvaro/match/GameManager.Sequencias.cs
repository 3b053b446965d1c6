using System.Collections;
using System.Numerics;
using Brelvaro.Engine;

namespace Brelvaro;

public partial class GameManager
{
    const float VelocidadeCamera = 3f;
    const float DzMinimo = 0.025f;

    /// <summary>
    /// The match start: eases the camera from the menu view into the penalty view, then arms the clock and
    /// lets the ball take kicks. Run by the menu on its own object.
    /// </summary>
    public IEnumerator IniciarJogo()
    {
        trilhaSonora?.Play();
        float dz = 1, dy = 1, da = 1;
        while (cameraDeJogo.Position.Z > posFinalDaCamera.Z)
        {
            // Near the end the last differences are held: a constant speed that reaches the target depth.
            if (dz > DzMinimo)
            {
                dz = cameraDeJogo.Position.Z - posFinalDaCamera.Z;
                dy = cameraDeJogo.Position.Y - posFinalDaCamera.Y;
                da = cameraDeJogo.EulerAngles.X - rotFinalDaCamera.X;
            }
            float dt = Runtime.Clock.DeltaTime;
            var p = cameraDeJogo.Position;
            cameraDeJogo.Position = new Vector3(p.X, p.Y - dy * VelocidadeCamera * dt, p.Z - dz * VelocidadeCamera * dt);
            var e = cameraDeJogo.EulerAngles;
            cameraDeJogo.EulerAngles = new Vector3(e.X - da * VelocidadeCamera * dt, e.Y, e.Z);
            yield return Wait.EndOfFrame;
        }
        if (GameInfo.UsandoGamepad()) MostrarMira();
        if (modoDeJogo == ModoDeJogo.POR_TEMPO) ArmarRelogio();
        jogando = true;
    }

    /// <summary>The goal sequence: sound, count, a 2-second pause, then the next kick or the end.</summary>
    public IEnumerator Gol()
    {
        temNovoChute = true;
        KickJudged?.Invoke(true);
        SonsUIHelper.Gol();
        PlayerInfo.GetInstance().AddGol();
        hud?.ShowGoalText();
        yield return Wait.Seconds(2f);
        if (modoDeJogo == ModoDeJogo.POR_TEMPO && tmpRestante <= 0) GameOver();
        if (!gameOver) NovoChute();
    }

    /// <summary>The miss sequence: in NORMAL a sound and a chance; the last chance ends the match where the ball lies.</summary>
    public IEnumerator ErrouChute()
    {
        if (temNovoChute) yield break;
        errouChute = true;
        KickJudged?.Invoke(false);
        if (modoDeJogo == ModoDeJogo.NORMAL)
        {
            SonsUIHelper.ErrouGol();
            var pi = PlayerInfo.GetInstance();
            if (pi.GetChances() > 0) pi.ReduzChances();
            if (pi.GetChances() <= 0) GameOver();
        }
        else if (tmpRestante <= 0)
        {
            GameOver();
        }
        if (gameOver) yield break;
        temNovoChute = true;
        yield return Wait.Seconds(1f);
        NovoChute();
    }
}
