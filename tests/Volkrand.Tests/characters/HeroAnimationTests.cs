using System.Numerics;

namespace Volkrand.Tests.Characters;

public class HeroAnimationTests : HostTest
{
    private static readonly Func<Transform?, int, GameObject>[] Builders =
    [
        MagnorModel.Build, PlowbertModel.Build, MunchorModel.Build, LiftraModel.Build, PebbitModel.Build, WrenloModel.Build, VexorModel.Build,
    ];

    public static TheoryData<int> Heroes() => new() { 0, 1, 2, 3, 4, 5, 6 };

    public static TheoryData<string> IntroHeroes() => new() { "Magnor", "Plowbert", "Liftra", "Vexor" };

    private static GameObject Build(string hero) => Builders.Select(b => b(null, 0)).First(g => g.Tag == hero);

    /// <summary>A camera looking at the hero: animators of heroes nobody sees stand still.</summary>
    private static Camera Watch()
    {
        var go = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        go.Transform.Position = new Vector3(0f, 12f, 60f);
        go.Transform.Rotation = Quat.LookRotation(new Vector3(0f, 6f, 0f) - go.Transform.Position);
        Camera camera = go.AddComponent<Camera>();
        camera.FarClipPlane = 500f;
        return camera;
    }

    private static Animator AnimatorOf(GameObject hero) => hero.GetComponentInChildren<Animator>(true)!;

    /// <summary>Every part's local pose below the rig, in a fixed order, to compare moments of the loop.</summary>
    private static List<(string Name, Vector3 Position, Quaternion Rotation, Vector3 Scale, bool Active)> Pose(GameObject hero) =>
        AnimatorOf(hero).Transform.SelfAndDescendants().Skip(1)
            .Select(t => (t.Name, t.LocalPosition, t.LocalRotation, t.LocalScale, t.GameObject.ActiveSelf)).ToList();

    private static float Difference(List<(string, Vector3 P, Quaternion R, Vector3 S, bool A)> a, List<(string, Vector3 P, Quaternion R, Vector3 S, bool A)> b) =>
        a.Zip(b).Sum(x => Vector3.Distance(x.First.P, x.Second.P) + Vector3.Distance(x.First.S, x.Second.S)
                          + (1f - MathF.Abs(Quaternion.Dot(x.First.R, x.Second.R))) * 100f + (x.First.A == x.Second.A ? 0f : 1f));

    /// <summary>
    /// Each hero idles on an animator below its root (where a cut scene looks for it): its parts move during the
    /// loop, its lids show for a blink and hide again, and one loop later every part is back where it was.
    /// </summary>
    [Theory]
    [MemberData(nameof(Heroes))]
    public void The_idle_moves_the_parts_and_comes_round_again(int index)
    {
        Watch();
        GameObject hero = Builders[index](null, 0);
        Animator animator = AnimatorOf(hero);
        Assert.NotSame(hero, animator.GameObject);
        Assert.Equal(AnimatorCullingMode.CullCompletely, animator.CullingMode);
        var built = Pose(hero);
        Host.Step();
        var start = Pose(hero);
        float most = 0f;
        bool blinked = false;
        int frames = (int)MathF.Round(HeroMoves.IdleSeconds / Host.FrameTime);
        for (int i = 0; i < frames; i++)
        {
            Host.Step();
            most = MathF.Max(most, Difference(start, Pose(hero)));
            blinked |= hero.Transform.SelfAndDescendants().Any(t => t.Name == HeroMoves.LeftLid && t.GameObject.ActiveSelf);
        }
        Assert.True(most > 0.05f, $"{hero.Name} barely moves in its idle ({most})");
        Assert.True(blinked, $"{hero.Name} never blinks");
        Assert.True(Difference(start, Pose(hero)) < 1e-3f, $"{hero.Name}'s idle does not come round to where it began");
        Assert.True(Difference(built, start) < 1f, $"{hero.Name}'s idle starts far from its built pose");
    }

