namespace Brelvaro;

public partial class GameManager
{
    /// <summary>Raised as a kick is judged, before its sequence goes on: true for a goal, false for a miss.</summary>
    public event Action<bool> KickJudged;
}
