/*
 * Checks the order and timing of component callbacks: Awake, Start, Update and OnDestroy across
 * scene loads, activation, destruction and instantiation. Recorder components write each callback
 * into a shared journal, and the tests compare it with the exact expected sequence, often clearing
 * it first so only the step under test remains. EngineFixture builds the scenes and runs frames;
 * its Load also runs a first frame, which is why start and update entries appear right after it.
 */
using Brelvaro.Engine;
using Brelvaro.Tests.Support;

namespace Brelvaro.Tests.Engine.Scenes;

public class LifecycleTests
{
    /// <summary>
    /// Journal and Id must be set before the component is added, because Awake can run inside
    /// AddComponent. The tests therefore hand over a filled-in instance instead of using the
    /// generic AddComponent.
    /// </summary>
    sealed class Recorder : Component
    {
        public List<string> Journal;
        public string Id;
        protected internal override void Awake() => Journal.Add($"awake {Id}");
        protected internal override void Start() => Journal.Add($"start {Id}");
        protected internal override void Update() => Journal.Add($"update {Id}");
        protected internal override void OnDestroy() => Journal.Add($"destroy {Id}");
    }

    /// <summary>Keeps itself across loads; a second copy destroys itself at creation.</summary>
    sealed class Keeper : Component
    {
        /// <summary>
        /// Static, so it outlives the runtime of a single test; a test using Keeper must clear it
        /// before and after.
        /// </summary>
        public static Keeper Instance;
        protected internal override void Awake()
        {
            // The early return leaves Instance on the first copy and skips KeepAcrossLoads for the
            // second.
            if (Instance != null && Instance != this) { GameObject.Destroy(); return; }
            Instance = this;
            GameObject.KeepAcrossLoads();
        }
    }

    static void AddRecorder(Scene s, List<string> j, string id) =>
        s.CreateObject(id).AddComponent(new Recorder { Journal = j, Id = id });

    [Fact]
    public void SceneLoad_RunsEveryCreationStep_BeforeAnyFirstRun()
    {
        var j = new List<string>();
        var f = new EngineFixture();
        int a = f.AddScene("a", s => { AddRecorder(s, j, "1"); AddRecorder(s, j, "2"); AddRecorder(s, j, "3"); });
        f.Load(a);

        // With three objects, a loader that woke and started them one by one would give "awake 1,
        // start 1, awake 2" and fail.
        Assert.Equal(new[] { "awake 1", "awake 2", "awake 3", "start 1", "start 2", "start 3", "update 1", "update 2", "update 3" }, j);
    }

    [Fact]
    public void SceneLoad_DestroysOldObjects_AndKeptObjectsSurvive_SecondCopyDestroysItself()
    {
        Keeper.Instance = null;
        var j = new List<string>();
        var f = new EngineFixture();
        int a = f.AddScene("a", s =>
        {
            AddRecorder(s, j, "old");
            s.CreateObject("keeper").AddComponent<Keeper>();
        });
        int b = f.AddScene("b", s =>
        {
            AddRecorder(s, j, "new");
            s.CreateObject("keeper").AddComponent<Keeper>();
        });
        f.Load(a);
        var first = Keeper.Instance;
        // Drops the first scene's entries, so that j[0] below is the first thing the second load
        // does.
        j.Clear();

        // LoadScene only files the request; the frame that follows carries it out.
        f.Runtime.Scenes.LoadScene(b);
        f.Frame();

        Assert.Equal("destroy old", j[0]);
        Assert.Contains("awake new", j);
        Assert.Same(first, Keeper.Instance);
        // Scene b now holds the kept object, and the copy its own callback made is gone by the end
        // of the frame.
        Assert.Equal(1, f.Scene.Objects.Count(o => o.Name == "keeper"));
        Assert.Same(f.Scene, first.Scene);
        Keeper.Instance = null;
    }

    [Fact]
    public void LoadAskedInAFrame_HappensAtTheStartOfTheNext()
    {
        var j = new List<string>();
        var f = new EngineFixture();
        int a = f.AddScene("a", s => AddRecorder(s, j, "a"));
        f.Load(a);
        f.Runtime.Scenes.ReloadActive();
        Assert.Equal("a", f.Scene.Name);
        j.Clear();
        f.Frame();
        // The old scene is taken down before the new one wakes, and the new one gets its first
        // update in that same frame.
        Assert.Equal(new[] { "destroy a", "awake a", "start a", "update a" }, j);
    }

    [Fact]
    public void Deactivate_IsImmediate_Destroy_IsAtTheEndOfTheFrame()
    {
        var j = new List<string>();
        var f = new EngineFixture();
        GameObject target = null, other = null;
        int a = f.AddScene("a", s =>
        {
            target = s.CreateObject("t");
            target.AddComponent(new Recorder { Journal = j, Id = "t" });
            other = s.CreateObject("o");
            other.AddComponent(new Recorder { Journal = j, Id = "o" });
        });
        f.Load(a);
        j.Clear();

        other.SetActive(false);
        Assert.False(other.ActiveInHierarchy);
        target.Destroy();
        // Destroy has only marked the object, so a lookup still finds it until the frame ends.
        Assert.NotNull(f.Scene.Find("t"));
        f.Frame();

        // still updated in the frame of the request, gone after it; the inactive one is skipped
        Assert.Equal(new[] { "update t", "destroy t" }, j);
        Assert.Null(f.Scene.Find("t"));
    }

