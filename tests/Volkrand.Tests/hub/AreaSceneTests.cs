using System.Numerics;
using Status = Volkrand.OverviewCamera.SceneStatus;

namespace Volkrand.Tests.Hub;

/// <summary>The workers' area scenes: each builds its worker at home and hands the model to the area manager.</summary>
public class AreaSceneTests : HubHostTest
{
    /// <summary>The workers stand in their own scenes; Wrenlo and the villain stay in the hub's.</summary>
    [Fact]
    public void Each_worker_stands_at_home_in_its_area_scene_with_its_counter()
    {
        foreach (Hero hero in Volkrand.Heroes.All)
        {
            GameObject model = GameObject.FindWithTag(hero.Key)!;
            Assert.Equal(hero.IsWorker ? hero.Key : HubContent.SceneName, model.Scene!.Name);
            // The vehicles settle a hair on their springs.
            Assert.True(Vector3.Distance(hero.Home, model.Transform.Position) < 0.05f, $"{hero.Key} stands at {model.Transform.Position}, not at home");
            Assert.Equal(GameLayers.Of(hero.Layer), model.Layer);
        }
        Assert.NotNull(MagnorTask.Instance);
        Assert.NotNull(PebbitTask.Instance);
        Assert.NotNull(GameObject.FindWithTag("Munchor")!.GetComponent<CarMove>());
    }

    /// <summary>The model reaches the manager: it joins the area switcher, so flying in hands the worker over.</summary>
    [Fact]
    public void The_manager_takes_the_model_and_the_area_flight_enters_it()
    {
        Assert.NotNull(MagnorManager.Instance);
        Assert.NotNull(LiftraManager.Instance);
        Assert.Equal(DinoSceneStatus.OutScene, DinoManager.Instance.GetDinoSceneStatus("Magnor"));
        OverviewCamera rig = OverviewCamera.Instance!;

        rig.GetSwitchCamera("Magnor")!.ManualSwitch();
        Host.StepSeconds(1.1f);

        Assert.Equal(Status.Magnor, rig.Status);
        Assert.Equal(DinoSceneStatus.InScene, DinoManager.Instance.GetDinoSceneStatus("Magnor"));
        Assert.Equal(DinoSceneStatus.OutScene, DinoManager.Instance.GetDinoSceneStatus("Liftra"));
    }

    /// <summary>Pebbit's tap trigger is the hub's, but once his manager has the vehicle it goes wherever he drives.</summary>
    [Fact]
    public void Pebbits_tap_trigger_follows_his_vehicle()
    {
        Transform pebbit = GameObject.FindWithTag("Pebbit")!.Transform;
        Transform trigger = GameObject.Find(PebbitManager.TapTriggerRoot + "/" + PebbitManager.TapTriggerPath)!.Transform;

        pebbit.Position += new Vector3(10f, 0f, 6f);
        Host.Step(2);

        Assert.True(Vector3.Distance(pebbit.Position, trigger.Position) < 0.5f, $"the trigger stayed at {trigger.Position}");
    }

    /// <summary>
    /// A worker's states will drive its work, so its state machine runs while nobody sees it; Wrenlo's idle is
    /// decoration and stands still off screen.
    /// </summary>
    [Fact]
    public void Off_screen_a_workers_animator_runs_on_and_a_decoration_stands_still()
    {
        Camera.Main!.Transform.Rotation = Quat.LookRotation(Vector3.UnitY);
        Host.Step(2);
        Animator magnor = GameObject.FindWithTag("Magnor")!.GetComponentInChildren<Animator>(true)!;
        Animator wrenlo = GameObject.FindWithTag("Wrenlo")!.GetComponentInChildren<Animator>(true)!;
        float magnorBefore = magnor.GetCurrentAnimatorStateInfo(0).NormalizedTime;
        float wrenloBefore = wrenlo.GetCurrentAnimatorStateInfo(0).NormalizedTime;

        Host.StepSeconds(1f);

        Assert.True(magnor.GetCurrentAnimatorStateInfo(0).NormalizedTime > magnorBefore + 0.1f, "Magnor's state machine stopped off screen");
        Assert.Equal(wrenloBefore, wrenlo.GetCurrentAnimatorStateInfo(0).NormalizedTime);
    }
}

/// <summary>What the game derives from the hero table keeps each spelling and order the game's parts rely on.</summary>
public class HeroTableTests : HostTest
{
    [Fact]
    public void Keys_name_their_areas_except_the_villains_and_workers_come_in_registry_order()
    {
        Assert.Equal(["Magnor", "Plowbert", "Munchor", "Liftra", "Pebbit"], Volkrand.Heroes.Workers.Select(h => h.Key));
        Assert.Equal(Volkrand.Heroes.Workers.Select(h => h.Key), DinoManager.Instance.DinoKeys);
        Assert.Equal(["Vexor"], Volkrand.Heroes.All.Where(h => !h.KeyNamesArea).Select(h => h.Key));
        Assert.Equal(Status.Vexro, Volkrand.Heroes.Find("Vexor")!.Status);
        Assert.Equal("WranloAudio", Volkrand.Heroes.Find(Status.Wrenlo)!.AudioObject);
        Assert.Null(Volkrand.Heroes.Find("Nobody"));
        Assert.Null(Volkrand.Heroes.Find(Status.Overview));
    }
}
