/*
 * Draws a small score display through a component and inspects the list of draw commands that the
 * pass leaves behind. Run builds a scene with one Hud, sets its skin, matrix and tint, and runs
 * one frame; the tests then read Gui.DrawList or change the Hud and run again. The tests cover
 * scaling, order, tint, resetting between passes, and whether a changed input shows up in the next
 * pass.
 */
using System.Numerics;
using Brelvaro.Engine;
using Brelvaro.Tests.Support;

namespace Brelvaro.Tests.Engine.Gui;

public class GuiTests
{
    sealed class Hud : Component
    {
        /// <summary>
        /// The fields are read afresh in each pass, so a test can change one between passes and
        /// expect the next to show it.
        /// </summary>
        public Matrix4x4 Matrix = Matrix4x4.Identity;
        public GuiSkin Skin;
        public float Alpha = 1;
        public string Text = "7";

        protected internal override void OnGui(Brelvaro.Engine.Gui gui)
        {
            if (Skin != null) gui.Skin = Skin;
            gui.Matrix = Matrix;
            gui.Color = Color.White.WithAlpha(Alpha);
            // Call order gives the index in DrawList: 0 is the shadow, 1 the text above it, 2 the
            // box. The tests rely on these positions.
            gui.Label(new Rect(0, 24, 1280, 150), Text, "golsSombra");
            gui.Label(new Rect(0, 24, 1280, 150), Text, "gols");
            gui.Box(new Rect(-360, 0, 2000, 800), "", "bgPreto");
        }
    }

    /// <summary>
    /// Builds new styles on each call, so editing a style in one run can't leak into another.
    /// </summary>
    static GuiSkin Skin()
    {
        var skin = new GuiSkin();
        skin.Add(new GuiStyle("gols") { FontSize = 80, Alignment = TextAnchor.UpperCenter, TextColor = Color.Yellow });
        skin.Add(new GuiStyle("golsSombra") { FontSize = 80, Alignment = TextAnchor.UpperCenter, TextColor = Color.Black, ContentOffset = new Vector2(3, 3) });
        skin.Add(new GuiStyle("bgPreto") { Background = Color.Black });
        return skin;
    }

    /// <summary>
    /// The before callback runs after the other settings and ahead of the first frame, so it can
    /// override them and the first pass already sees its changes.
    /// </summary>
    static (EngineFixture, Hud) Run(Matrix4x4 matrix, float alpha = 1, Action<Hud> before = null)
    {
        var f = new EngineFixture();
        f.Load(f.AddScene("hud", _ => { }));
        var hud = f.Scene.CreateObject("hud").AddComponent<Hud>();
        hud.Skin = Skin();
        hud.Matrix = matrix;
        hud.Alpha = alpha;
        before?.Invoke(hud);
        f.Frame();
        return (f, hud);
    }

    /// <summary>
    /// In the second row, 24 * 1.35 = 32.4 and -360 * 1.35 + 96 = -390. The last row has unequal
    /// scales and shows that the font follows the vertical one: 80 * 1.28 = 102.4.
    /// </summary>
    public static TheoryData<float, float, float, float, Rect, Rect, float> Matrices => new()
    {
        // scale x, scale y, offset x, offset y → goal counter rect, fade box rect, font size
        { 1f, 1f, 0f, 0f, new Rect(0, 24, 1280, 150), new Rect(-360, 0, 2000, 800), 80f },
        { 1.35f, 1.35f, 96f, 0f, new Rect(96, 32.4f, 1728, 202.5f), new Rect(-390, 0, 2700, 1080), 108f },
        { 1.215f, 1.215f, 182.4f, 54f, new Rect(182.4f, 83.16f, 1555.2f, 182.25f), new Rect(-255, 54, 2430, 972), 97.2f },
        { 1.25f, 1.28f, 0f, 0f, new Rect(0, 30.72f, 1600, 192), new Rect(-450, 0, 2500, 1024), 102.4f },
    };

    [Theory]
    [MemberData(nameof(Matrices))]
    public void Matrix_ScalesThenTranslatesEveryRectangle_AndTheTextWithIt(float sx, float sy, float ox, float oy, Rect counter, Rect fade, float fontSize)
    {
        // System.Numerics applies the left factor first, so the offset stays unscaled. Swapped, an
        // offset of 96 would become 129.6.
        var matrix = Matrix4x4.CreateScale(sx, sy, 1) * Matrix4x4.CreateTranslation(ox, oy, 0);
        var (f, _) = Run(matrix);
        var list = f.Runtime.Gui.DrawList;
        Assert.Equal(3, list.Count);
        AssertRect(counter, list[1].Rect);
        AssertRect(fade, list[2].Rect);
        Assert.Equal(fontSize, list[1].FontSize, 3);
        // The shadow's offset of 3 is a distance within the text, so it is scaled but not
        // translated: 3 * 1.35 = 4.05.
        Assert.Equal(3 * sx, list[0].ContentOffset.X, 3);
        Assert.Equal(3 * sy, list[0].ContentOffset.Y, 3);
    }

