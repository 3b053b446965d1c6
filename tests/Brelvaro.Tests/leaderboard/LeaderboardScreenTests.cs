/*
 * Drives the leaderboard screen in a scene that holds little besides a canvas, the panel and a
 * click sound. A test that needs the screen creates a Screen, saves scores through the
 * PlacaresManager singleton, then calls Open, which selects a mode, activates the panel and runs
 * one frame. Saving comes before opening, because the lines are filled when the screen opens or
 * changes mode. Results are read back from the labels, the buttons, the text layout and the stored
 * preferences. Tests that check dates set the locale first, since the stored date text is read by
 * that locale's patterns.
 */
using Brelvaro.Engine;
using Brelvaro.Tests.Support;

namespace Brelvaro.Tests.Leaderboard;

/// <summary>The leaderboard screen on a small scene of its own: lines, leaders, mode buttons, closing.</summary>
public class LeaderboardScreenTests
{
    sealed class Screen : GameFixture
    {
        public TelaPlacares Tela;

        /// <summary>
        /// Tela is assigned inside the scene callback, so it can be used only once the scene has
        /// been built. The sound helper is given the shared click clip because Clicks counts plays
        /// by that clip's name.
        /// </summary>
        public Screen()
        {
            Runtime.Screen.Width = 1280;
            Runtime.Screen.Height = 720;
            Load(AddScene("placares", s =>
            {
                var canvas = UiTheme.Canvas(s, "canvas", 0);
                Tela = LeaderboardPanel.Build(canvas.GameObject);
                var sons = s.CreateObject("sons").AddComponent<SonsUIHelper>();
                sons.clipClickBotao = Sounds.Shared.Click;
            }));
        }

        /// <summary>
        /// The mode is set before activation because the screen shows the mode it finds in
        /// GameManager when it opens. The frame then lets the newly active screen run before
        /// anything is checked.
        /// </summary>
        public void Open(ModoDeJogo mode)
        {
            GameManager.SetModoDeJogo(mode);
            Tela.GameObject.SetActive(true);
            Frame();
        }

        /// <summary>
        /// The date is fixed and written in the en-US general form, so under that locale a line
        /// shows it as 12/23/2026.
        /// </summary>
        public void Save(ModoDeJogo mode, string name, int goals) =>
            PlacaresManager.GetInstance().SalvarPlacar(new Placar(mode, name, goals, "12/23/2026 8:15:00 PM"));

        public int Clicks => Audio.Count(Sounds.Shared.Click.Name);
    }

    /// <summary>
    /// The argument is the number of characters already used, and the leader holds 20 - n dot pairs
    /// after its blank: 15 leaves five, 19 leaves one. From 20 upwards the count stays at zero, so
    /// 31 still gives the single blank and not a failure.
    /// </summary>
    [Theory]
    [InlineData(15, " . . . . . ")]
    [InlineData(19, " . ")]
    [InlineData(20, " ")]
    [InlineData(31, " ")]
    [InlineData(0, " . . . . . . . . . . . . . . . . . . . . ")]
    public void Leader_IsABlankAndOneDotPairPerMissingCharacterUpToTwenty(int n, string leader) =>
        Assert.Equal(leader, TelaPlacares.GetPontilhado(n));

    /// <summary>
    /// The dots agree with a count of name, date and goals without the rank: Ana is 3 + 10 + 2 =
    /// 15, leaving five pairs, and Bob is 3 + 10 + 1 = 14, leaving six. The long name passes 20 and
    /// gets none. The rank is index + 1 padded to two digits, so index 99 simply grows to three.
    /// </summary>
    [Theory]
    [InlineData(0, "Ana", 14, "01. Ana <size='32'>(12/23/2026)</size>  . . . . . 14")]
    [InlineData(9, "Bob", 3, "10. Bob <size='32'>(12/23/2026)</size>  . . . . . . 3")]
    [InlineData(99, "Maximiliana Fontaine", 120, "100. Maximiliana Fontaine <size='32'>(12/23/2026)</size>  120")]
    public void Line_HasRankNameSmallDateLeaderAndGoals(int index, string name, int goals, string line)
    {
        using var f = new Screen();
        f.Runtime.Application.Locale = System.Globalization.CultureInfo.GetCultureInfo("en-US");
        Assert.Equal(line, TelaPlacares.Line(index, new Placar(ModoDeJogo.NORMAL, name, goals, "12/23/2026 8:15:00 PM")));
    }

