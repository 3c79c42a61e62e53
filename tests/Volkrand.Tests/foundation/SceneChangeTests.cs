using System.Collections;

namespace Volkrand.Tests.Foundation;

public class SceneChangeTests : BootTest
{
    private sealed class Runner : Behaviour;

    private LoadingPanel Panel => Kernel<LoadingPanel>();
    private SceneSystem Scenes => Kernel<SceneSystem>();

    /// <summary>Boots to the hub so the kernel exists, then hands back a behaviour to run chains on.</summary>
    private Runner AtHub()
    {
        BootToLevel();
        var go = new GameObject("Runner");
        EngineObject.DontDestroyOnLoad(go);
        return go.AddComponent<Runner>();
    }

    private IEnumerator StandardChange(string scene, List<(string Step, float At)> marks)
    {
        marks.Add(("start", Time.TotalTime));
        yield return Panel.FadeIn(1f);
        marks.Add(("faded in", Time.TotalTime));
        yield return Scenes.LoadSceneAsync(scene, LoadSceneMode.Single);
        marks.Add(("loaded", Time.TotalTime));
        yield return Scenes.WaitForSeconds(2f);
        marks.Add(("waited", Time.TotalTime));
        yield return Panel.FadeOut(1f);
        marks.Add(("faded out", Time.TotalTime));
    }

    /// <summary>The standard change: 1 s fade in, the load, 2 s wait, 1 s fade out, each step starting when the one before ends.</summary>
    [Fact]
    public void Standard_change_fades_loads_waits_and_fades()
    {
        Runner runner = AtHub();
        var marks = new List<(string Step, float At)>();
        runner.StartRoutine(StandardChange("Volcano", marks));

        Host.StepSeconds(0.5f);
        Assert.True(Panel.CanvasGroup!.GameObject.ActiveSelf);
        Assert.True(Panel.CanvasGroup.BlocksRaycasts);
        Assert.InRange(Panel.CanvasGroup.Alpha, 0.2f, 0.3f);
        Assert.False(Panel.LoadingFill!.GameObject.ActiveSelf);
        Host.RunUntil(() => marks.Count == 5, 10f, "the end of the chain");

        float Step(string a, string b) => marks.First(m => m.Step == b).At - marks.First(m => m.Step == a).At;
        Assert.InRange(Step("start", "faded in"), 1f, 1.06f);
        Assert.InRange(Step("faded in", "loaded"), 0.01f, 0.1f);
        Assert.InRange(Step("loaded", "waited"), 1.99f, 2.02f);
        Assert.InRange(Step("waited", "faded out"), 1f, 1.06f);
        Assert.Equal("Volcano", ActiveScene);
        Assert.False(Panel.CanvasGroup.GameObject.ActiveSelf);
        Assert.False(Panel.CanvasGroup.BlocksRaycasts);
        Assert.Equal(0f, Panel.CanvasGroup.Alpha);
    }

    /// <summary>Every announced load shows the bar and moves the mask from covered to uncovered, ending at 0.</summary>
    [Fact]
    public void Load_shows_progress_and_ends_with_the_bar_uncovered()
    {
        Runner runner = AtHub();
        var fills = new List<float>();
        runner.StartRoutine(Scenes.LoadSceneAsync("Volcano", LoadSceneMode.Single));
        Assert.True(Panel.LoadingFill!.GameObject.ActiveSelf);
        for (int i = 0; i < 5; i++)
        {
            fills.Add(Panel.LoadingMask!.FillAmount);
            Host.Step();
        }
        Assert.Equal(1f, fills[0]);
        Assert.Equal(0f, fills[^1]);
        Assert.True(fills.Zip(fills.Skip(1)).All(p => p.Second <= p.First), string.Join(", ", fills));
    }

    /// <summary>A load of an unknown scene logs and the change goes on: the panel fades out instead of staying up.</summary>
    [Fact]
    public void Unknown_scene_still_ends_with_the_panel_hidden()
    {
        Runner runner = AtHub();
        var marks = new List<(string Step, float At)>();
        runner.StartRoutine(StandardChange("NoSuchScene", marks));
        Host.RunUntil(() => marks.Count == 5, 10f, "the end of the chain");

        Assert.Equal("Overview", ActiveScene);
        Assert.False(Panel.CanvasGroup!.GameObject.ActiveSelf);
        Assert.Contains(LogLines, l => l.Level == LogLevel.Error && l.Message.Contains("NoSuchScene"));
    }

    /// <summary>A fade in on a panel already covering the screen ends one frame after it starts.</summary>
    [Fact]
    public void Fade_in_on_a_shown_panel_ends_next_frame()
    {
        Runner runner = AtHub();
        Panel.CanvasGroup!.Alpha = 1f;
        Routine fade = runner.StartRoutine(Panel.FadeIn(1f));
        Assert.False(fade.IsDone);
        Host.Step();
        Assert.True(fade.IsDone);
    }
}
