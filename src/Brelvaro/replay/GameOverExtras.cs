using System.Numerics;
using Brelvaro.Engine;

namespace Brelvaro;

/// <summary>
/// What the replay adds to the HUD's panels: on the game-over card the shot map beside the goal count (filling in
/// with the count-up), a replay button for the best goal and a share button that copies the result to the clipboard
/// and shows a tick; on the pause card a replay button for the last kick. Pictures only, no words.
/// </summary>
public sealed class GameOverExtras : Component
{
    /// <summary>Seconds the share button shows its tick.</summary>
    public const float TickSeconds = 1.5f;
    /// <summary>The map beside the count: reference units a metre, and how far the count moves over to make room.</summary>
    public const float MapScale = 36f, CountShift = 120f;

    public HUD hud;
    public ReplayPlayer player;
    public ShotMapView map;
    public Button replayBest;
    public Button replayLast;
    public Button share;
    public Image shareIcon;

    KickRecordStore store;
    int mapKicks = -1;
    float tickLeft;

    /// <summary>Builds the extras into the HUD's game-over and pause cards; nothing when the HUD lacks them.</summary>
    public static GameOverExtras Attach(HUD hud, ReplayPlayer player, float goalHalfWidth, float goalHeight)
    {
        if (hud == null) return null;
        var go = hud.Scene.CreateObject("Game over extras");
        var x = go.AddComponent<GameOverExtras>();
        x.hud = hud;
        x.player = player;
        var parts = hud.gameOverParts;
        if (parts?.Card != null && hud.lbGolsFinal != null)
        {
            var card = parts.Card.GameObject;
            var score = hud.lbGolsFinal.Transform.Parent.GameObject;
            // the count steps left; the map takes the room beside it and moves with it
            foreach (var lb in new[] { hud.lbGolsFinal, hud.telaGameOver?.lbGols })
                if (lb != null) lb.Rect.AnchoredPosition -= new Vector2(CountShift, 0f);
            var scoreSize = score.GetComponent<UiRect>()?.SizeDelta ?? new Vector2(420f, 150f);
            float mapWidth = 2f * ShotMapLayout.HalfSpan * MapScale, mapHeight = (ShotMapLayout.Top + ShotMapLayout.Bottom) * MapScale;
            x.map = ShotMapView.Build(score, new Rect(scoreSize.X * 0.5f - 10f, (scoreSize.Y - mapHeight) * 0.5f + 6f, mapWidth, mapHeight),
                MapScale, goalHalfWidth, goalHeight);

            var cardSize = card.GetComponent<UiRect>()?.SizeDelta ?? new Vector2(GameOverPanel.CardWidth, GameOverPanel.CardHeight);
            const float icon = 56f;
            x.share = IconButton(card, "btShare", new Rect(cardSize.X - 28f - icon, 24f, icon, icon), ReplayIcons.Share(), out x.shareIcon);
            x.share.OnClick.Subscribe(x.Share);
            x.replayBest = IconButton(card, "btReplayBest", new Rect(cardSize.X - 28f - 2f * icon - 12f, 24f, icon, icon), ReplayIcons.Replay(), out _);
            x.replayBest.OnClick.Subscribe(x.ReplayBest);
            UiTheme.ChainHorizontal(x.replayBest, x.share);
        }
        var pauseCard = hud.panelMenuPausa?.Transform.Find("card")?.GameObject;
        if (pauseCard != null)
        {
            var size = pauseCard.GetComponent<UiRect>()?.SizeDelta ?? new Vector2(540f, 460f);
            x.replayLast = IconButton(pauseCard, "btReplayLast", new Rect(size.X - 28f - 56f, 24f, 56f, 56f), ReplayIcons.Replay(), out _);
            x.replayLast.OnClick.Subscribe(x.ReplayLast);
        }
        return x;
    }

    static Button IconButton(GameObject parent, string name, Rect rect, Texture picture, out Image image)
    {
        var bt = UiTheme.IconButton(parent, name, rect, "");
        image = Image.Create(bt.GameObject, name + " icon", new Rect(rect.Width * 0.2f, rect.Height * 0.2f, rect.Width * 0.6f, rect.Height * 0.6f), UiTheme.Text, picture);
        image.RaycastTarget = false;
        return bt;
    }

    protected override void Start()
    {
        store = player?.recorder?.Store;
    }

    protected override void Update()
    {
        if (tickLeft > 0f)
        {
            tickLeft -= Runtime.Clock.UnscaledDeltaTime;
            if (tickLeft <= 0f && shareIcon != null) shareIcon.Texture = ReplayIcons.Share();
        }
        if (replayLast != null) ShowIf(replayLast, player != null && player.HasLast);
        if (hud == null || hud.panelGameOver == null || !hud.panelGameOver.ActiveInHierarchy) return;
        if (replayBest != null) ShowIf(replayBest, player != null && player.HasBest);
        if (map == null || store == null) return;
        // a kick judged just before the end is filed a second later: the map takes it then
        if (store.TotalKicks != mapKicks)
        {
            mapKicks = store.TotalKicks;
            map.SetKicks(store.Kicks);
        }
        bool counted = hud.telaGameOver == null || hud.telaGameOver.ativo;
        map.Show(ShotMapView.KicksUpToGoal(map.Kicks, hud.golsDisplay, counted));
    }

    static void ShowIf(Button b, bool shown)
    {
        if (b.GameObject.ActiveSelf != shown) b.GameObject.SetActive(shown);
    }

    public void ReplayBest()
    {
        SonsUIHelper.ClickBotao();
        player?.PlayBest();
    }

    public void ReplayLast()
    {
        SonsUIHelper.ClickBotao();
        player?.PlayLast();
    }

    /// <summary>Copies the share message for the match's goals and shows the tick for a moment.</summary>
    public void Share()
    {
        SonsUIHelper.ClickBotao();
        ShareMessage.CopyFor(PlayerInfo.GetInstance().GetGols(), Runtime.Application.Clipboard);
        tickLeft = TickSeconds;
        if (shareIcon != null) shareIcon.Texture = ReplayIcons.Tick();
    }

    /// <summary>The share button shows its tick now.</summary>
    public bool Ticked => tickLeft > 0f;
}
