using System.Collections;
using Brelvaro.Engine;

namespace Brelvaro;

/// <summary>
/// The first scene: a loading indicator that runs down in four seconds, then a fade to the game scene. On a TV
/// device it waits for the select button instead, with a pulsing message.
/// </summary>
public class Splash : Component
{
    public const float LoadingSeconds = 4f;

    public CanvasGroup canvasGroup;
    public Image mascaraLoading;
    public Label msgPressSelect;
    bool pressionouSelect;

    /// <summary>Seconds of the loading left, for the scene's own indicator text.</summary>
    public float LoadingLeft { get; private set; } = LoadingSeconds;
    /// <summary>The fade to the game scene has begun.</summary>
    public bool Leaving { get; private set; }

    protected override void Awake() => StartRoutine(DelayInicial());

    IEnumerator DelayInicial()
    {
        yield return Wait.Seconds(0.2f);
        StartRoutine(Carregar());
        yield return Wait.Seconds(0.2f);
        RequestRewarded();
    }

    /// <summary>The advertising facade, which lives from this scene on, is asked for a rewarded video.</summary>
    static void RequestRewarded() => AnunciosHelper.GetInstance().RequisitarRewardedAd();

    IEnumerator Carregar()
    {
        float tempoCarregando = LoadingSeconds;
        do
        {
            tempoCarregando -= Runtime.Clock.DeltaTime;
            LoadingLeft = MathF.Max(0f, tempoCarregando);
            if (mascaraLoading != null) mascaraLoading.FillAmount = tempoCarregando * 0.25f;
            yield return Wait.EndOfFrame;
        } while (tempoCarregando > 0);

        if (DetectAndroidTV.AndroidTV())
        {
            if (msgPressSelect != null)
            {
                msgPressSelect.Text = TextosHelper.GetTexto(Textos.PRESS_SELECT);
                msgPressSelect.GameObject.SetActive(true);
            }
            yield break;
        }
        yield return Wait.Seconds(1f);
        StartRoutine(FadeOut());
    }

    protected override void Update()
    {
        if (!DetectAndroidTV.AndroidTV()) return;
        var input = Runtime.Input;
        // the remote's select is the action button; a keyboard's Enter stands in for it
        if ((input.ActionDown || input.SubmitDown) && !pressionouSelect)
        {
            pressionouSelect = true;
            StartRoutine(FadeOut());
        }
        if (msgPressSelect != null) msgPressSelect.Color = new Color(1f, 1f, 1f, PingPong(Runtime.Clock.Time, 1f));
    }

    IEnumerator FadeOut()
    {
        Leaving = true;
        float alfa = 1f;
        do
        {
            alfa -= Runtime.Clock.DeltaTime;
            if (canvasGroup != null) canvasGroup.Alpha = alfa;
            yield return Wait.EndOfFrame;
        } while (alfa > 0);
        Runtime.Scenes.LoadScene(GameScene.BuildIndex);
    }

    internal static float PingPong(float t, float length)
    {
        float m = t % (2f * length);
        return length - MathF.Abs(m - length);
    }
}