    [Fact]
    public void ComponentOnInactiveParent_WakesOnActivation()
    {
        var j = new List<string>();
        var f = new EngineFixture();
        GameObject parent = null;
        int a = f.AddScene("a", s =>
        {
            parent = s.CreateObject("p");
            // Switched off before the child exists, so adding the child's component doesn't wake
            // it.
            parent.SetActive(false);
            s.CreateObject("c", parent.Transform).AddComponent(new Recorder { Journal = j, Id = "c" });
        });
        f.Load(a);
        Assert.Empty(j);
        parent.SetActive(true);
        // Awake runs inside SetActive, with no frame in between; Start and Update wait for the
        // next frame.
        Assert.Equal(new[] { "awake c" }, j);
        f.Frame();
        Assert.Equal(new[] { "awake c", "start c", "update c" }, j);
    }

    /// <summary>
    /// Each text must have a case in both switches of the test below. One without a match would
    /// hold nothing back, and the component would start during the three frames, failing the first
    /// check.
    /// </summary>
    public static TheoryData<string> HoldsBack => new() { "switched off", "object off", "moved under an inactive parent", "parent off" };

    /// <summary>An awake component kept from starting for a few frames starts in the first frame it may, whatever
    /// kept it back and whatever lets it go.</summary>
    [Theory]
    [MemberData(nameof(HoldsBack))]
    public void AwakeComponentHeldBack_StartsInTheFrameItIsLetGo(string how)
    {
        var j = new List<string>();
        var f = new EngineFixture();
        GameObject parent = null, shelf = null, obj = null;
        Recorder c = null;
        // The scene is loaded empty and the objects added afterwards, because the frame run by
        // Load would otherwise start the component before it could be held back.
        f.Load(f.AddScene("a", _ => { }));
        parent = f.Scene.CreateObject("p");
        shelf = f.Scene.CreateObject("shelf");
        shelf.SetActive(false);
        obj = f.Scene.CreateObject("c", parent.Transform);
        // The object is active here, so Awake runs now; the switch below steps in between that and
        // the first chance to start.
        c = obj.AddComponent(new Recorder { Journal = j, Id = "c" });
        switch (how)
        {
            case "switched off": c.Enabled = false; break;
            case "object off": obj.SetActive(false); break;
            case "moved under an inactive parent": obj.Transform.SetParent(shelf.Transform); break;
            case "parent off": parent.SetActive(false); break;
        }
        // Several frames pass, so a pending start that is tried once and then dropped would show
        // up as a missing "start c" at the end.
        for (int i = 0; i < 3; i++) f.Frame();
        Assert.Equal(new[] { "awake c" }, j);

        switch (how)
        {
            case "switched off": c.Enabled = true; break;
            case "object off": obj.SetActive(true); break;
            // Released by moving back under the active parent; the shelf itself stays inactive.
            case "moved under an inactive parent": obj.Transform.SetParent(parent.Transform); break;
            case "parent off": parent.SetActive(true); break;
        }
        f.Frame();
        Assert.Equal(new[] { "awake c", "start c", "update c" }, j);
    }

    [Fact]
    public void Instantiate_PlacesTheCopy_AndRunsItsCreationStepAtOnce()
    {
        var j = new List<string>();
        var f = new EngineFixture();
        int a = f.AddScene("a", _ => { });
        f.Load(a);
        // The callback builds the copy's contents on the root it is given, and looks up f.Scene
        // only when it runs.
        var template = new ObjectTemplate("coco", root =>
        {
            root.AddComponent(new Recorder { Journal = j, Id = "root" });
            f.Scene.CreateObject("piece", new System.Numerics.Vector3(1, 0, 0), root.Transform);
        });
        var rot = MathUtil.FromEuler(0, 90, 0);
        var copy = f.Scene.Instantiate(template, new System.Numerics.Vector3(0, 2, 0), rot);

        // No frame has run since Instantiate, so the entry comes from the call itself.
        Assert.Equal(new[] { "awake root" }, j);
        var piece = copy.Transform.Find("piece");
        // The piece's (1, 0, 0) is relative to the root: a 90 degree turn about y takes it to (0,
        // 0, -1), and the root's (0, 2, 0) brings it to (0, 2, -1).
        Assert.True(System.Numerics.Vector3.Distance(new System.Numerics.Vector3(0, 2, -1), piece.Position) < 1e-4f);
    }

    [Fact]
    public void Components_ShowWhatIsLive_ADestroyGoesAtTheFrameEnd_WithoutAllocating()
    {
        var j = new List<string>();
        var f = new EngineFixture();
        Recorder second = null;
        int a = f.AddScene("a", s =>
        {
            AddRecorder(s, j, "1");
            second = s.CreateObject("2").AddComponent(new Recorder { Journal = j, Id = "2" });
            AddRecorder(s, j, "3");
        });
        f.Load(a);

        List<string> Live()
        {
            var live = new List<string>();
            foreach (var c in f.Scene.Components) if (c is Recorder r) live.Add(r.Id);
            return live;
        }
        second.GameObject.Destroy();
        // The destroyed object's component is still listed, in creation order, until the frame
        // ends.
        Assert.Equal(new[] { "1", "2", "3" }, Live());
        f.Frame();
        Assert.Equal(new[] { "1", "3" }, Live());

        // Enumerating must cost no heap memory: a list copy or a boxed enumerator would show up as
        // bytes here.
        long bytes = Allocations.LeastOf(() => { foreach (var c in f.Scene.Components) _ = c; });
        Assert.Equal(0, bytes);
    }
}
