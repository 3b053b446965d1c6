using Brelvaro.Engine;

namespace Brelvaro;

/// <summary>The leaderboard screen, as far as its openers need it: a closed event raised by its back key and back button.</summary>
public class TelaPlacares : Component
{
    public Notification fechou { get; } = new();

    public void Fechar() => fechou.Raise();

    protected override void Update()
    {
        if (Runtime.Input.BackDown) fechou.Raise();
    }
}
