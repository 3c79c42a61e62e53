/*
 * Checks how the game adapts to the device it runs on: language, screen shape, phone or tablet,
 * quality settings, performance tier and device model. Most tests set static values on SystemInfo,
 * Screen or QualitySettings and then read the derived result. Screen class and performance tier
 * are kept after the first read, so the inputs must be set before anything asks for them. The last
 * tests step frames to follow an object that waits for the intro tutorial and then places a
 * template according to the quality level.
 */
using System.Numerics;
using Volkrand.android;
using Volkrand.Kestrel;
using static Volkrand.Kestrel.KS_ScreenState;

namespace Volkrand.Tests.Foundation;

public class DeviceAdaptationTests : HostTest
{
    [Theory]
    [InlineData("en_GB", "uk")]
    [InlineData("en_US", "en")]
    [InlineData("en", "en")]
    [InlineData("zh_CN", "zh_Hans")]
    [InlineData("zh_TW", "zh_Hant")]
    [InlineData("zh_HK", "zh_Hant_Hk")]
    [InlineData("zh", "zh_Hant")]
    [InlineData("es_ES", "es_Mx")]
    [InlineData("pt_BR", "pt")]
    [InlineData("de_DE.UTF-8", "de")]
    [InlineData("en_GB.UTF-8@euro", "uk")]
    [InlineData("C", "en")]
    [InlineData("POSIX", "en")]
    [InlineData(null, "en")]
    public void The_device_locale_gives_the_language_code(string? locale, string code)
    {
        // Must come before the component is added, because the language is read with no frame
        // stepped in between.
        SystemInfo.Locale = locale;
        var lang = new GameObject("LangConfig").AddComponent<LangConfig>();
        // Encoding and modifier are ignored, so "en_GB.UTF-8@euro" gives "uk" just as "en_GB"
        // does. A bare "zh" gives "zh_Hant" here, but "zh_Hans" when it arrives as a delivered
        // tag.
        Assert.Equal(code, lang.Language);
        Assert.Same(lang, LangConfig.Instance);
        // When the locale normalises to null, the language name falls back to "English".
        Assert.Equal(SystemInfo.NormaliseLocale(locale) ?? "English", GameConfig.systemLanguage);
    }

    [Theory]
    [InlineData("es-MX", "es_Mx")]
    [InlineData("fr-FR", "fr")]
    [InlineData("zh-Hans-CN", "zh_Hans")]
    [InlineData("zh-Hant-TW", "zh_Hant")]
    [InlineData("zh-Hant-HK", "zh_Hant_Hk")]
    [InlineData("zh", "zh_Hans")]
    [InlineData("e", "en")]
    [InlineData("", "en")]
    public void A_delivered_language_tag_gives_the_language_code(string tag, string code)
    {
        var lang = new GameObject("LangConfig").AddComponent<LangConfig>();
        // Replaces the language chosen from the locale at creation. The script part decides for
        // Chinese, with the region setting Hong Kong apart: "zh-Hant-TW" gives "zh_Hant" and
        // "zh-Hant-HK" gives "zh_Hant_Hk". A tag too short to hold a language code gives "en".
        lang.GetPreferredLanguage(tag);
        Assert.Equal(code, lang.Language);
        Assert.Contains(LogLines, l => l.Message == "GetPreferredLanguage cur -> " + code);
    }

    /// <summary>Only the variant of the language shows; "zh_Hant" must not also show "zh_Hant_Hk" over it.</summary>
    [Theory]
    [InlineData("zh_Hant", "PlayAgain_zh_Hant")]
    [InlineData("zh_Hant_Hk", "PlayAgain_zh_Hant_Hk")]
    [InlineData("fr", "PlayAgain_fr")]
    [InlineData("ja", "PlayAgain_en Shadow")]
    public void Per_language_children_show_only_their_language(string code, string shown)
    {
        var root = new GameObject("PlayAgain");
        foreach (string n in new[] { "PlayAgain_en", "PlayAgain_zh_Hant", "PlayAgain_zh_Hant_Hk", "PlayAgain_fr", "PlayAgain_en Shadow" })
            new GameObject(n).Transform.SetParent(root.Transform);

        // The list starts with the parent itself, followed by its children; then come the default
        // name and the wanted name. For "ja" no child fits, so the default is used: both
        // "PlayAgain_en" and "PlayAgain_en Shadow" fit it, and the later one is shown.
        LangConfig.SetTrueLanguage(root.Transform.SelfAndDescendants(true).ToList(), "PlayAgain_" + LangConfig.Default, "PlayAgain_" + code);

        Assert.True(root.ActiveSelf);
        // Skips the parent, which stays active and would otherwise be counted as a shown variant.
        Assert.Equal([shown], root.Transform.SelfAndDescendants(true).Skip(1).Where(t => t.GameObject.ActiveSelf).Select(t => t.GameObject.Name));
    }

