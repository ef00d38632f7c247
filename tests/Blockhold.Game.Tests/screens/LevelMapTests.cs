/*
 * Checks the two strips that show the player's place among the levels: one with five neighbouring
 * levels, and one with the current and next level and a mark for each wave between them. Both take
 * an entry index, which picks the level's type from the catalogue, and a 0-based level number,
 * which gives the printed number; the two drift apart once the catalogue has been played through.
 * The helpers build a strip, run one frame and turn its symbols into short strings to compare.
 */
using Blockhold.Engine;
using Blockhold.Game.Content;
using Blockhold.Game.Screens;
using Blockhold.Game.Templates;

namespace Blockhold.Game.Tests.screens;

public class LevelMapTests
{
    readonly HeadlessHost host = new(frameTime: 0.05f);
    readonly Transform canvas;

    /// <summary>
    /// Look tells the states apart by comparing sprites, so these six have to differ from one
    /// another; with two alike, the first match in Look would win.
    /// </summary>
    static readonly Sprite Current = Sprite.RoundedPanel(1f), Pass = Sprite.RoundedPanel(2f), Ahead = Sprite.RoundedPanel(3f);
    static readonly Sprite BossCurrent = GameIcons.Sword, BossPass = Sprite.Icon(IconKind.Check), BossAhead = Sprite.Icon(IconKind.Lock);
    static readonly Color PassColor = Color.Green, AheadColor = Color.Gray;

    static readonly LevelData Ordinary = new()
    {
        levelType = LevelType.Ordinary, spriteCurrent = Current, spritePass = Pass, spriteNotPass = Ahead,
        colorPass = PassColor, colorNotPass = AheadColor,
    };
    static readonly LevelData Boss = new()
    {
        levelType = LevelType.Boss, spriteCurrent = BossCurrent, spritePass = BossPass, spriteNotPass = BossAhead,
        colorPass = PassColor, colorNotPass = AheadColor,
    };

    // Entry 4 is a boss level, every other an ordinary one.
    static readonly LevelsConfig Catalogue = new(Enumerable.Range(0, 6)
        .Select(i => new LevelConfig { Name = $"L{i}", LevelType = i == 4 ? LevelType.Boss : LevelType.Ordinary }).ToList());

    public LevelMapTests()
    {
        var obj = new SceneObject("Canvas", ui: true);
        obj.AddComponent<Canvas>();
        canvas = obj.transform;
    }

    /// <summary>
    /// Goes through the children in order and drops those without a LevelSymbolView, such as the
    /// wave marks, so positions in the result are not child indices.
    /// </summary>
    List<LevelSymbolView> Symbols(Component strip) =>
        Enumerable.Range(0, strip.transform.childCount)
            .Select(i => strip.transform.GetChild(i).sceneObject.GetComponent<LevelSymbolView>())
            .OfType<LevelSymbolView>().ToList();

    List<LevelSymbolView> LevelStrip(int index, int level, params LevelData[] data)
    {
        var strip = Scene.Instantiate<LevelMapCreator>(HudTemplates.LevelStrip, canvas);
        // The styles have to be set before Init, which builds the symbols from them. Without data
        // the strip gets both styles; a test passes fewer to leave a level type without one.
        strip.levelsData = data.Length > 0 ? data : new[] { Ordinary, Boss };
        strip.Init(Catalogue, index, level);
        host.Step();
        return Symbols(strip);
    }

    LevelMapWaveCreator WaveStrip(int index, int waves, int level)
    {
        var strip = Scene.Instantiate<LevelMapWaveCreator>(HudTemplates.WaveStrip, canvas);
        strip.levelsData = new[] { Ordinary, Boss };
        strip.Init(Catalogue, index, waves, level);
        host.Step();
        return strip;
    }

    /// <summary>
    /// Gives number, state and colour, as in "3:current:a" for level 3 as the current one. The
    /// current level carries the not-passed colour, and a boss has nothing before the first colon.
    /// </summary>
    static string Look(LevelSymbolView s)
    {
        string sprite = s.Image.sprite == Current ? "current" : s.Image.sprite == Pass ? "pass" : s.Image.sprite == Ahead ? "ahead"
            : s.Image.sprite == BossCurrent ? "boss current" : s.Image.sprite == BossPass ? "boss pass" : s.Image.sprite == BossAhead ? "boss ahead" : "none";
        string colour = s.Text.color == PassColor ? "p" : s.Text.color == AheadColor ? "a" : "?";
        return $"{s.Text.text}:{sprite}:{colour}";
    }

