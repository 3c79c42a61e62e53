/*
 * Checks how the viewer's stats card gets its numbers, words and fonts, and how its text is sized.
 * Each test has its own folder of shipped stats files, which it may edit or delete before OpenIn
 * loads the viewer. The stats manager copies the shipped file for the language into the data
 * folder and from then on reads that copy, with English standing in when a file cannot be read.
 * RowText and ShownName read the result from the card. The second class checks the font-size
 * arithmetic, first as a pure function and then through the component.
 */
using System.Numerics;

namespace Volkrand.Tests.Progress;

/// <summary>The stats card in the viewer, reading the stats files from a streaming-assets folder of the test's own.</summary>
public class MachineStatsTests : BluePrintTest
{
    /// <summary>
    /// The test's own copy of the shipped files, so that changing or deleting one leaves the real
    /// assets alone.
    /// </summary>
    private readonly string _shipped;

    public MachineStatsTests()
    {
        _shipped = Path.Combine(DataDir, "shipped");
        Directory.CreateDirectory(_shipped);
        foreach (string file in Directory.GetFiles(AppData.StreamingAssetsFolder, "DINO_STATS_*.json"))
            File.Copy(file, Path.Combine(_shipped, Path.GetFileName(file)));
    }

    /// <summary>
    /// Throws when no viewer is loaded, so a test fails with a clear message instead of a null
    /// reference.
    /// </summary>
    private static DinoStatsManager Stats => DinoStatsManager.Instance ?? throw new InvalidOperationException("No stats manager");

    /// <summary>
    /// Path of the data-folder copy. The code must be upper case, as in "ES_MX", to match the name
    /// the manager writes.
    /// </summary>
    private string Copy(string code) => Path.Combine(AppData.Folder, $"DINO_STATS_{code}.json");

    /// <summary>Opens the viewer in a language, its stats read from the test's folder, showing one machine.</summary>
    private void OpenIn(string? language, DinoType shown = DinoType.Plowbert)
    {
        if (language is not null)
        {
            // The language lives in the kernel, which outlasts the viewer's load.
            var kernel = new GameObject("LangConfig");
            // Loading the viewer would otherwise destroy this object, and the language with it.
            EngineObject.DontDestroyOnLoad(kernel);
            kernel.AddComponent<LangConfig>().Language = language;
        }
        Unlock(shown);
        StartAudio(mixer: false);
        SceneManager.LoadScene(BluePrintSceneManager.SceneName);
        // The manager exists once the scene is loaded but has not read its files yet. The folder
        // must be set here, before the host steps, or the load would use the real assets.
        Stats.streamingAssetsFolder = _shipped;
        Host.StepSeconds(1.5f);
        // Loading runs over several frames, so the helper waits for it to end and then steps once
        // more for the card to show the result.
        Host.RunUntil(() => Stats.IsLoaded, 5f, "the stats to load");
        Host.Step();
    }

    /// <summary>
    /// Single makes the lookup fail if the card has no row of this type or more than one. The name
    /// picks the label, value or unit child.
    /// </summary>
    private static Text RowText<T>(string name) where T : StatsRow =>
        EngineObject.FindObjectsOfType<T>().Single().Transform.Find(name)!.GameObject.GetComponent<Text>()!;

    private static Text ShownName => EngineObject.FindObjectsOfType<NameComponent>().Single().nameText!;

    /// <summary>
    /// A code must match a language name exactly. "ES_MX" fails on case, "none" is an enum member
    /// but no real language, and "3" would be accepted by a plain enum parse, so each of these
    /// needs its own case.
    /// </summary>
    [Theory]
    [InlineData("uk", Language.en)]
    [InlineData("en", Language.en)]
    [InlineData("es_Mx", Language.es_Mx)]
    [InlineData("zh_Hant_Hk", Language.zh_Hant_Hk)]
    [InlineData("ES_MX", Language.en)]
    [InlineData("none", Language.en)]
    [InlineData("3", Language.en)]
    [InlineData("", Language.en)]
    [InlineData(null, Language.en)]
    public void The_game_language_maps_to_a_stats_language_and_any_other_code_to_english(string? code, Language expected) =>
        Assert.Equal(expected, DinoStatsManager.FromCode(code));

