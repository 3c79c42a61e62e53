/*
 * Drives the real hub through a letter delivery and checks its state at each stage. A win while
 * the camera is in a hero's area sets Ready, and the move to the overview turns that into Cutting.
 * The scene then plays with the main camera's culling mask at 0, and touch returns on the
 * overview. The helpers look up the live objects at each call, so every assertion reads the
 * current state.
 */
using Volkrand.Tests.Characters;
using Status = Volkrand.OverviewCamera.SceneStatus;

namespace Volkrand.Tests.Story;

/// <summary>The letter delivery in the real hub: idle, ready, flying, playing, idle.</summary>
public class LetterDeliveryTests : LiftraFixture
{
    private static CutSceneLetter Delivery => CutSceneLetter.Instance ?? throw new InvalidOperationException("no letter delivery in the hub");
    private static OverviewCamera Rig => OverviewCamera.Instance!;
    private static SwitchCameraState ToOverview => GameObject.Find(DinoSceneLoader.ToOverviewPath)!.GetComponent<SwitchCameraState>()!;
    private static GameObject Scene => Delivery.m_Animator!.GameObject;

    /// <summary>
    /// Starts the flight by hand, then steps the host until the rig reports the hero's own status,
    /// failing after 3 seconds. The name must be known to both the rig and the hero table.
    /// </summary>
    private void FlyInto(string hero)
    {
        Rig.GetSwitchCamera(hero)!.ManualSwitch();
        Host.RunUntil(() => Rig.Status == Volkrand.Heroes.Find(hero)!.Status, 3f, $"the flight into {hero}'s area");
    }

    /// <summary>Three stars for Magnor, as his work would earn them: the third wins a title letter.</summary>
    private static void ThreeStarsForMagnor()
    {
        MagnorTask task = MagnorTask.Instance!;
        // Works on one level until its star arrives; the cap of 20 tasks per level ends the loop
        // even if a star never comes.
        for (int level = 1; level <= 3; level++)
            for (int i = 0; i < 20 && task.CurrentStarLevel < level; i++)
                task.CompleteTask((DinoTask.StarLevel)level, true);
    }

    /// <summary>
    /// Publishes the win straight on the bus, so a test gets a letter without earning stars.
    /// </summary>
    private void Win(char letter) => World.Bus.Publish(new LetterReceivedEvent { Letter = letter, dinoName = "Magnor" });

    [Fact]
    public void A_letter_won_in_an_area_waits_for_the_way_home_and_then_plays_to_its_end()
    {
        FlyInto("Magnor");
        ThreeStarsForMagnor();
        Host.StepSeconds(2f);
        Assert.True(Delivery.Ready, "the won letter does not wait for its delivery");
        Assert.False(Delivery.Cutting);
        Assert.Equal(Status.Magnor, Rig.Status);
        Assert.Equal("Letter_V", LetterManager.Instance!.GetLetterPlatePosInfo()[0].LetterName);

        // No host step follows, so these checks show that Ready gives way to Cutting within the
        // call itself.
        ToOverview.MoveToOverview();
        Assert.False(Delivery.Ready);
        Assert.True(Delivery.Cutting);
        Assert.False(Gestures.Enabled);
        Assert.Equal(Status.CutScene, Rig.NextStatus);

        Host.StepSeconds(1.1f);
        Assert.False(Delivery.Cutting);
        Assert.True(Scene.ActiveSelf);
        Assert.Equal(0, Camera.Main!.CullingMask);

        // The mask going from 0 back to every layer is the sign that the throw is over.
        Host.RunUntil(() => Camera.Main!.CullingMask == Layers.Everything, 5f, "the throw to end");
        Assert.False(Scene.ActiveSelf);
        Assert.NotNull(EngineObject.FindObjectsOfType<Letter>().Single().PlatePos);
        // Pebbit's ride may end before the flight home does; the delivery is over once both have.
        Host.RunUntil(() => Gestures.Enabled && Rig.Status == Status.Overview, 4f, "touch to come back on the overview");
        Assert.True(Delivery is { Ready: false, Cutting: false });
    }

    [Fact]
    public void A_letter_won_while_the_camera_heads_home_starts_at_once_and_a_second_makes_its_letter_too()
    {
        FlyInto("Magnor");
        ToOverview.MoveToOverview();
        Assert.Equal(Status.Overview, Rig.NextStatus);

        Win('v');
        Assert.True(Delivery.Cutting);
        // No time has passed since the first win, so this one arrives while that delivery is still
        // cutting.
        Win('o');
        Assert.Equal(3, LetterManager.Instance!.m_CreateIndex);
    }

    /// <summary>The intro tutorial's empty step only closes touch and the signs; the scene and the canvases stay as they are.</summary>
    [Fact]
    public void An_empty_scripted_step_turns_touch_off_and_closes_the_signs_only()
    {
        Canvas status = GameObject.Find(DinoSceneLoader.StatusCanvas)!.GetComponent<Canvas>()!;
        // Kept for comparison, so the test holds whether the canvas starts shown or hidden.
        bool canvasBefore = status.Enabled;

        Delivery.PlayAction("");

        Assert.False(Gestures.Enabled);
        Assert.False(Scene.ActiveSelf);
        Assert.Equal(canvasBefore, status.Enabled);
        Assert.All(EngineObject.FindObjectsOfType<DinoSign>(), s => Assert.False(s.isActiveSelfAndEnabled));
    }
}
