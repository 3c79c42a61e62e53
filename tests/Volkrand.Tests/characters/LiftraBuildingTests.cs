using System.Numerics;
using R3;

namespace Volkrand.Tests.Characters;

/// <summary>Aiming the loaded crane at the building, placing the bricks, counting and saving the building.</summary>
public class LiftraBuildingTests : LiftraFixture
{
    private static RendererState Target(int row, int col) => Targets[row * LiftraArea.Columns + col];

    private static RendererState.ShowState[] Looks => Targets.Select(t => t.State).ToArray();

    /// <summary>While the finger is down, the crane's ray picks the target it points at; turning moves the light on.</summary>
    [Fact]
    public void The_aimed_target_lights_up_and_the_light_follows_the_aim()
    {
        List<Brick> bricks = Seed(4);
        EnterArea();
        HookFrom(bricks[0]);
        RendererState first = Target(0, 1), second = Target(0, 3);

        Face(first);
        Input.Press(Middle);
        Host.Step(2);
        Assert.True(Manager.IsControlLiftra);
        Assert.Equal(RendererState.ShowState.HighLight, first.State);

        Face(second);
        Host.Step();
        Assert.Equal(RendererState.ShowState.Normal, first.State);
        Assert.Equal(RendererState.ShowState.HighLight, second.State);

        Crane.Transform.Rotate(Vec.Up, 180f);
        Host.Step();
        Assert.Equal(RendererState.ShowState.Normal, second.State);
        Assert.Null(Manager.PreHitTransform);

        // Letting go with nothing aimed keeps the load on the hook.
        Input.Release();
        Host.Step(2);
        Assert.Equal(Liftra.State.Hook, Crane.CurrentState);
        Assert.False(Manager.IsControlLiftra);
        Assert.Equal(4, Crane.HookedBricks.Count(b => b is not null));
    }

    /// <summary>
    /// Releasing on a target lowers, places and counts: the target turns final, Liftra's counter takes a step, the
    /// building is saved, and a tenth of a second after the crane is back her ore counter takes one action.
    /// </summary>
    [Fact]
    public void A_release_on_a_target_places_the_bricks_counts_a_step_and_uses_ore_a_tenth_later()
    {
        List<Brick> bricks = Seed(4);
        EnterArea();
        HookFrom(bricks[0]);
        OreTarget ore = OreTask.Instance!.TargetOf("Liftra")!;
        int oreBefore = ore.ActionCount;
        RendererState target = Target(0, 2);

        Face(target);
        Input.Press(Middle);
        Host.Step(2);
        Input.Release();
        Host.Step();
        Assert.Equal(Liftra.State.Putting, Crane.CurrentState);
        Assert.Equal(RendererState.ShowState.Final, target.State);

        Host.RunUntil(() => Crane.CurrentState == Liftra.State.Idle, 5f, "the crane back at rest");
        Assert.Equal(1, Manager.BrickCount);
        Assert.Equal(1, LiftraTask.Instance!.StepCount[0]);
        Assert.Null(Manager.Brick.Value);
        Assert.All(bricks, b => Assert.False(b.BrickTransform!.GameObject.ActiveInHierarchy));
        Assert.Equal(4, Plate.SpareCount);
        Assert.Equal(oreBefore, ore.ActionCount);
        Host.StepSeconds(0.12f);
        Assert.Equal(oreBefore + 1, ore.ActionCount);

        var saved = (BrickPrefs.BrickStateInfo)PlayerNotes.OpenNote(PlayerNoteName.BrickPrefs).GetObject(BrickPrefs.m_BrickStateInfoKey)!;
        Assert.Equal(Looks, saved.m_ShowStates);
        Assert.Equal(RendererState.ShowState.Final, saved.m_ShowStates[2]);
    }

    /// <summary>A plate with fewer than four bricks gives what it has; the empty hook slots stay empty to the end.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void Fewer_than_four_bricks_are_hooked_and_placed_as_they_are(int count)
    {
        List<Brick> bricks = Seed(count);
        EnterArea();
        HookFrom(bricks[0]);
        Assert.Equal(count, Crane.HookedBricks.Count(b => b is not null));
        Assert.True(Plate.PlateEmpty());

        Face(Target(0, 0));
        Input.Press(Middle);
        Host.Step(2);
        Input.Release();
        Host.RunUntil(() => Crane.CurrentState == Liftra.State.Idle, 5f, "the crane back at rest");

        Assert.Equal(1, Manager.BrickCount);
        Assert.Equal(count, Plate.SpareCount);
    }

    /// <summary>Fifteen placements complete the building; after that a brick tap does nothing.</summary>
    [Fact]
    public void Fifteen_placements_complete_the_building_and_brick_taps_stop()
    {
        var complete = new List<bool>();
        using IDisposable _ = Manager.BricksComplete.Subscribe(complete.Add);
        for (int i = 0; i < 14; i++) Manager.CompleteOneBrick(Targets[i]);
        Assert.False(Manager.BricksComplete.Value);

        Manager.CompleteOneBrick(Targets[14]);
        Assert.True(Manager.BricksComplete.Value);
        Assert.Equal([false, true], complete);

        List<Brick> bricks = Seed(4);
        EnterArea();
        TapBrick(bricks[0]);
        Assert.Equal(Liftra.State.Idle, Crane.CurrentState);
        Assert.Equal(4, Plate.GetPlateUseCount());
    }

    /// <summary>
    /// The building comes back on the next run: final targets are shown and counted (fifteen complete it again at
    /// the first frame); a target saved highlighted was never placed.
    /// </summary>
    [Fact]
    public void The_saved_building_comes_back_and_a_restored_fifteenth_brick_completes_it()
    {
        for (int i = 0; i < 14; i++) Targets[i].SetState(RendererState.ShowState.Final);
        Targets[14].SetState(RendererState.ShowState.HighLight);
        BrickPrefs.Instance.SaveBrick();
        // A player past the intro: quitting during a pending intro throws the building away.
        TutorialManager.TutorialNote.SetInt(TutorialManager.IntroId, 1);
        Restart();
        ReloadHub();
        Assert.Equal(14, Manager.BrickCount);
        Assert.False(Manager.BricksComplete.Value);
        Assert.Equal(RendererState.ShowState.Normal, Targets[14].State);
        Assert.False(Targets[14].GameObject.ActiveSelf);
        Assert.True(Targets[13].GameObject.ActiveSelf);

        Targets[14].SetState(RendererState.ShowState.Final);
        BrickPrefs.Instance.SaveBrick();
        Restart();
        ReloadHub();
        Assert.Equal(15, Manager.BrickCount);
        Assert.True(Manager.BricksComplete.Value);
    }

    private void ReloadHub()
    {
        Pointers.Source = Input;
        SceneManager.LoadScene(HubContent.SceneName);
        Host.Step(2);
        for (int i = 0; i < 30 && !LoadBaseScene.IsAllSceneLoaded(); i++) Host.Step();
        Host.Step(2);
    }

    /// <summary>Work waits for Liftra exactly while bricks lie on the plate.</summary>
    [Fact]
    public void Her_work_queue_follows_the_bricks_on_the_plate()
    {
        Assert.False(LiftraTask.Instance!.HasRocksInQueue.CurrentValue);
        List<Brick> bricks = Seed(2);
        Assert.True(LiftraTask.Instance.HasRocksInQueue.CurrentValue);
        foreach (Brick b in bricks) Plate.Remove(b);
        Assert.False(LiftraTask.Instance.HasRocksInQueue.CurrentValue);
    }
}