    /// <summary>
    /// Tim has the most goals but belongs to the other mode, so he must neither appear nor take up
    /// a rank. Three entries on eight labels leave five filled with the empty line.
    /// </summary>
    [Fact]
    public void Lines_ShowTheModesEntriesBestFirst_AndEmptyLinesAsSixtyDots()
    {
        using var f = new Screen();
        f.Runtime.Application.Locale = System.Globalization.CultureInfo.GetCultureInfo("en-US");
        f.Save(ModoDeJogo.NORMAL, "Ana", 5);
        f.Save(ModoDeJogo.POR_TEMPO, "Tim", 12);
        f.Save(ModoDeJogo.NORMAL, "Bea", 9);
        f.Save(ModoDeJogo.NORMAL, "Cid", 7);
        f.Open(ModoDeJogo.NORMAL);
        var lines = f.Tela.txtPlacares.Select(l => l.Text).ToArray();
        Assert.Equal(8, lines.Length);
        Assert.StartsWith("01. Bea ", lines[0]);
        Assert.StartsWith("02. Cid ", lines[1]);
        Assert.StartsWith("03. Ana ", lines[2]);
        Assert.All(lines[3..], l => Assert.Equal(new string('.', 60), l));
        Assert.Equal(TextosHelper.GetTexto(Textos.PLACARES) + ":", f.Tela.lbPlacares.Text);
    }

    [Fact]
    public void NothingEverSaved_LeavesTheLinesAsTheyAre_ButStillUpdatesTheButtons()
    {
        using var f = new Screen();
        // A marker text that loading would overwrite. With nothing saved the store answers null
        // rather than an empty list, and the screen then leaves the labels alone; line two still
        // holds the empty text it was built with.
        f.Tela.txtPlacares[0].Text = "earlier";
        f.Open(ModoDeJogo.POR_TEMPO);
        Assert.Equal("earlier", f.Tela.txtPlacares[0].Text);
        Assert.Equal(TelaPlacares.EmptyLine, f.Tela.txtPlacares[1].Text);
        Assert.False(f.Tela.btTempo.Interactable);
        Assert.True(f.Tela.btNormal.Interactable);
    }

    /// <summary>
    /// The button of the shown mode is disabled, so a gamepad selection has to start on the other
    /// one to be usable. Without a gamepad nothing is selected at all.
    /// </summary>
    [Theory]
    [InlineData(ModoDeJogo.NORMAL, false)]
    [InlineData(ModoDeJogo.NORMAL, true)]
    [InlineData(ModoDeJogo.POR_TEMPO, true)]
    public void ModeButtons_TheShownModeTakesNoClick_AndAGamepadStartsOnTheOther(ModoDeJogo mode, bool gamepad)
    {
        using var f = new Screen();
        if (gamepad) f.Input.SetGamepad("pad");
        f.Open(mode);
        var shown = mode == ModoDeJogo.NORMAL ? f.Tela.btNormal : f.Tela.btTempo;
        var other = mode == ModoDeJogo.NORMAL ? f.Tela.btTempo : f.Tela.btNormal;
        Assert.False(shown.Interactable);
        Assert.True(other.Interactable);
        Assert.Equal(gamepad ? other : null, f.Runtime.Ui.CurrentSelected);
    }

    /// <summary>
    /// Pressing a tab shows its mode and thereby disables that same tab. The selection must move to
    /// the tab that has just become clickable, or keyboard and gamepad would be left on a dead
    /// button.
    /// </summary>
    [Theory]
    [InlineData(ModoDeJogo.NORMAL)]
    [InlineData(ModoDeJogo.POR_TEMPO)]
    public void EnterOnATab_ShowsItsMode_AndTheSelectionStepsToTheOtherTab_WhereItsRingShows(ModoDeJogo shownFirst)
    {
        using var f = new Screen();
        f.Open(shownFirst);
        var pressed = shownFirst == ModoDeJogo.NORMAL ? f.Tela.btTempo : f.Tela.btNormal;
        var first = shownFirst == ModoDeJogo.NORMAL ? f.Tela.btNormal : f.Tela.btTempo;
        f.Runtime.Ui.SetSelected(pressed);
        f.Input.SubmitDown = true;
        f.Input.PressKey(Key.Enter);
        f.Frame();
        Assert.NotEqual(shownFirst, f.Tela.modoDeJogoApresentado);
        Assert.Same(first, f.Runtime.Ui.CurrentSelected);
        Assert.True(first.IsInteractable);
    }

