using System.Globalization;
using System.Numerics;
using Brelvaro.Engine;

namespace Brelvaro;

/// <summary>
/// The shot map drawn in the interface: the goal to scale as the kicker sees it, the keeper's reach faintly behind
/// it, and a numbered marker per kick where it crossed the line, one shape and colour per outcome. The markers are
/// made once, when the map first shows a match's kicks; after that showing more of them only switches them on.
/// </summary>
public sealed class ShotMapView : Component
{
    static readonly Color Post = new(0.97f, 0.97f, 0.95f);
    static readonly Color Ground = new(0.93f, 0.80f, 0.55f, 0.55f);
    static readonly Color Net = new(1f, 1f, 1f, 0.07f);
    static readonly Color ReachTint = new(0.55f, 0.93f, 0.16f, 0.16f);
    static readonly Color Number = new(0.96f, 0.97f, 0.98f);

    public ShotMapLayout layout;
    public float goalHalfWidth = 3.66f;
    public float goalHeight = 2.44f;
    public float keeperX;

    GameObject markersRoot;
    readonly List<GameObject> markers = new();
    KickSummary[] kicks = Array.Empty<KickSummary>();
    int shown = -1;

    /// <summary>Markers switched on now.</summary>
    public int Shown => Math.Max(0, shown);
    /// <summary>The kicks the map was given, in order.</summary>
    public ReadOnlySpan<KickSummary> Kicks => kicks;

    /// <summary>A map filling <paramref name="rect"/> of its parent, at <paramref name="unitsPerMetre"/> reference units a metre.</summary>
    public static ShotMapView Build(GameObject parent, Rect rect, float unitsPerMetre, float goalHalfWidth, float goalHeight)
    {
        var go = parent.Scene.CreateObject("shot map", parent.Transform);
        go.AddComponent<UiRect>().SetRect(rect);
        var v = go.AddComponent<ShotMapView>();
        v.layout = new ShotMapLayout(Vector2.Zero, unitsPerMetre, rect.Width, rect.Height);
        v.goalHalfWidth = goalHalfWidth;
        v.goalHeight = goalHeight;
        var l = v.layout;

        var area = Panel.Create(go, "map ground", new Rect(0, 0, l.Area.Width, l.Area.Height), new Color(0f, 0f, 0f, 0.18f), rounded: true);
        area.CornerRadius = 10f;
        area.RaycastTarget = false;
        var reach = Image.Create(go, "keeper reach", l.Reach(0f), ReachTint, ReplayIcons.Reach());
        reach.RaycastTarget = false;
        var mouth = l.Mouth(goalHalfWidth, goalHeight);
        Flat(go, "net", mouth, Net);
        Flat(go, "ground line", new Rect(0, l.Origin.Y - 1f, l.Area.Width, 2f), Ground);
        float post = MathF.Max(3f, unitsPerMetre * 0.12f);
        Flat(go, "left post", new Rect(mouth.X - post, mouth.Y - post, post, mouth.Height + post), Post);
        Flat(go, "right post", new Rect(mouth.X + mouth.Width, mouth.Y - post, post, mouth.Height + post), Post);
        Flat(go, "bar", new Rect(mouth.X - post, mouth.Y - post, mouth.Width + 2f * post, post), Post);

        v.markersRoot = go.Scene.CreateObject("markers", go.Transform);
        v.markersRoot.AddComponent<UiRect>().Stretch();
        return v;
    }

    static void Flat(GameObject parent, string name, Rect rect, Color color)
    {
        var p = Panel.Create(parent, name, rect, color);
        p.RaycastTarget = false;
    }

    /// <summary>Takes the match's kicks (copied) and shows none of them yet.</summary>
    public void SetKicks(ReadOnlySpan<KickSummary> matchKicks)
    {
        kicks = matchKicks.ToArray();
        while (markers.Count < kicks.Length) markers.Add(MakeMarker(markers.Count));
        var crossings = new Vector2[kicks.Length];
        for (int i = 0; i < kicks.Length; i++) crossings[i] = kicks[i].Crossing;
        var points = new Vector2[kicks.Length];
        layout.MarkerPoints(crossings, points);
        for (int i = 0; i < markers.Count; i++)
        {
            if (i < kicks.Length) Place(markers[i], kicks[i], points[i]);
            markers[i].SetActive(false);
        }
        shown = 0;
    }

    /// <summary>Switches on the markers of the first <paramref name="count"/> kicks.</summary>
    public void Show(int count)
    {
        count = Math.Clamp(count, 0, kicks.Length);
        if (count == shown) return;
        for (int i = 0; i < kicks.Length; i++) markers[i].SetActive(i < count);
        shown = count;
    }

    /// <summary>How many kicks the map shows once <paramref name="goals"/> goals have been counted: every kick up to
    /// and including that goal; all of them once the count is complete.</summary>
    public static int KicksUpToGoal(ReadOnlySpan<KickSummary> kicks, int goals, bool countComplete)
    {
        if (countComplete) return kicks.Length;
        if (goals <= 0) return 0;
        int seen = 0;
        for (int i = 0; i < kicks.Length; i++)
            if (kicks[i].Outcome == KickOutcome.Goal && ++seen == goals) return i + 1;
        return kicks.Length;
    }

    GameObject MakeMarker(int index)
    {
        var go = Scene.CreateObject("marker " + (index + 1).ToString(CultureInfo.InvariantCulture), markersRoot.Transform);
        go.AddComponent<UiRect>();
        var img = go.AddComponent<Image>();
        img.RaycastTarget = false;
        var lb = Label.Create(go, "number", default, (index + 1).ToString(CultureInfo.InvariantCulture), layout.MarkerSize * 0.66f, TextAnchor.LowerLeft, Number);
        lb.Wrap = false;
        lb.OutlineColor = new Color(0f, 0f, 0f, 0.85f);
        lb.OutlineWidth = 2f;
        return go;
    }

    void Place(GameObject marker, in KickSummary kick, Vector2 point)
    {
        float size = layout.MarkerSize;
        marker.GetComponent<UiRect>().SetRect(new Rect(point.X - size * 0.5f, point.Y - size * 0.5f, size, size));
        // the number stands above and to the right of its marker, or to the left on the map's right side, so it
        // stays on the map and clear of a neighbour spread along that edge
        var number = marker.GetComponentInChildren<Label>();
        bool onRight = point.X > layout.Area.X + layout.Area.Width - size * 1.5f;
        number.Alignment = onRight ? TextAnchor.LowerRight : TextAnchor.LowerLeft;
        number.Rect.SetRect(onRight ? size - size * 2.38f : size * 0.78f, -size * 0.55f, size * 1.6f, size);
        var img = marker.GetComponent<Image>();
        img.Texture = ReplayIcons.Marker(kick.Outcome);
        // a guessed crossing (saved or lost before the line) shows a little fainter than a seen one
        img.Color = ReplayIcons.MarkerColor(kick.Outcome).WithAlpha(kick.Extrapolated ? 0.8f : 1f);
    }
}
