using System.Numerics;

namespace Volkrand.Tests.Hub;

public class HelperBehaviourTests : HostTest
{
    private static Outline Glow(GameObject go) => go.GetComponent<Outline>()!;

    /// <summary>A pulse of 0.5 s: on from the first frame, off after the first frame past 0.5 s, on again 0.5 s later.</summary>
    [Fact]
    public void Pulse_blinks_at_its_interval()
    {
        Host.FrameTime = 0.1f;
        var rock = new GameObject("Rock");
        HighLightPulse pulse = rock.AddComponent<HighLightPulse>();
        pulse.OpenPulse(HighLightColor.LightColor, 0.5f);
        var shown = new List<bool>();
        for (int i = 0; i < 14; i++)
        {
            Host.Step();
            shown.Add(Glow(rock).IsGlowing());
        }
        // Frames 1..6 glow (the timer passes 0.5 in frame 6 and flips), 7..12 are dark, 13 glows again.
        Assert.Equal([true, true, true, true, true, true, false, false, false, false, false, false, true, true], shown);
        Assert.Equal(HighLightColor.LightColor, Glow(rock).Color);
    }

    /// <summary>Closing the pulse switches the component off, and the outline with it at once; opening brings both back.</summary>
    [Fact]
    public void Close_pulse_disables_the_outline()
    {
        var rock = new GameObject("Rock");
        HighLightPulse pulse = rock.AddComponent<HighLightPulse>();
        pulse.OpenPulse(Color.Hex("#FF0000"), 0.5f);
        Host.Step();
        pulse.ClosePulse();
        Assert.False(pulse.Enabled);
        Assert.False(Glow(rock).Enabled);
        pulse.OpenPulse(HighLightColor.LightColor, 0.5f);
        Host.Step();
        Assert.True(Glow(rock).IsGlowing());
        EngineObject.Destroy(pulse);
        Host.Step(2);
        Assert.Null(rock.GetComponent<Outline>());
    }

    /// <summary>The highlight colour is the warm white 255, 244, 221.</summary>
    [Fact]
    public void Highlight_colour_is_warm_white()
    {
        Color c = HighLightColor.LightColor;
        Assert.Equal((255, 244, 221, 255), ((int)MathF.Round(c.R * 255), (int)MathF.Round(c.G * 255), (int)MathF.Round(c.B * 255), (int)MathF.Round(c.A * 255)));
    }

    /// <summary>Hero names pick wheel entries; a short wheel or an empty one gives white, unknown names entry 0.</summary>
    [Theory]
    [InlineData("Plowbert", 3, "#00FF00")]
    [InlineData("Liftra", 3, "#0000FF")]
    [InlineData("Magnor", 3, "#FFFFFF")]
    [InlineData("Pebbit", 3, "#FFFFFF")]
    [InlineData("Munchor", 3, "#FF0000")]
    [InlineData(null, 3, "#FF0000")]
    [InlineData("", 3, "#FF0000")]
    [InlineData("Plowbert", 0, "#FFFFFF")]
    public void Colour_by_hero_name(string? hero, int wheelSize, string expected)
    {
        Color[] wheel = [Color.Hex("#FF0000"), Color.Hex("#00FF00"), Color.Hex("#0000FF")];
        var tint = new GameObject("Tint").AddComponent<UIImagesColorize>();
        tint.m_ColorWheel = wheel[..wheelSize];
        Assert.Equal(Color.Hex(expected), tint.GetColorByName(hero));
    }

    /// <summary>At its first frame the tint colours its images for the running mini game's hero.</summary>
    [Fact]
    public void Tint_colours_images_for_the_running_hero()
    {
        DinoManager.HeroName = "Plowbert";
        Canvas canvas = UiFactory.Canvas("Mini Canvas");
        Image image = UiFactory.Panel("Frame", canvas.Transform, new Vector2(100f));
        var tint = canvas.GameObject.AddComponent<UIImagesColorize>();
        tint.m_ColorWheel = [Color.Hex("#FF0000"), Color.Hex("#00FF00")];
        tint.m_UiImageToColorize = [image, null];
        Host.Step();
        Assert.Equal(Color.Hex("#00FF00"), image.Color);
    }