    [Fact]
    public void SwitchingMode_ReloadsTheLines_AndTheShownModesButtonOnlyClicks()
    {
        using var f = new Screen();
        f.Save(ModoDeJogo.POR_TEMPO, "Tim", 12);
        f.Save(ModoDeJogo.NORMAL, "Ana", 5);
        f.Open(ModoDeJogo.NORMAL);
        Assert.StartsWith("01. Ana ", f.Tela.txtPlacares[0].Text);

        // Asking for the mode already shown plays the click, but lines and mode stay as they were.
        // The real switch below brings the count to two and replaces Ana with Tim.
        f.Tela.TrocarModoDeJogoApresentado((int)ModoDeJogo.NORMAL);
        Assert.Equal(1, f.Clicks);
        Assert.StartsWith("01. Ana ", f.Tela.txtPlacares[0].Text);
        Assert.Equal(ModoDeJogo.NORMAL, f.Tela.modoDeJogoApresentado);

        f.Tela.btTempo.Click();
        Assert.Equal(2, f.Clicks);
        Assert.Equal(ModoDeJogo.POR_TEMPO, f.Tela.modoDeJogoApresentado);
        Assert.StartsWith("01. Tim ", f.Tela.txtPlacares[0].Text);
        Assert.False(f.Tela.btTempo.Interactable);
        Assert.True(f.Tela.btNormal.Interactable);
    }

    /// <summary>
    /// Two back presses and one click on the back button make three notifications. The screen only
    /// reports that it wants to close and leaves hiding to its subscriber; once inactive it ignores
    /// the back key, so the count stays at three.
    /// </summary>
    [Fact]
    public void BackKey_RaisesClosed_OnEveryFrameItGoesDown_WhileTheScreenIsActive()
    {
        using var f = new Screen();
        int closed = 0;
        f.Tela.fechou.Subscribe(() => closed++);
        f.Open(ModoDeJogo.NORMAL);
        f.Input.BackDown = true;
        f.Frame();
        f.Input.BackDown = true;
        f.Frame();
        f.Tela.btVoltar.Click();
        Assert.Equal(3, closed);
        Assert.True(f.Tela.GameObject.ActiveSelf); // the screen never hides itself

        f.Tela.GameObject.SetActive(false);
        f.Input.BackDown = true;
        f.Frame();
        Assert.Equal(3, closed);
    }

    [Fact]
    public void Columns_LineUp_WhateverTheNameLength()
    {
        using var f = new Screen();
        f.Runtime.Application.Locale = System.Globalization.CultureInfo.GetCultureInfo("en-US");
        f.Save(ModoDeJogo.NORMAL, "Jo", 31);
        f.Save(ModoDeJogo.NORMAL, "Maximus", 7);
        f.Save(ModoDeJogo.NORMAL, "Al", 2);
        f.Open(ModoDeJogo.NORMAL);
        // The last run of a laid-out line is the goals, so X plus width is its right edge.
        // Comparing edges rather than character counts is what proves alignment in a proportional
        // font.
        var ends = f.Tela.txtPlacares.Take(3).Select(l => l.GetLayout(f.Runtime.Ui.TextMeasurer)).Select(t => t.Runs[^1].X + t.Runs[^1].Width).ToArray();
        Assert.All(ends, e => Assert.Equal(ends[0], e, 1));
    }

    /// <summary>What a line draws, in order: the words, the date, the dots and the goals, markup gone.</summary>
    static string Drawn(Label lb, ITextMeasurer m) => string.Concat(lb.GetLayout(m).Runs.Select(r => r.Text));

    /// <summary>
    /// Rows hold the stored name, the goals and the name as drawn. Text that looks like markup must
    /// appear literally, line breaks and tabs become blanks, and a name too wide for its room ends
    /// in an ellipsis. The room depends on the goals too: ten digits cut Maximiliana Fontaine to
    /// six letters.
    /// </summary>
    public static TheoryData<string, int, string> StoredNames => new()
    {
        { "<size=90>BIG</size>", 2, "<size=90>BIG</s…" }, // 19 characters are wider than the line's room
        { "<size=99999>W", 9, "<size=99999>W" },
        { "<size=0.01>tiny", 7, "<size=0.01>tiny" },
        { "</size><size='1'>", 1, "</size><size='1…" },
        { "<size=9>B", 1, "<size=9>B" },
        { "<lit=2>ab", 3, "<lit=2>ab" },
        { "a\nb\tc", 4, "a b c" },
        { new string('W', 96), 12, new string('W', 14) + "…" },
        { "Maximiliana Fontaine", 2147483647, "Maximi…" },
        { "", 0, "" },
    };