    [Fact]
    public void Without_a_match_or_a_default_child_the_first_child_shows()
    {
        var root = new GameObject("Title");
        foreach (string n in new[] { "Title_a", "Title_b" }) new GameObject(n).Transform.SetParent(root.Transform);
        LangConfig.SetTrueLanguage(root.Transform.SelfAndDescendants(true).ToList(), "Title_en", "Title_ja");
        Assert.Equal(["Title_a"], root.Transform.SelfAndDescendants(true).Skip(1).Where(t => t.GameObject.ActiveSelf).Select(t => t.GameObject.Name));

        var alone = new GameObject("Alone");
        // With no children to choose from, the lone object must not be switched off.
        LangConfig.SetTrueLanguage([alone.Transform], "x", "y");
        Assert.True(alone.ActiveSelf);
    }

    [Theory]
    [InlineData(1920, 1080, EScreenSize._16to9, EScreenSize._16to9)]
    [InlineData(1080, 1920, EScreenSize._16to9, EScreenSize._16to9)]
    [InlineData(2560, 1600, EScreenSize._16to9, EScreenSize._16to10)]
    [InlineData(2048, 1536, EScreenSize._4to3, EScreenSize._4to3)]
    [InlineData(960, 640, EScreenSize._3to2, EScreenSize._3to2)]
    [InlineData(800, 480, EScreenSize._16to9, EScreenSize._16to9)]
    [InlineData(1080, 2340, EScreenSize._19dot5to9, EScreenSize._19dot5to9)]
    [InlineData(2160, 1080, EScreenSize._16to9, EScreenSize._16to9)]
    [InlineData(1000, 1000, EScreenSize._16to9, EScreenSize._16to9)]
    public void The_screen_shape_gives_its_class(int width, int height, EScreenSize layouts, EScreenSize android)
    {
        Screen.SetSize(width, height);
        // Orientation does not matter: 1080 by 1920 gives the same class as 1920 by 1080. The two
        // methods differ for 2560 by 1600, a ratio of 1.6, which only the Android one reports as
        // 16 to 10. A ratio of 2.0 and a square screen both give 16 to 9.
        Assert.Equal(layouts, GetScreenSize());
        Assert.Equal(android, GetScreenSizeForAndroid());

        // Changes to a 4 to 3 screen after the first read; both methods must still give the
        // earlier class, so a later resize has no effect on them.
        Screen.SetSize(2048, 1536);
        Assert.Equal((layouts, android), (GetScreenSize(), GetScreenSizeForAndroid()));
    }

    [Theory]
    [InlineData(1280, 720, KS_ScreenState.EDeviceType.Tablet)]
    [InlineData(400, 240, KS_ScreenState.EDeviceType.Phone)]
    public void The_screen_diagonal_gives_phone_or_tablet(int width, int height, KS_ScreenState.EDeviceType type)
    {
        Screen.SetSize(width, height);
        // The diagonals are about 1469 pixels for 1280 by 720 and about 466 pixels for 400 by 240.
        Assert.Equal(type, GetDeviceType());
    }