    /// <summary>The last active item gets the normal border; hiding the items after it changes nothing until it is enabled again.</summary>
    [Fact]
    public void Last_active_list_item_gets_the_normal_border()
    {
        Sprite normal = Sprites.RoundedRect(new Vector2(10f), Color.White);
        Sprite longer = Sprites.RoundedRect(new Vector2(20f), Color.White);
        Canvas canvas = UiFactory.Canvas("List");
        var borders = new List<DynamicBorder>();
        for (int i = 0; i < 3; i++)
        {
            Image item = UiFactory.Panel("Item" + i, canvas.Transform, new Vector2(100f, 30f));
            item.GameObject.SetActive(false);
            DynamicBorder border = item.GameObject.AddComponent<DynamicBorder>();
            border.m_NormalBorder = normal;
            border.m_LongerBorder = longer;
            borders.Add(border);
        }
        for (int i = 2; i >= 0; i--) borders[i].GameObject.SetActive(true);
        Assert.Same(longer, borders[0].GetComponent<Image>()!.Sprite);
        Assert.Same(longer, borders[1].GetComponent<Image>()!.Sprite);
        Assert.Same(normal, borders[2].GetComponent<Image>()!.Sprite);

        borders[2].GameObject.SetActive(false);
        Assert.Same(longer, borders[1].GetComponent<Image>()!.Sprite);
        borders[1].GameObject.SetActive(false);
        borders[1].GameObject.SetActive(true);
        Assert.Same(normal, borders[1].GetComponent<Image>()!.Sprite);
    }

    /// <summary>The follower keeps its first-frame offset to the "Player"; with no target and no player it never moves.</summary>
    [Fact]
    public void Follower_keeps_its_offset_or_stays()
    {
        var player = new GameObject("Car") { Tag = FollowCamera.PlayerTag };
        player.Transform.Position = new Vector3(1f, 0f, 0f);
        var cam = new GameObject("Cam");
        cam.Transform.Position = new Vector3(1f, 5f, -5f);
        cam.AddComponent<FollowCamera>();
        Host.Step();
        player.Transform.Position = new Vector3(11f, 0f, 0f);
        Host.StepSeconds(3f);
        Assert.True(Vector3.Distance(new Vector3(11f, 5f, -5f), cam.Transform.Position) < 0.05f, cam.Transform.Position.ToString());

        player.Tag = "Untagged";
        var lone = new GameObject("Lone");
        lone.Transform.Position = new Vector3(3f, 4f, 5f);
        FollowCamera still = lone.AddComponent<FollowCamera>();
        Host.StepSeconds(1f);
        still.FollowTarget(0.1f);
        Assert.Equal(new Vector3(3f, 4f, 5f), lone.Transform.Position);
    }

    /// <summary>A followed object that is destroyed is skipped, not followed into nothing.</summary>
    [Fact]
    public void Follower_skips_a_destroyed_target()
    {
        var target = new GameObject("Target");
        var cam = new GameObject("Cam");
        cam.Transform.Position = new Vector3(0f, 2f, 0f);
        FollowCamera follow = cam.AddComponent<FollowCamera>();
        follow.target = target.Transform;
        Host.Step();
        EngineObject.Destroy(target);
        Host.StepSeconds(0.5f);
        Assert.Equal(new Vector3(0f, 2f, 0f), cam.Transform.Position);
    }

    /// <summary>The scroll moves the main texture's offset by speed times time.</summary>
    [Fact]
    public void Scroll_moves_the_texture_offset()
    {
        var belt = new GameObject("Belt");
        belt.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Box(Vector3.One);
        belt.AddComponent<MeshRenderer>().SharedMaterial = new Material(Color.White, "Belt");
        ScrollUV scroll = belt.AddComponent<ScrollUV>();
        scroll.scrollSpeed_X = 1f;
        scroll.scrollSpeed_Y = 0f;
        Host.FrameTime = 0.1f;
        Host.Step(10);
        Vector2 offset = belt.GetComponent<MeshRenderer>()!.Material!.MainTextureOffset;
        Assert.InRange(offset.X, 0.99f, 1.01f);
        Assert.Equal(0f, offset.Y);
    }
}
