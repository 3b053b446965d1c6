/*
 * Checks how GUIRects maps a fixed design canvas onto a screen: which layout is chosen, the
 * centred area it fills, the offset and scale of its matrix, and how a stored zoom or a resize
 * changes them. Most tests go through NaTela, which sets up the screen and zoom before asking for
 * the shared layout. That order matters, because the first GetInstance call in a test fixes the
 * layout and later calls return the same object.
 */
using Brelvaro.Tests.Support;
using System.Numerics;
using Brelvaro.Tests.Texts;

namespace Brelvaro.Tests.Screens;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other, which the layout and
/// ratio held in static state need.
/// </summary>
[Collection(ClassWideState.Name)]
public class GUIRectsTests : GameFixture
{
    public GUIRectsTests() : base(Options("en-US")) { }

    /// <summary>
    /// Relative above 1 and absolute below it, as Perto applies it: an expected 1728 may be off by
    /// about 0.35, an expected 0.128 only by 0.0002.
    /// </summary>
    const float Tol = 2e-4f;

    /// <summary>
    /// Writes the zoom preference only when one is given, so null leaves whatever the test has
    /// stored. Once a layout exists, a call merely changes the screen and returns that layout
    /// unchanged.
    /// </summary>
    GUIRects NaTela(int largura, int altura, float? ajuste = null)
    {
        Runtime.Screen.Width = largura;
        Runtime.Screen.Height = altura;
        if (ajuste is float a) Runtime.Preferences.SetFloat("ajusteTela", a);
        return GUIRects.GetInstance();
    }

    static void Perto(float esperado, float real, string oQue) =>
        Assert.True(MathF.Abs(esperado - real) <= Tol * MathF.Max(1f, MathF.Abs(esperado)), $"{oQue}: expected {esperado}, got {real}");

    /// <summary>
    /// For 1920×1080 the area is 1080 × 1.6 = 1728 wide, centred by (1920 − 1728) / 2 = 96, and
    /// scaled by 1728 / 1280 = 1.35. Zoom 0.9 shrinks about the centre: scale 1.35 × 0.9 = 1.215,
    /// offset x 96 + 1728 × 0.1 / 2 = 182.4. The ratio is longer side over shorter, so the portrait
    /// row is wide too. Zoom 0 in a row means none is stored.
    /// </summary>
    [Theory]
    //          W     H     zoom  wide   ratio      w         h     off x   off y  scale x     scale y
    [InlineData(1920, 1080, 0f, true, 1.7777778f, 1728f, 1080f, 96f, 0f, 1.35f, 1.35f)]
    [InlineData(2400, 1080, 0f, true, 2.2222222f, 1728f, 1080f, 336f, 0f, 1.35f, 1.35f)]
    [InlineData(1500, 1000, 0f, false, 1.5f, 1333f, 1000f, 83.5f, 0f, 1.3017578f, 1.3020834f)]
    [InlineData(1024, 768, 0f, false, 1.3333334f, 1023.744f, 768f, 0.128f, 0f, 0.99975f, 1f)]
    [InlineData(1600, 1024, 0f, true, 1.5625f, 1600f, 1024f, 0f, 0f, 1.25f, 1.28f)]
    [InlineData(1080, 1920, 0f, true, 1.7777778f, 1080f, 1920f, 0f, 0f, 0.84375f, 2.4f)]
    [InlineData(1920, 1080, 0.9f, true, 1.7777778f, 1728f, 1080f, 182.4f, 54f, 1.215f, 1.215f)]
    [InlineData(1920, 1080, 1.1f, true, 1.7777778f, 1728f, 1080f, 9.6f, -54f, 1.485f, 1.485f)]
    public void Layout_ForEachScreen(int largura, int altura, float zoom, bool wide, float ratio,
        float w, float h, float offX, float offY, float escalaX, float escalaY)
    {
        var g = NaTela(largura, altura, zoom == 0f ? null : zoom);

        Assert.Equal(wide, g is GUIRectsWide);
        Assert.Equal(!wide, g is GUIRectsSquare);
        Perto(ratio, GUIRects.GetRatio(), "ratio");
        Perto(w, g.w, "w");
        Perto(h, g.h, "h");
        Perto(offX, g.offset.X, "offset x");
        Perto(offY, g.offset.Y, "offset y");
        Assert.Equal(0f, g.offset.Z);
        Perto(escalaX, g.matrix.M11, "scale x");
        Perto(escalaY, g.matrix.M22, "scale y");
        Assert.Equal(1f, g.matrix.M33);
        Assert.Equal(0f, g.matrix.M12);

        // Maps the canvas's far corner through the matrix as a whole, so offset and scale must
        // also combine in the right order: 96 + 1280 × 1.35 = 1824 in the first row.
        var canto = g.ParaTela(new Vector2(g.widthFixo, g.heightFixo));
        Perto(offX + g.widthFixo * escalaX, canto.X, "far corner x");
        Perto(offY + g.heightFixo * escalaY, canto.Y, "far corner y");
    }

    /// <summary>
    /// Each case pairs the text expected under the set-aside key with the action that stores the
    /// bad value. The quoted \"1.1\" shows that a number stored as a string is refused, though 1.1
    /// as a float is a usable zoom.
    /// </summary>
    public static TheoryData<string, Action<Brelvaro.Engine.Preferences>> UnusableZooms => new()
    {
        { "0", p => p.SetFloat("ajusteTela", 0f) },
        { "-1.1", p => p.SetFloat("ajusteTela", -1.1f) },
        { "1E-30", p => p.SetFloat("ajusteTela", 1e-30f) },
        { "1000", p => p.SetFloat("ajusteTela", 1000f) },
        { "\"1.1\"", p => p.SetString("ajusteTela", "1.1") },
        { "3", p => p.SetInt("ajusteTela", 3) },
    };