    /// <summary>
    /// Two decimals leave room for float rounding in products such as 24 * 1.215.
    /// </summary>
    static void AssertRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
        Assert.Equal(expected.Width, actual.Width, 2);
        Assert.Equal(expected.Height, actual.Height, 2);
    }

    [Fact]
    public void Commands_CarryTheStyleInCallOrder_WithTheTintMultipliedIn()
    {
        var (f, _) = Run(Matrix4x4.Identity, alpha: 0.25f);
        var list = f.Runtime.Gui.DrawList;
        Assert.Equal(new[] { GuiDrawKind.Label, GuiDrawKind.Label, GuiDrawKind.Box }, list.Select(c => c.Kind));
        Assert.Equal(new[] { "golsSombra", "gols", "bgPreto" }, list.Select(c => c.Style.Name));
        // The tint is white, so the style's own colour stays and only the alpha drops to 0.25.
        Assert.Equal(Color.Yellow.WithAlpha(0.25f), list[1].TextColor);
        Assert.Equal(Color.Black.WithAlpha(0.25f), list[2].Background);
        Assert.Equal(TextAnchor.UpperCenter, list[1].Alignment);
        Assert.Equal("7", list[1].Text);
    }

    [Fact]
    public void EachPass_StartsAfresh_AndASteadyPassAllocatesNothing()
    {
        var (f, hud) = Run(Matrix4x4.CreateScale(2));
        f.Runtime.RunGuiPass();
        f.Runtime.RunGuiPass(); // the pass may run more than once a frame
        // Still three commands after three passes: each pass replaces the list and doesn't add to
        // it.
        Assert.Equal(3, f.Runtime.Gui.DrawList.Count);
        // Measured only after several passes, since the claim is about a steady pass and not the
        // first one.
        long bytes = Allocations.LeastOf(() =>
        {
            for (int i = 0; i < 50; i++) f.Runtime.RunGuiPass();
        });
        Assert.Equal(0, bytes);

        hud.Enabled = false;
        f.Frame();
        Assert.Empty(f.Runtime.Gui.DrawList);
        // The Hud had left a scale of 2 here, so identity shows that a pass resets the matrix even
        // when nothing draws.
        Assert.Equal(Matrix4x4.Identity, f.Runtime.Gui.Matrix);
    }

    /// <summary>
    /// Each name needs a matching case in Apply. The switch has no default, so an unmatched name
    /// would change nothing.
    /// </summary>
    public static TheoryData<string> Changes => new() { "text", "matrix", "tint", "style edited", "style replaced in the skin", "another skin" };

    static void Apply(string change, Hud hud)
    {
        switch (change)
        {
            case "text": hud.Text = "8"; break;
            case "matrix": hud.Matrix = Matrix4x4.CreateScale(2, 1.5f, 1); break;
            case "tint": hud.Alpha = 0.5f; break;
            // Edits the style in place: skin and style remain the same objects, so comparing
            // references alone would not reveal this change.
            case "style edited": hud.Skin.GetStyle("gols").FontSize = 50; hud.Skin.GetStyle("gols").TextColor = Color.Red; break;
            case "style replaced in the skin": hud.Skin.Add(new GuiStyle("gols") { FontSize = 40, RimColor = Color.Black, RimWidth = 2 }); break;
            case "another skin":
                // Differs from the first skin only in the box background, but is a new object with
                // new styles.
                var skin = Skin();
                skin.GetStyle("bgPreto").Background = Color.White;
                hud.Skin = skin;
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void PassAfterAChange_DrawsWhatAFirstPassWould(string change)
    {
        var (steady, hud) = Run(Matrix4x4.Identity);
        // A second unchanged pass comes before the change, so that anything kept from earlier
        // passes is in place when the change arrives.
        steady.Runtime.RunGuiPass();
        Apply(change, hud);
        steady.Frame();
        var (fresh, _) = Run(Matrix4x4.Identity, before: h => Apply(change, h));
        // each run has its own skin: the styles match by name
        static List<(GuiDrawCommand, string)> Drawn(EngineFixture f) => f.Runtime.Gui.DrawList.Select(c => (c with { Style = null }, c.Style.Name)).ToList();
        // Compares each command in order, with the style object blanked and its name put beside
        // it.
        Assert.Equal(Drawn(fresh), Drawn(steady));
    }

    [Fact]
    public void UnknownStyleName_DrawsWithThePlainFallback()
    {
        var skin = new GuiSkin();
        // An unknown name gives the one shared Missing style, while TryGetStyle reports that it
        // was not found.
        Assert.Same(GuiSkin.Missing, skin.GetStyle("nope"));
        Assert.False(skin.TryGetStyle("nope", out _));
    }
}
