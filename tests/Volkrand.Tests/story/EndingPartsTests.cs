namespace Volkrand.Tests.Story;

/// <summary>The ending's parts on a bare island: no villain, a late Wrenlo, the smoke switch.</summary>
public class EndingPartsTests : HostTest
{
    /// <summary>
    /// With no villain the crew's part starts at once, but waits, frame after frame, for Wrenlo; when he comes the
    /// crew dances and only the heroes' own culling modes stay with Liftra and Wrenlo.
    /// </summary>
    [Fact]
    public void Without_a_villain_the_crew_starts_at_once_and_waits_for_Wrenlo()
    {
        CutSceneDino magnor = HeroFigure.Place(Heroes.Magnor).GetComponent<CutSceneDino>()!;
        CutSceneDino liftra = HeroFigure.Place(Heroes.Liftra).GetComponent<CutSceneDino>()!;
        AnimatorCullingMode liftraMode = liftra.m_Animator!.CullingMode;
        CutSceneEnd end = CutSceneEnd.Instance;
        Assert.Null(end.m_Vexor);

        end.PlayEnd();
        Assert.Contains(LogLines, l => l.Message == "The ending plays without the villain");
        Host.StepSeconds(1f);
        Assert.False(magnor.m_AlreadyPlay);
        Assert.True(end.m_Camera1!.ActiveSelf);

        CutSceneDino wrenlo = HeroFigure.Place(Heroes.Wrenlo).GetComponent<CutSceneDino>()!;
        AnimatorCullingMode wrenloMode = wrenlo.m_Animator!.CullingMode;
        Host.Step();
        Assert.Same(wrenlo, end.m_Wrenlo);
        Assert.True(magnor.m_AlreadyPlay);
        Assert.True(wrenlo.m_AlreadyPlay);
        Assert.True(end.m_Camera2!.GameObject.ActiveSelf);
        Assert.False(end.m_Camera1.ActiveSelf);
        Assert.Equal(AnimatorCullingMode.AlwaysAnimate, magnor.m_Animator!.CullingMode);
        Assert.Equal(liftraMode, liftra.m_Animator.CullingMode);
        Assert.Equal(wrenloMode, wrenlo.m_Animator.CullingMode);

        // A second start of the crew's part (the defeat's end, a second PlayEnd) changes nothing.
        end.PlayEndStep2();
        end.PlayEnd();
        Host.StepSeconds(EndingDances.DanceSeconds);
        Assert.Equal(EndingDances.DanceState, magnor.m_Animator.GetCurrentAnimatorStateInfo(0).Name);
    }

    /// <summary>An object already named like the ending object is the one taken: the ending is found before it is made.</summary>
    [Fact]
    public void The_ending_object_in_the_scene_is_taken()
    {
        var placed = new GameObject(CutSceneEnd.ObjectName);
        Assert.Same(placed, CutSceneEnd.Instance.GameObject);
    }

    /// <summary>The smoke collects the particle systems on its object and below; showing starts the stopped ones, hiding stops the running ones.</summary>
    [Fact]
    public void Broken_smoke_shows_and_hides_every_cloud()
    {
        var root = new GameObject("Smoke");
        ParticleSystem own = root.AddComponent<ParticleSystem>();
        var child = new GameObject("Sparks");
        child.Transform.SetParent(root.Transform, false);
        ParticleSystem sparks = child.AddComponent<ParticleSystem>();
        sparks.Stop();
        child.SetActive(false);
        BrokenStateParticles smoke = root.AddComponent<BrokenStateParticles>();
        Assert.Equal(2, smoke.particles.Count);

        smoke.Show(true);
        Assert.True(child.ActiveSelf);
        Assert.True(sparks.IsPlaying);
        Assert.True(own.IsPlaying);

        smoke.Show(false);
        Assert.False(child.ActiveSelf);
        Assert.False(root.ActiveSelf);
        Assert.False(sparks.IsPlaying);
        Assert.False(own.IsPlaying);

        smoke.Show(true);
        Assert.True(root.ActiveSelf);
        Assert.True(own.IsPlaying);
    }
}