    [Fact]
    public void Every_language_has_a_file_with_the_same_numbers_and_every_machine()
    {
        string english = File.ReadAllText(Path.Combine(_shipped, "DINO_STATS_EN.json"));
        foreach (Language language in Enum.GetValues<Language>().Where(l => l != Language.none))
        {
            string name = DinoStatsManager.FileName(language);
            System.Text.Json.Nodes.JsonObject? file = DinoStatsManager.Parse(File.ReadAllText(Path.Combine(_shipped, name)));
            Assert.NotNull(file);
            // The file states its language as the enum's number, not as a code.
            Assert.Equal((int)language, file!["language"]!.GetValue<int>());
            var machines = file["Collection"]!.AsArray();
            // Each file must list the same machines in the collection's display order. The number
            // comparison below goes by position, so it depends on this.
            Assert.Equal(ProgressContent.CollectionOrder.Select(t => (int)t), machines.Select(m => m!["dinoType"]!.GetValue<int>()));
            Assert.All(machines, m => Assert.False(string.IsNullOrWhiteSpace(m!["heightStr"]!.GetValue<string>())));
            // Height, weight and horsepower must equal the English ones exactly; only the words
            // may differ between languages.
            var numbers = machines.Select(m => (m!["height"]!.GetValue<float>(), m["weight"]!.GetValue<float>(), m["horsePower"]!.GetValue<float>()));
            var englishNumbers = DinoStatsManager.Parse(english)!["Collection"]!.AsArray()
                .Select(m => (m!["height"]!.GetValue<float>(), m["weight"]!.GetValue<float>(), m["horsePower"]!.GetValue<float>()));
            Assert.Equal(englishNumbers, numbers);
        }
    }

    [Fact]
    public void Mexican_spanish_is_copied_under_its_upper_case_name_and_shown()
    {
        OpenIn("es_Mx");
        Assert.Equal("DINO_STATS_ES_MX.json", DinoStatsManager.FileName(Language.es_Mx));
        Assert.True(File.Exists(Copy("ES_MX")));
        // Comparing bytes shows that the file is copied as it is, not parsed and written again.
        Assert.Equal(File.ReadAllBytes(Path.Combine(_shipped, "DINO_STATS_ES_MX.json")), File.ReadAllBytes(Copy("ES_MX")));
        Assert.Equal(Language.es_Mx, Stats.language);
        Assert.Equal("Caballos de fuerza:", RowText<HorsepowerComponent>(StatsRow.LabelName).Value);
    }

    [Fact]
    public void The_copy_is_made_once_and_read_again_without_the_shipped_file()
    {
        OpenIn("de");
        Assert.Equal("Höhe:", RowText<HeightComponent>(StatsRow.LabelName).Value);
        string copied = File.ReadAllText(Copy("DE"));

        // The shipped file now says "Größe". Still reading "Höhe" after the restart proves that
        // the existing copy is used and not refreshed.
        File.WriteAllText(Path.Combine(_shipped, "DINO_STATS_DE.json"), copied.Replace("Höhe", "Größe"));
        Restart();
        OpenIn("de");
        Assert.Equal("Höhe:", RowText<HeightComponent>(StatsRow.LabelName).Value);

        // With the shipped file gone, the copy alone has to be enough.
        File.Delete(Path.Combine(_shipped, "DINO_STATS_DE.json"));
        Restart();
        OpenIn("de");
        Assert.Equal("Höhe:", RowText<HeightComponent>(StatsRow.LabelName).Value);
        Assert.Equal(copied, File.ReadAllText(Copy("DE")));
    }