    [Theory, MemberData(nameof(UnusableZooms))]
    public void AStoredZoomTheLayoutCannotUse_IsKeptAside_AndTheDisplayIsDrawnUnzoomed(string kept, Action<Brelvaro.Engine.Preferences> store)
    {
        store(Runtime.Preferences);
        var g = NaTela(1920, 1080);

        // as with no zoom at all: no hidden, mirrored or giant display
        Perto(96f, g.offset.X, "offset x");
        Perto(1.35f, g.matrix.M11, "scale x");
        Perto(1.35f, g.matrix.M22, "scale y");
        Assert.False(Runtime.Preferences.HasKey("ajusteTela"));
        Assert.Equal(kept, Runtime.Preferences.GetString("ajusteTela" + Brelvaro.Engine.Preferences.AsideSuffix));
        Assert.Equal(1, LogCount("ajusteTela"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void EachLayout_HasItsCanvasAndRectangles(bool wide)
    {
        var g = wide ? NaTela(1920, 1080) : NaTela(1024, 768);

        if (wide)
        {
            Assert.Equal((1280f, 800f), (g.widthFixo, g.heightFixo));
            Assert.Equal(new GuiRect(-360, 0, 2000, 800), g.fadeRect);
            Assert.Equal(new GuiRect(0, 24, 1280, 150), g.lbGols);
        }
        else
        {
            Assert.Equal((1024f, 768f), (g.widthFixo, g.heightFixo));
            Assert.Equal(new GuiRect(-160, 0, 1344, 768), g.fadeRect);
            Assert.Equal(new GuiRect(0, 24, 1024, 150), g.lbGols);
        }
        Assert.Equal(30, g.yChances);
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(2400, 1080)]
    [InlineData(1500, 1000)]
    [InlineData(1024, 768)]
    [InlineData(1600, 1024)]
    public void FadeBox_CoversTheWholeScreen(int largura, int altura)
    {
        // The box must overshoot the centred area to reach the side bars. At 2400×1080 its left
        // edge lands at 336 − 360 × 1.35 = −150 and its right edge at 336 + 1640 × 1.35 = 2550.
        var g = NaTela(largura, altura);
        var f = g.fadeRect;

        var a = g.ParaTela(new Vector2(f.x, f.y));
        var b = g.ParaTela(new Vector2(f.xMax, f.yMax));

        Assert.True(a.X <= 0 && a.Y <= 0, $"top-left {a}");
        Assert.True(b.X >= largura && b.Y >= altura, $"bottom-right {b}");
    }

    [Fact]
    public void ASecondCall_AfterAResize_KeepsTheFirstLayout()
    {
        // Copies the values before the resize; comparing the object with itself afterwards would
        // prove nothing.
        var primeiro = NaTela(1920, 1080);
        var (w, offset, matriz) = (primeiro.w, primeiro.offset, primeiro.matrix);

        var segundo = NaTela(1024, 768);

        Assert.Same(primeiro, segundo);
        Assert.Equal((w, offset, matriz), (segundo.w, segundo.offset, segundo.matrix));
        Perto(1.7777778f, GUIRects.GetRatio(), "ratio");
    }

    [Theory]
    [InlineData(0f, 96f, 0f, 1.35f)]
    [InlineData(0.9f, 182.4f, 54f, 1.215f)]
    public void AResizedWindow_IsFollowedByTheSameLayout_WithItsZoom(float zoom, float offX, float offY, float scale)
    {
        var g = NaTela(1280, 720, zoom > 0 ? zoom : null);
        // Changes only the screen size here; the existing layout takes it up when FollowScreen
        // runs, with the zoom it started with.
        NaTela(1920, 1080);
        g.FollowScreen();
        Assert.IsType<GUIRectsWide>(g);
        Perto(offX, g.offset.X, "offset x");
        Perto(offY, g.offset.Y, "offset y");
        Perto(scale, g.matrix.M11, "scale x");
        Perto(scale, g.matrix.M22, "scale y");
        Perto(1728f, g.w, "w");
    }

    [Fact]
    public void Zoom_LaterRecomputesAboutTheCentre_KeepingTheArea()
    {
        var g = NaTela(1920, 1080);

        // Half zoom leaves half the area as margin, split between both sides: 96 + 1728 / 4 = 528
        // and 1080 / 4 = 270.
        g.AtualizarMatriz(0.5f);
        Perto(528f, g.offset.X, "offset x");
        Perto(270f, g.offset.Y, "offset y");
        Perto(0.675f, g.matrix.M11, "scale x");
        Assert.Equal((1728f, 1080f), (g.w, g.h));

        // Returning to 1 restores the first values, so a zoom replaces the previous one instead of
        // multiplying it.
        g.AtualizarMatriz(1f);
        Perto(96f, g.offset.X, "offset x back");
        Perto(1.35f, g.matrix.M11, "scale back");
    }

    [Fact]
    public void AScreenWithNoAreaYet_IsNotKeptAsTheRatio()
    {
        Runtime.Screen.Width = 0;
        Runtime.Screen.Height = 0;
        // A screen without area yields the neutral ratio 1, which must not be remembered: unlike a
        // real ratio, it has to give way once the screen has a size.
        Assert.Equal(1f, GUIRects.GetRatio());

        Runtime.Screen.Width = 1920;
        Runtime.Screen.Height = 1080;
        Perto(1.7777778f, GUIRects.GetRatio(), "ratio");
    }
}