    /// <summary>
    /// The third of the five symbols is the current level, with the numbers counted from it, while
    /// the entries decide just the type. In the last case the window starts at entry 0 instead of
    /// -2, so the third symbol takes its type from entry 2 although the index is 0.
    /// </summary>
    [Theory]
    // Level 3 (0-based 2) at entry 2: levels 1 to 5; the boss at entry 4 has no number.
    [InlineData(2, 2, "1:pass:p|2:pass:p|3:current:a|4:ahead:a|:boss ahead:a")]
    // At the last entry the window wraps: entries 3, 4, 5, 0, 1.
    [InlineData(5, 10, "9:pass:p|:boss pass:p|11:current:a|12:ahead:a|13:ahead:a")]
    // The window never starts below entry 0: entries 0 to 4 around level 7.
    [InlineData(0, 6, "5:pass:p|6:pass:p|7:current:a|8:ahead:a|:boss ahead:a")]
    public void The_level_strip_shows_passed_current_and_ahead_levels_numbered_only_when_ordinary(int index, int level, string expected)
    {
        Assert.Equal(expected, string.Join("|", LevelStrip(index, level).Select(Look)));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void On_the_first_two_levels_the_level_strip_stays_empty(int level)
    {
        // Two levels before the current one would not exist yet: at level 1, shown as 2, the strip
        // would have to begin with the number 0.
        Assert.Empty(LevelStrip(level, level));
    }

    [Fact]
    public void The_wave_strip_shows_both_levels_as_passed_and_marks_waves_as_they_begin()
    {
        var strip = WaveStrip(index: 3, waves: 4, level: 3);
        var levels = Symbols(strip);
        Assert.Equal(new[] { "4:pass:p", ":boss pass:p" }, levels.Select(Look));
        // Two level symbols and four wave marks; the next level has to be the last child, after
        // the marks.
        Assert.Equal(6, strip.transform.childCount);
        Assert.Same(levels[1].transform, strip.transform.GetChild(5));

        // The last mark's sprite is kept before any update, to recognise a mark that has not been
        // touched.
        var template = strip.waveSymbols[3].sprite;
        // The number is the 0-based wave that begins: marks 0 and 1 become passed, mark 2 becomes
        // current and mark 3 keeps its look.
        strip.UpdateWavesStatus(2);
        Assert.Equal(new[] { strip.passSprite, strip.passSprite, strip.currentSprite, template }, strip.waveSymbols.Select(m => m.sprite));
        strip.UpdateWavesStatus(1); // nothing is turned back
        // Mark 1 is written again as current, but mark 2 lies beyond the given wave and stays as
        // it was, so two marks look current.
        Assert.Equal(new[] { strip.passSprite, strip.currentSprite, strip.currentSprite, template }, strip.waveSymbols.Select(m => m.sprite));
        // One past the last mark: all four are passed, and there is no mark left to make current.
        strip.UpdateWavesStatus(4);
        Assert.All(strip.waveSymbols, m => Assert.Same(strip.passSprite, m.sprite));
    }

    [Fact]
    public void At_the_last_entry_the_wave_strip_s_next_level_is_the_first_entry()
    {
        var strip = WaveStrip(index: 5, waves: 2, level: 9);
        // The entry after 5 is 0 in a catalogue of six, but the number goes on from 10 to 11.
        Assert.Equal(new[] { "10:pass:p", "11:pass:p" }, Symbols(strip).Select(Look));
        // UpdateWavesStatus has not been called here, so Init itself marks the first wave as
        // current.
        Assert.Equal(strip.currentSprite, strip.waveSymbols[0].sprite);
    }

    [Fact]
    public void A_level_type_without_a_style_logs_the_error_and_the_strip_goes_on_with_an_invisible_symbol()
    {
        // The sink is static and outlives this test, so it is put back in the finally block even
        // when a check fails.
        var previous = Log.Sink;
        var log = new MemoryLog();
        Log.Sink = log;
        try
        {
            var symbols = LevelStrip(2, 2, Ordinary);
            // Entries 0 to 4 are shown and just entry 4 is a boss, so the missing style is
            // reported once and the fifth symbol is the blank one.
            Assert.Equal(new[] { "No levels in level data!" }, log.Errors);
            Assert.Equal(5, symbols.Count);
            Assert.Null(symbols[4].Image.sprite);
            Assert.Equal(new Color(0f, 0f, 0f, 0f), symbols[4].Text.color);
            Assert.Equal("", symbols[4].Text.text);
        }
        finally { Log.Sink = previous; }
    }

    [Fact]
    public void A_gift_level_shows_the_present_in_every_state_never_a_done_mark_or_a_number()
    {
        // Entry 4 is a gift level; the strip, with the shipped looks, shows it passed, current and ahead in turn.
        var catalogue = new LevelsConfig(Enumerable.Range(0, 8)
            .Select(i => new LevelConfig { Name = $"L{i}", LevelType = i == 4 ? LevelType.Gift : LevelType.Ordinary }).ToList());
        var seen = new List<Sprite?>();
        // The windows are entries 3 to 7, 2 to 6 and 1 to 5, which put the gift at entry 4 second,
        // third and fourth: passed, current and ahead.
        foreach (var (index, level) in new[] { (5, 5), (4, 4), (3, 3) })
        {
            var strip = Scene.Instantiate<LevelMapCreator>(HudTemplates.LevelStrip, canvas);
            // levelsData is left as the template has it, because this test is about the shipped
            // looks and not the styles above.
            strip.Init(catalogue, index, level);
            host.Step();
            // Single fails if the gift level shows any other sprite, as well as if a second symbol
            // looks like a gift.
            var gift = Symbols(strip).Single(s => s.Image.sprite == HudTemplates.GiftPassed || s.Image.sprite == HudTemplates.GiftCurrent
                || s.Image.sprite == HudTemplates.GiftAhead);
            Assert.Equal("", gift.Text.text);
            seen.Add(gift.Image.sprite);
        }
        Assert.Equal(new Sprite?[] { HudTemplates.GiftPassed, HudTemplates.GiftCurrent, HudTemplates.GiftAhead }, seen);
        Assert.DoesNotContain(Sprite.Icon(IconKind.Check), seen);
    }
}