    /// <summary>The idle never keys the parts the game's own code drives: wheels, tracks, and the crane's neck, rope and hook.</summary>
    [Theory]
    [MemberData(nameof(Heroes))]
    public void The_idle_leaves_the_driven_parts_alone(int index)
    {
        GameObject hero = Builders[index](null, 0);
        foreach (ClipCurve curve in AnimatorOf(hero).Controller!.AllClips().SelectMany(c => c.Curves))
        {
            bool crane = hero.Name == LiftraModel.HeroKey && curve.Path is "Body/Neck" or "Body/Neck/Rope" or "Body/Neck/Rope/Hook";
            Assert.False(crane || curve.Path.Split('/').Any(p => p.StartsWith("Wheel_") || p == "Tracks"), $"{hero.Name}'s idle keys '{curve.Path}'");
        }
    }

    /// <summary>A hero off screen stands still and picks up its idle when seen again.</summary>
    [Fact]
    public void A_hero_out_of_sight_stands_still()
    {
        Camera camera = Watch();
        GameObject hero = Build("Wrenlo");
        Host.Step();
        camera.Transform.Rotation = Quat.LookRotation(camera.Transform.Position - new Vector3(0f, 6f, 0f));
        Host.Step();
        var before = Pose(hero);
        Host.StepSeconds(1.5f);
        Assert.True(Difference(before, Pose(hero)) < 1e-5f);
        camera.Transform.Rotation = Quat.LookRotation(new Vector3(0f, 6f, 0f) - camera.Transform.Position);
        Host.StepSeconds(0.5f);
        Assert.True(Difference(before, Pose(hero)) > 1e-3f);
    }

    /// <summary>
    /// In the intro a hero stands idling, hops at the first cue, idles, cheers at the second cue, and idles on;
    /// its own parts dance too. Given back mid-squash, it is upright on its idle at once.
    /// </summary>
    [Theory]
    [MemberData(nameof(IntroHeroes))]
    public void The_intro_dance_hops_cheers_and_gives_the_hero_back(string name)
    {
        Watch();
        GameObject hero = Build(name);
        CutSceneDino actor = hero.AddComponent<CutSceneDino>();
        actor.m_IntroAnimatorPath = IntroContent.IntroControllerFolder + name;
        Animator animator = AnimatorOf(hero);
        AnimatorController idle = animator.Controller!;
        Host.Step();

        actor.PlayIntro();
        Host.StepSeconds(0.4f);
        Assert.Equal(HeroDance.HopState, animator.GetCurrentAnimatorStateInfo(0).Name);
        Assert.InRange(animator.Transform.LocalPosition.Y, 1f, 1.6f);
        Host.StepSeconds(HeroDance.HopSeconds);
        Assert.Equal(HeroDance.WaitState, animator.GetCurrentAnimatorStateInfo(0).Name);

        var standing = Pose(hero);
        actor.PlayIntro();
        float most = 0f;
        for (int i = 0; i < 50; i++)
        {
            Host.Step();
            most = MathF.Max(most, Difference(standing, Pose(hero)));
        }
        Assert.Equal(HeroDance.CheerState, animator.GetCurrentAnimatorStateInfo(0).Name);
        Assert.True(most > 0.5f, $"{name}'s parts hardly dance ({most})");
        Assert.NotEqual(Vector3.One, animator.Transform.LocalScale);
        Host.StepSeconds(HeroDance.CheerSeconds);
        Assert.Equal(HeroDance.WaitState, animator.GetCurrentAnimatorStateInfo(0).Name);
        actor.PlayIntro();
        Host.StepSeconds(0.3f);

        actor.ResetAnimator();
        Host.Step();
        Assert.Same(idle, animator.Controller);
        Assert.Equal(Vector3.Zero, animator.Transform.LocalPosition);
        Assert.Equal(Vector3.One, animator.Transform.LocalScale);
    }

    /// <summary>Whatever a dance bends, the idle keys too, so a dance cut short leaves no part caught mid-move.</summary>
    [Theory]
    [MemberData(nameof(IntroHeroes))]
    public void The_idle_keys_everything_the_dance_moves(string name)
    {
        GameObject hero = Build(name);
        CutSceneDino actor = hero.AddComponent<CutSceneDino>();
        Animator animator = AnimatorOf(hero);
        var idle = animator.Controller!.AllClips().SelectMany(c => c.Curves).Select(c => (c.Path, c.Channel)).ToHashSet();
        foreach (ClipCurve curve in HeroDance.Build(actor).AllClips().SelectMany(c => c.Curves))
        {
            if (curve.Path.Length == 0 && curve.Channel != ClipChannel.Scale) continue;
            Assert.Contains((curve.Path, curve.Channel), idle);
        }
    }
}