    [Theory]
    [InlineData(2048, 1536, 0.5f, 0f)]
    [InlineData(2560, 1600, 0.5f, 1f)]
    [InlineData(1920, 1080, 0.5f, 1f)]
    [InlineData(960, 640, 0.5f, 1f)]
    [InlineData(2160, 1080, 0.5f, 0.5f)]
    [InlineData(2340, 1080, 0.25f, 0.25f)]
    public void The_kernel_sets_quality_and_the_canvas_match_by_aspect(int width, int height, float preset, float match)
    {
        Screen.SetSize(width, height);
        // Starts from values other than the expected 1 and 0, so the check below proves that the
        // start sets both.
        QualitySettings.Level = 5;
        QualitySettings.TextureLimit = 2;
        GameConfig? config = null;
        Catalogue.Add("Kernel", _ =>
        {
            config = new GameObject("GameConfig").AddComponent<GameConfig>();
            // Assigned after the component is added and before the first frame, so the start has a
            // preset to keep or replace.
            config.matchWidthOrHeight = preset;
        });
        World.GetSystem<InjectionSystem>().Attach();
        Host.Boot("Kernel");
        Host.Step();

        Assert.True(config!.IsSetUp);
        // 2048 by 1536, ratio 1.33, gives 0. Ratios 1.5, 1.6 and 1.78 give 1. From 2.0 upwards the
        // preset stays, as 0.25 does for 2340 by 1080.
        Assert.Equal(match, config.matchWidthOrHeight);
        Assert.Equal((1, 0, false), (QualitySettings.Level, QualitySettings.TextureLimit, GameConfig.IsLowDevices));
        Assert.True(File.Exists(Path.Combine(DataDir, "version.json")));
    }

    [Theory]
    [InlineData(OverviewCamera.SceneStatus.Magnor, 150f)]
    [InlineData(OverviewCamera.SceneStatus.Plowbert, 160f)]
    [InlineData(OverviewCamera.SceneStatus.Munchor, 170f)]
    [InlineData(OverviewCamera.SceneStatus.Liftra, 150f)]
    [InlineData(OverviewCamera.SceneStatus.Pebbit, 150f)]
    [InlineData(OverviewCamera.SceneStatus.Vexro, 150f)]
    [InlineData(OverviewCamera.SceneStatus.Wrenlo, 350f)]
    [InlineData(OverviewCamera.SceneStatus.Overview, 350f)]
    public void Each_area_has_its_close_shadow_distance(OverviewCamera.SceneStatus area, float distance)
    {
        // Sets another distance first, so a value left by an earlier call is not what gets
        // checked.
        QualityConfig.SetFarShadowDistance();
        QualityConfig.SetCloseShadowDistance(area);
        Assert.Equal(distance, QualitySettings.ShadowDistance);
    }

    [Theory]
    [InlineData(3072, 8, Device.DevicePerformance.Premlum)]
    [InlineData(2048, 6, Device.DevicePerformance.Premlum)]
    [InlineData(2048, 5, Device.DevicePerformance.HighTier)]
    [InlineData(2048, 4, Device.DevicePerformance.HighTier)]
    [InlineData(2048, 3, Device.DevicePerformance.MidTier)]
    [InlineData(1536, 4, Device.DevicePerformance.MidTier)]
    [InlineData(2047, 3, Device.DevicePerformance.Entry)]
    [InlineData(1024, 8, Device.DevicePerformance.MidTier)]
    [InlineData(512, 8, Device.DevicePerformance.Entry)]
    [InlineData(0, 16, Device.DevicePerformance.Entry)]
    public void Graphics_memory_and_processors_give_the_tier_once(int graphicsMb, int processors, Device.DevicePerformance tier)
    {
        SystemInfo.GraphicsMemorySize = graphicsMb;
        SystemInfo.ProcessorCount = processors;
        // Memory and processors both count. With 2048 MB, 6 processors give Premlum, 4 or 5
        // HighTier and 3 MidTier; one megabyte less with 3 processors drops to Entry. Many
        // processors do not make up for little memory: 512 MB with 8 is still Entry.
        Assert.Equal(tier, Device.performance);
        // More memory after the first read must not change the tier, which is worked out once and
        // kept.
        SystemInfo.GraphicsMemorySize = 4096;
        Assert.Equal(tier, Device.performance);
    }

