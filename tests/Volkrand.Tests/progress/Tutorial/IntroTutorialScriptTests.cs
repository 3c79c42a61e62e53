using R3;
using Status = Volkrand.OverviewCamera.SceneStatus;

namespace Volkrand.Tests.Progress.Tutorial;

/// <summary>
/// The intro's script in the real hub with its workers, driven through the game states it waits on: the step
/// counter after each of them, the back-and-forth at Munchor, the end with and without a machine to win.
/// </summary>
public class IntroTutorialScriptTests : HubHostTest
{
    private TutorialManager Tutorial => TutorialManager.Instance!;
    private OverviewCamera Rig => OverviewCamera.Instance!;

    private void At(int step) => Assert.Equal(step, Tutorial.CurrentStep);

    private void Frames(int n = 2) => Host.Step(n);

    /// <summary>Enters the intro and plays the tour; the script then waits at Magnor.</summary>
    private void EnterAndTour()
    {
        Tutorial.Enter();
        Assert.True(Tutorial.isTrackingShotShowing);
        Host.StepSeconds(IntroTutorial.TourSeconds + 0.2f);
        At(1);
    }

    /// <summary>Magnor's rock, bite and throw, then Plowbert's drill, switch and push.</summary>
    private void MagnorAndPlowbert()
    {
        MagnorController magnor = MagnorController.Instance!;
        var rock = new GameObject("Rock");
        new GameObject(RockContent.LargePrefix + "A").Transform.SetParent(rock.Transform, false);
        magnor.rock.Value = rock;
        Frames();
        At(2);
        Assert.Equal(IntroTutorial.SnapPointName, TutorialSnap.SnappedTarget?.Name);
        magnor.StateProperty.Value = MagnorState.Biting;
        Frames();
        At(3);
        Assert.False(magnor.canBeIdle);
        magnor.isThrow.Value = true;
        Frames();
        At(4);
        Host.StepSeconds(2.2f);
        At(5);

        PlowbertManager plowbert = PlowbertManager.Instance!;
        Assert.False(CarController.Instance.IsCanMove);
        Assert.False(PlowbertPrefs.Instance.isSave);
        plowbert.targetRock.Value = new GameObject("Drilled");
        Frames();
        At(6);
        plowbert.targetRock.Value = null;
        Frames();
        At(7);
        plowbert.isPushState.Value = true;
        Frames();
        At(8);
        Assert.True(PlowbertMedRock.isCount);
        PlowbertMedRock.count.Value = 3;
        Frames();
        At(9);
        Host.StepSeconds(3.2f);
        At(10);
    }

    /// <summary>
    /// Eating moves between 10 and 11; a full belly always leads to 13; the unload area moves between 13 and 14.
    /// With every machine already won none is announced, and the intro still counts as played.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void The_step_counter_follows_every_worker_to_the_end(bool fullWhileEating, bool machineLeft)
    {
        List<DinoCollection> all = DinoCollectionManager.Instance.Collection;
        for (int i = 0; i < all.Count && !machineLeft; i++) all[i] = new DinoCollection(all[i].dinoType, false);
        EnterAndTour();
        MagnorAndPlowbert();

        MunchorManager munchor = MunchorManager.Instance!;
        munchor.isEating.Value = true;
        Frames();
        At(11);
        munchor.isEating.Value = false;
        Frames();
        At(10);
        munchor.isEating.Value = fullWhileEating;
        Frames();
        At(fullWhileEating ? 11 : 10);
        munchor.EatCount = MunchorManager.m_EatRockMax;
        Frames();
        At(13);
        munchor.isEating.Value = !fullWhileEating;
        Frames();
        At(13);

        MunchorUnloadArea.isIn.Value = true;
        Frames();
        At(14);
        MunchorUnloadArea.isIn.Value = false;
        Frames();
        At(13);
        MunchorUnloadArea.isIn.Value = true;
        Frames();
        munchor.m_State.Value = MunchorManager.State.Throw;
        Frames();
        MunchorUnloadArea.isIn.Value = false;
        Frames();
        At(14);
        munchor.m_State.Value = MunchorManager.State.ThrowCompleted;
        Frames();
        At(15);
        Host.StepSeconds(3.2f);
        At(16);

        LiftraManager liftra = LiftraManager.Instance!;
        liftra.brick.Value = new GameObject("Brick").Transform;
        Frames();
        At(17);
        liftra.brick.Value = null;
        Frames(3);
        At(18);
        Assert.False(Gestures.Enabled);
        Assert.NotNull(GameObject.Find(IntroTutorial.OrePuffName));
        Host.StepSeconds(2.1f);
        At(19);
        Assert.True(Gestures.Enabled);

        var rewards = new List<DinoRewardedEvent>();
        World.Bus.Receive<DinoRewardedEvent>().Subscribe(rewards.Add);
        Rig.NextStatus = Status.Pebbit;
        Frames();
        At(20);
        PebbitManager.Instance!.isLoading.Value = true;
        Frames();
        At(21);
        PebbitManager.Instance.isLoading.Value = false;
        Frames();
        At(22);
        Rig.NextStatus = Status.Overview;
        Frames(3);

        At(23);
        Assert.Equal(1, TutorialManager.TutorialNote.GetInt("Count"));
        Assert.False(TutorialManager.IsTutorial(TutorialManager.IntroId));
        Assert.False(Tutorial.isTutorial);
        Assert.Equal(machineLeft ? 1 : 0, rewards.Count);
        Assert.Empty(EngineObject.FindObjectsOfType<IntroTutorial>());
        Assert.True(PlowbertPrefs.Instance.isSave);
    }

    /// <summary>Entering again while the intro runs (Start after the menu) starts no second script.</summary>
    [Fact]
    public void A_second_Enter_starts_no_second_script_and_the_home_button_stays_inert()
    {
        Tutorial.Enter();
        Frames();
        Tutorial.Enter();
        Frames();

        Assert.Single(EngineObject.FindObjectsOfType<IntroTutorial>());
        OverviewScene home = EngineObject.FindObjectOfType<OverviewScene>()!;
        home.m_CurrentStatus = Status.Overview;
        Gestures.Enabled = true;
        home.ToDummyPage();
        // Entering the menu would close the island to touch.
        Assert.True(Gestures.Enabled);
    }
}