    /// <summary>A shipped file that cannot be read is not copied, so a later start tries it again; English stands in meanwhile.</summary>
    [Theory]
    [InlineData("missing")]
    [InlineData("{\"Collection\": [ {\"dinoType\": ")]
    [InlineData("{\"language\": \"fr\"}")]
    public void An_unreadable_language_file_is_not_copied_and_english_stands_in(string content)
    {
        // The three cases are no file, JSON cut off in the middle, and valid JSON of the wrong
        // shape: its language is a string and it has no Collection.
        string shipped = Path.Combine(_shipped, "DINO_STATS_FR.json");
        if (content == "missing") File.Delete(shipped);
        else File.WriteAllText(shipped, content);
        OpenIn("fr");

        Assert.False(File.Exists(Copy("FR")));
        // No temporary file may be left behind either.
        Assert.False(File.Exists(Copy("FR") + ".tmp"));
        Assert.Equal(Language.en, Stats.language);
        Assert.Equal("Height:", RowText<HeightComponent>(StatsRow.LabelName).Value);
        // The log must name the file that failed, since the card itself only shows English.
        Assert.Contains(LogLines, l => l.Message.Contains("DINO_STATS_FR.json", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_any_readable_file_the_card_keeps_its_built_in_values()
    {
        // English is deleted too, so there is nothing left to fall back on.
        foreach (string file in Directory.GetFiles(_shipped)) File.Delete(file);
        OpenIn(null, DinoType.Plowbert);
        Assert.Empty(Directory.GetFiles(AppData.Folder, "DINO_STATS_*"));
        Assert.Empty(Stats.Collection);
        // The label is empty text plus the colon that the row adds, and the value is a plain zero.
        Assert.Equal(":", RowText<HeightComponent>(StatsRow.LabelName).Value);
        Assert.Equal("0", RowText<HeightComponent>(StatsRow.ValueName).Value);
        Assert.Equal("", ShownName.Value);
        // The name object is still called Magnor although the viewer was opened on Plowbert,
        // because no stats entry arrived to change it.
        Assert.Equal(nameof(DinoType.Magnor), ShownName.Transform.Name);
    }

    /// <summary>A copy that no longer reads (a disk fault) is set aside and the card falls back to English.</summary>
    [Fact]
    public void A_garbled_copy_is_set_aside_and_english_stands_in()
    {
        // Written before the viewer opens, so the manager finds a copy already there and tries to
        // read it.
        File.WriteAllText(Copy("IT"), "{not json");
        OpenIn("it");
        Assert.True(File.Exists(Copy("IT") + ".corrupt"));
        // The bad copy is moved, not duplicated, and no new one is made in this run even though
        // the shipped Italian file is intact. English fills the card instead.
        Assert.False(File.Exists(Copy("IT")));
        Assert.Equal("Height:", RowText<HeightComponent>(StatsRow.LabelName).Value);
    }

    [Fact]
    public void A_height_of_four_and_a_half_shows_as_label_colon_value_and_unit_each_fitted()
    {
        OpenIn("en", DinoType.Plowbert);
        Text label = RowText<HeightComponent>(StatsRow.LabelName);
        Text value = RowText<HeightComponent>(StatsRow.ValueName);
        Text unit = RowText<HeightComponent>(StatsRow.UnitName);
        Assert.Equal("Height:", label.Value);
        Assert.Equal("4.5", value.Value);
        Assert.Equal("m", unit.Value);
        Assert.Equal("Plowbert", ShownName.Value);
        foreach (Text text in new[] { label, value, unit })
        {
            Vector2 rect = text.RectTransform.Rect.Size;
            // The size is a whole number, so a text rarely hits its target exactly. In a rectangle
            // 100 wide, a width from 78 to 102 counts as filled; the check on overflow below cuts
            // that to 95. One filled direction is enough, as the tighter one limits the size.
            bool fillsWidth = MathF.Abs(text.PreferredWidth - rect.X * 0.9f) <= rect.X * 0.12f;
            bool fillsHeight = MathF.Abs(text.PreferredHeight - rect.Y * 0.8f) <= rect.Y * 0.12f;
            Assert.True(fillsWidth || fillsHeight, $"{text.Name} '{text.Value}' at {text.FontSize} measures {text.PreferredWidth}x{text.PreferredHeight} in {rect}");
            Assert.True(text.PreferredWidth <= rect.X * 0.95f && text.PreferredHeight <= rect.Y * 0.85f, $"{text.Name} overflows");
        }
    }

    [Fact]
    public void The_card_follows_the_shown_machine_and_refreshes_when_the_stats_have_loaded()
    {
        OpenIn("en", DinoType.Plowbert);
        Select(DinoType.Liftra);
        Assert.Equal("Liftra", ShownName.Value);
        Assert.Equal("12", RowText<HeightComponent>(StatsRow.ValueName).Value);

        // The data-folder copy changes, as a newer read would bring: the card shows it once that load has ended.
        File.WriteAllText(Copy("EN"), File.ReadAllText(Copy("EN")).Replace("\"height\": 12,", "\"height\": 12.25,"));
        Stats.Load();
        Host.RunUntil(() => RowText<HeightComponent>(StatsRow.ValueName).Value != "12", 2f, "the card to refresh");
        Assert.Equal("12.25", RowText<HeightComponent>(StatsRow.ValueName).Value);
        Assert.Equal("Liftra", ShownName.Value);
    }

    [Fact]
    public void A_language_file_of_the_international_style_gives_all_three_fonts_from_its_paths()
    {
        OpenIn("ja");
        Assert.Equal(LanguageStyle.international, Stats.languageStyle);
        Font wide = FontResource.Load(BluePrintContent.WideFont)!;
        Assert.Same(wide, Stats.NameFont);
        Assert.Same(wide, Stats.LabelFont);
        Assert.Same(wide, Stats.ValueFont);
        Assert.Same(wide, RowText<WeightComponent>(StatsRow.LabelName).Font);
        Assert.Equal("おもさ:", RowText<WeightComponent>(StatsRow.LabelName).Value);

        // The fonts are looked up on each access from the current style, so changing the style or
        // a path takes effect without a new load. A path that leads to no font gives null, not a
        // substitute.
        Stats.languageStyle = LanguageStyle.western;
        Assert.Same(FontResource.Load(BluePrintContent.RoundedFont), Stats.NameFont);
        Stats.westernNameFontPath = "NoSuchFont";
        Assert.Null(Stats.NameFont);
    }
}

/// <summary>The fit of a text to its rectangle, on a measurer whose preferred size grows with the font size.</summary>
public class TextFitTests
{
    /// <summary>
    /// The size is multiplied by the smaller of two ratios, 0.9 x rect width / preferred width and
    /// 0.8 x rect height / preferred height, then rounded. In the first case these are 1.8 and
    /// 2.67, so 30 becomes 54. A single zero measurement is enough to keep the old size: in the
    /// fifth case the height alone would have given 160.
    /// </summary>
    [Theory]
    // font size, rect w, rect h, preferred w, preferred h, expected
    [InlineData(30f, 200f, 100f, 100f, 30f, 54)] // width-bound: 180 / 100 x 30
    [InlineData(30f, 400f, 50f, 100f, 30f, 40)] // height-bound: 40 / 30 x 30
    [InlineData(30f, 200f, 100f, 180f, 60f, 30)] // already 90 % of the width, under 80 % of the height: kept
    [InlineData(40f, 100f, 100f, 0f, 0f, 40)] // nothing to measure (an empty text): kept
    [InlineData(40f, 100f, 100f, 0f, 20f, 40)]
    [InlineData(10f, 1f, 1f, 500f, 200f, 1)] // never below 1
    [InlineData(10f, 90f, 100f, 40f, 10f, 20)] // 81 / 40 x 10 = 20.25
    public void The_size_fills_ninety_percent_of_the_width_or_eighty_percent_of_the_height(float size, float w, float h, float pw, float ph, int expected) =>
        Assert.Equal(expected, TextAdapter.FitSize(size, new Vector2(w, h), new Vector2(pw, ph), 0.9f, 0.8f));

    /// <summary>
    /// Both cases land exactly on a half: 45 / 20 x 10 = 22.5 goes down to 22, and 55 / 20 x 10 =
    /// 27.5 goes up to 28. Rounding halves up would give 23 for the first.
    /// </summary>
    [Theory]
    [InlineData(45f, 22)]
    [InlineData(55f, 28)]
    public void Halves_round_to_even(float width, int expected) =>
        Assert.Equal(expected, TextAdapter.FitSize(10f, new Vector2(width, 100f), new Vector2(20f, 5f), 1f, 1f));

    [Fact]
    public void Two_passes_settle_a_text_whose_width_does_not_scale_with_its_size()
    {
        using var host = new HeadlessHost();
        Canvas canvas = UiFactory.Canvas("Card");
        Text text = UiFactory.Label("Value", canvas.Transform, "4.5", new Vector2(200f, 100f), Vector2.Zero, 20f);
        TextAdapter adapter = text.GameObject.AddComponent<TextAdapter>();
        // A run with a fixed 20-pixel margin besides glyphs that scale with the size.
        adapter.Measure = t => new Vector2(20f + t.FontSize * 2f, t.FontSize);
        // Exactly two passes are expected. One would stop at 60, and a third would go on to 180 /
        // 174 x 77, about 80, so changing the number of passes breaks this test.
        adapter.AdjustFontSize(text);
        // First pass: 180 / 60 x 20 = 60; second: 180 / 140 x 60 = 77.
        Assert.Equal(77f, text.FontSize);

        // An empty text measures zero, so the size found before must stay and not collapse or
        // divide by zero.
        text.Value = "";
        adapter.Measure = _ => Vector2.Zero;
        adapter.AdjustFontSize(text);
        Assert.Equal(77f, text.FontSize);
    }
}