    [Theory]
    [InlineData("samsung SM-G920F", Device.DeviceGeneration.GalaxyS6, "SM-G920F")]
    [InlineData("samsung GT-I9300", Device.DeviceGeneration.GalaxyS3, "GT-I9300")]
    [InlineData("samsung SM-T310", Device.DeviceGeneration.GalaxyTab3, "SM-T310")]
    [InlineData("samsung SM-A520F", Device.DeviceGeneration.SamsungUnknown, "SM-A520F")]
    [InlineData("motorola Nexus 6", Device.DeviceGeneration.Nexus6, "Nexus 6")]
    [InlineData("motorola Moto G", Device.DeviceGeneration.MotorolaUnknown, "Moto G")]
    [InlineData("LENOVO ThinkPad", Device.DeviceGeneration.Unknown, "LENOVO ThinkPad")]
    public void The_device_model_gives_its_generation(string system, Device.DeviceGeneration generation, string model)
    {
        SystemInfo.DeviceModel = system;
        // A known maker with an unlisted model gives that maker's unknown value, as "SM-A520F"
        // does. The maker's name is cut from the model text for samsung and motorola, while an
        // unknown maker keeps the whole text.
        Assert.Equal(generation, Device.generation);
        Assert.Equal(model, Device.model);
    }

    /// <summary>
    /// Counts digits, not characters: in "SM-G920F" index 0 is 9 and index 2 is 0. An index past
    /// the last digit also gives 0, so the result alone cannot tell a missing digit from a real
    /// zero. A negative index gives -1.
    /// </summary>
    [Theory]
    [InlineData("SM-G920F", 0, 9)]
    [InlineData("SM-G920F", 2, 0)]
    [InlineData("SM-G920F", 3, 0)]
    [InlineData("a1b2", 1, 2)]
    [InlineData("abc", 0, 0)]
    [InlineData("123", -1, -1)]
    public void The_index_th_digit_of_a_text(string content, int index, int digit) =>
        Assert.Equal(digit, Device.GetIndexOfNumber(content, index));

    /// <summary>The quality-gated object waits out the intro tutorial, then places its template or not, and always removes itself.</summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void A_quality_gated_object_waits_for_the_intro_then_places_its_template(int minLevel, bool placed)
    {
        // The minimum is inclusive: at level 1 a minimum of 1 places the template and a minimum of
        // 2 does not.
        QualitySettings.Level = 1;
        var template = new GameObject("Fountain");
        template.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(1f, 0, 0);
        var carrier = new GameObject("FountainSpot");
        carrier.Transform.Position = new Vector3(3, 0, 4);
        var gate = carrier.AddComponent<InstantiateLevelSetting>();
        gate.m_Template = template;
        gate.minQualityLevel = minLevel;

        // The intro is not marked done, so after 2.5 seconds the carrier must still be there and
        // the template must be the sole "Fountain".
        Host.StepSeconds(2.5f);
        Assert.True(EngineObject.Alive(carrier));
        Assert.Single(EngineObject.FindObjectsOfType<Transform>(), t => t.GameObject.Name == "Fountain");

        TutorialManager.TutorialNote.SetInt("isTutorial", 1);
        // The gate has to notice the finished intro within 1.1 seconds.
        Host.StepSeconds(1.1f);

        Assert.False(EngineObject.Alive(carrier));
        // A copy carries the template's name, so the template is left out by reference.
        Transform[] copies = EngineObject.FindObjectsOfType<Transform>().Where(t => t.GameObject.Name == "Fountain" && t.GameObject != template).ToArray();
        Assert.Equal(placed ? 1 : 0, copies.Length);
        // The copy stands where the carrier stood, not at the template's own position.
        if (placed) Assert.Equal(new Vector3(3, 0, 4), copies[0].Position);
    }

    [Fact]
    public void A_quality_gated_object_without_template_just_removes_itself()
    {
        // Marked done before the object exists, so there is nothing to wait for and two frames are
        // enough.
        TutorialManager.TutorialNote.SetInt("isTutorial", 1);
        var carrier = new GameObject("Spot");
        carrier.AddComponent<InstantiateLevelSetting>();
        Host.Step(2);
        Assert.False(EngineObject.Alive(carrier));
    }
}