    [Theory]
    [MemberData(nameof(StoredNames))]
    public void StoredNames_ShowAsTheirOwnCharacters_ShortenedToFit_AndStayAsStored(string stored, int goals, string shown)
    {
        using var f = new Screen();
        f.Runtime.Application.Locale = System.Globalization.CultureInfo.GetCultureInfo("en-US");
        f.Save(ModoDeJogo.NORMAL, stored, goals);
        f.Open(ModoDeJogo.NORMAL);

        var lb = f.Tela.txtPlacares[0];
        var m = f.Runtime.Ui.TextMeasurer;
        var sizes = lb.GetLayout(m).Runs.Select(r => r.FontSize).Distinct().OrderBy(x => x).ToArray();
        // Exactly two font sizes may occur, the line's own and the smaller date at 32 to 36. A
        // size tag in a name that took effect would add a third or change the ratio. The fitted
        // size below shows that the line was shortened, not shrunk.
        Assert.Equal(2, sizes.Length);
        Assert.Equal(32f / 36f, sizes[0] / sizes[1], 3);
        Assert.Equal(LeaderboardPanel.LineSize, lb.FittedFontSize, 3);
        Assert.StartsWith($"01. {shown} (12/23/2026)", Drawn(lb, m));
        // Even the longest name must leave at least one dot between the date's closing bracket and
        // the goals.
        Assert.Matches(@"\)\.( \.)*" + goals + "$", Drawn(lb, m));
        Assert.Equal(stored, PlacaresManager.GetInstance().GetPlacaresPorModo(ModoDeJogo.NORMAL)[0].GetNomeJogador());
        Assert.Contains(StoredJsonText(stored), f.Runtime.Preferences.GetString(PlacaresManager.ChavePlacares));
    }

    /// <summary>
    /// Builds the expected text with the StoredJson writer, so that names with line breaks or tabs
    /// are compared in escaped form.
    /// </summary>
    static string StoredJsonText(string name)
    {
        var sb = new System.Text.StringBuilder();
        StoredJson.WriteString(sb, name);
        return sb.ToString();
    }

    [Fact]
    public void Goals_EndInOneColumn_WithTheDotsOnOneGrid_WhateverTheNamesAndDates()
    {
        using var f = new Screen();
        f.Runtime.Application.Locale = System.Globalization.CultureInfo.GetCultureInfo("en-US");
        f.Save(ModoDeJogo.NORMAL, "Ana", 3);
        f.Save(ModoDeJogo.NORMAL, "Maximiliana Fontaine", 120);
        f.Save(ModoDeJogo.NORMAL, "<size=90>BIG</size>", 14);
        // This date cannot be read, so it is shown whole and makes the part before the dots longer
        // than usual.
        PlacaresManager.GetInstance().SalvarPlacar(new Placar(ModoDeJogo.NORMAL, "Wu", 7, "not a date at all, and long"));
        f.Open(ModoDeJogo.NORMAL);

        var m = f.Runtime.Ui.TextMeasurer;
        var layouts = f.Tela.txtPlacares.Take(4).Select(lb => lb.GetLayout(m)).ToArray();
        var ends = layouts.Select(l => l.Runs[^1].X + l.Runs[^1].Width).ToArray();
        Assert.All(ends, e => Assert.Equal(ends[0], e, 2));
        float pitch = m.MeasureWidth(". ", layouts[0].Runs[^1].FontSize);
        // The next-to-last run is the dots. Their distance from the line's left edge, divided by
        // the width of one dot pair, must be a whole number for the dots of different lines to
        // stand under each other. Rounding comes before the remainder because 6.9998 would
        // otherwise leave 0.9998 instead of 0.
        Assert.All(layouts, l => Assert.Equal(0f, MathF.Round((l.Runs[^2].X - l.Lines[0].X) / pitch, 3) % 1f, 3));
    }
}
