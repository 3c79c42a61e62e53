using System.Numerics;
using Volkrand.Tests.Hub;

namespace Volkrand.Tests.Story;

public class IntroTests : MenuTest
{
    /// <summary>The hub's villain.</summary>
    private static VexorCtrl m_Villain => VexorCtrl.Instance ?? throw new InvalidOperationException("no villain in the hub");

    /// <summary>Boots a first launch and runs until the intro's first step shows the Skip button.</summary>
    private void BootToIntro()
    {
        BootToLevel();
        Host.RunUntil(() => CanvasMenu.Instance?.m_Skip is { ActiveSelf: true }, 30f, "the intro's Skip button");
    }

    /// <summary>
    /// A first launch: the title card, then the intro with Skip over it; the menu opens 10 s after the camera's
    /// first shot; the intro only counts as seen once Start is tapped, which also lets the villain go again.
    /// </summary>
    [Fact]
    public void First_launch_plays_the_intro_then_the_menu()
    {
        bool titleShown = false;
        Host.Boot();
        Host.RunUntil(() =>
        {
            titleShown |= VideoPlayer.Current?.Clip.Name == "VOLKRAND_MAIN_TITLE";
            return CanvasMenu.Instance?.m_Skip is { ActiveSelf: true };
        }, 30f, "the intro's Skip button");
        Assert.True(titleShown);
        CutSceneIntro intro = CutSceneIntro.Instance!;
        Assert.NotNull(intro.m_IntroObject);
        Assert.False(MenuShows);
        Assert.False(m_Villain.IsPatrolling);

        Host.StepSeconds(IntroContent.FirstShotSeconds + 9.5f);
        Assert.False(MenuShows);
        Assert.Equal("End", CurrentState(intro.m_Camera!.Transform));
        Host.StepSeconds(1f);
        Assert.True(MenuShows);
        Assert.False(MenuChild("Skip").ActiveSelf);
        Assert.False(IntroSeenOnDisk);

        Tap("Menu/Start");
        Assert.True(IntroSeenOnDisk);
        Assert.True(m_Villain.IsPatrolling);
        Host.Step();
        Assert.False(EngineObject.Alive(intro.m_IntroObject));
    }

    private static string CurrentState(Transform animated) => animated.GameObject.GetComponent<Animator>()!.GetCurrentAnimatorStateInfo(0).Name;

    /// <summary>Skip ends the intro at once: the menu opens, the intro object goes, the actors are given back and the intro is seen.</summary>
    [Fact]
    public void Skip_ends_the_intro_and_opens_the_menu()
    {
        BootToIntro();
        Host.StepSeconds(1f);
        Tap("Skip");
        Assert.True(MenuShows);
        Assert.False(MenuChild("Skip").ActiveSelf);
        Assert.True(IntroSeenOnDisk);
        Assert.True(m_Villain.IsPatrolling);
        Host.Step();
        Assert.Null(GameObject.Find("CutSceneIntroPrefab(Clone)"));
        Host.StepSeconds(15f);
        Assert.True(MenuShows);
    }

    /// <summary>An intro that reached the menu without Start plays again at the next launch; after Start, the next launch has no intro.</summary>
    [Fact]
    public void The_intro_counts_as_seen_only_after_start()
    {
        BootToIntro();
        Host.RunUntil(() => MenuShows, 20f, "the menu after the intro");

        RestartGame();
        BootToIntro();
        Assert.NotNull(CutSceneIntro.Instance!.m_IntroObject);
        Host.RunUntil(() => MenuShows, 20f, "the menu after the intro");
        Tap("Menu/Start");

        RestartGame();
        bool titleShown = false;
        Host.Boot();
        Host.RunUntil(() =>
        {
            titleShown |= VideoPlayer.Current?.Clip.Name == "VOLKRAND_MAIN_TITLE";
            return CanvasMenu.Instance is not null && MenuShows;
        }, 20f, "the menu on a launch after the intro");
        Assert.False(titleShown);
        Assert.Null(CutSceneIntro.Instance!.m_IntroObject);
    }

    /// <summary>The intro flag reads 1 as seen and anything else as not seen, and saving writes 1 at once.</summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void Intro_flag_reads_only_one_as_seen(int stored, bool seen)
    {
        PlayerNotes.OpenNote(PlayerNoteName.IntroPrefs).SetInt(CutSceneIntroPrefs.SkipKey, stored);
        Assert.Equal(seen, CutSceneIntroPrefs.Instance.AlreadySkipIntro());
        CutSceneIntroPrefs.Instance.SkipIntro();
        Assert.True(IntroSeenOnDisk);
        Assert.True(CutSceneIntroPrefs.Instance.AlreadySkipIntro());
    }

    /// <summary>An actor given back after a cut scene has its parts' poses, its own controller and its culling mode again.</summary>
    [Fact]
    public void Actor_is_given_back_as_it_was()
    {
        var root = new GameObject("Liftra");
        var body = new GameObject("Body");
        body.Transform.SetParent(root.Transform, false);
        Animator animator = body.AddComponent<Animator>();
        var own = new AnimatorController("Own");
        own.AddLayer().StateMachine.AddState("Idle");
        animator.Controller = own;
        animator.CullingMode = AnimatorCullingMode.CullCompletely;
        var neck = new GameObject("Neck");
        neck.Transform.SetParent(body.Transform, false);
        neck.Transform.LocalPosition = new Vector3(0f, 3f, 0f);
        CutSceneDino actor = root.AddComponent<CutSceneDino>();
        actor.m_IntroAnimatorPath = IntroContent.IntroControllerFolder + "Liftra";
        root.Transform.Position = new Vector3(4f, 0f, -2f);

        actor.PlayIntro();
        actor.SetCullingMode(AnimatorCullingMode.AlwaysAnimate);
        Assert.NotSame(own, animator.Controller);
        Host.StepSeconds(0.4f);
        Assert.Equal("Hop", CurrentState(body.Transform));
        Assert.InRange(body.Transform.Position.Y, 1f, 1.6f);
        Assert.InRange(Vector3.Distance(new Vector3(4f, 0f, -2f), body.Transform.Position with { Y = 0f }), 0f, 0.01f);
        neck.Transform.LocalPosition = new Vector3(1f, 1f, 1f);
        actor.ResetAnimator();
        actor.ResetCullingMode();
        Assert.Same(own, animator.Controller);
        Assert.Equal(AnimatorCullingMode.CullCompletely, animator.CullingMode);
        Assert.Equal(new Vector3(0f, 3f, 0f), neck.Transform.LocalPosition);
        Assert.Equal(Vector3.Zero, body.Transform.LocalPosition);
    }

    /// <summary>The intro's falling letter and rolling boulder move, so they keep out of the scenery shadow map; the boulder carries a blob shadow.</summary>
    [Theory]
    [InlineData("letter@cutSceneIntro", false)]
    [InlineData("Rock@CutSceneIntro_2", true)]
    public void The_intros_moving_things_cast_no_scenery_shadows(string mover, bool blob)
    {
        BootToIntro();
        GameObject intro = CutSceneIntro.Instance!.m_IntroObject!;
        Transform root = intro.Transform.SelfAndDescendants().First(t => t.GameObject.Name == mover);
        Assert.All(root.GameObject.GetComponentsInChildren<MeshRenderer>(true), r => Assert.False(r.CastShadows, $"{r.GameObject.Name} casts"));
        Assert.Equal(blob, root.GameObject.GetComponentsInChildren<BlobShadow>(true).Count > 0);
    }
}
