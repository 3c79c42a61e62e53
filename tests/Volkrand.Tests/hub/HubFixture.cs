/*
 * Builds a hub in code for test classes to derive from. The constructor installs the scripted
 * input, builds the objects and runs one step, so a test body starts with the rig, triggers and
 * switcher in place. The two virtual hooks run during that build, before a derived constructor's
 * body, so they can rely only on field initialisers of their own class. Tests then move the camera
 * with the jump helper and may compare the journal of camera events.
 */
using System.Numerics;

namespace Volkrand.Tests.Hub;

/// <summary>
/// A small hub: the rig (rig root → "OverviewCamera" → "Vertical" → main camera), the far borders, tap triggers with
/// spots under "OverviewCameraTargets/TapTriggers", the back-to-overview trigger and the area switcher.
/// </summary>
public abstract class HubTest : HostTest
{
    protected readonly ScriptedInput Input = new();
    protected OverviewCamera Rig = null!;
    protected DinoSceneManager Switcher = null!;
    /// <summary>
    /// Keyed by the result of OverviewCameraKey and not by the enum name, so the Vexro trigger is
    /// found under "Vexor".
    /// </summary>
    protected readonly Dictionary<string, SwitchCameraState> Triggers = new();
    protected readonly List<string> Journal = new();

    /// <summary>Where each area's spot stands, and its zoom distance.</summary>
    protected static readonly Dictionary<OverviewCamera.SceneStatus, (Vector3 Pos, float Zoom)> Spots = new()
    {
        [OverviewCamera.SceneStatus.Overview] = (new Vector3(0, 0, 0), 300f),
        [OverviewCamera.SceneStatus.Magnor] = (new Vector3(-80, 10, 30), 50f),
        [OverviewCamera.SceneStatus.Plowbert] = (new Vector3(-45, 0, -10), 70f),
        [OverviewCamera.SceneStatus.Munchor] = (new Vector3(10, 0, -15), 90f),
        [OverviewCamera.SceneStatus.Liftra] = (new Vector3(50, 0, 30), 90f),
        [OverviewCamera.SceneStatus.Pebbit] = (new Vector3(80, 0, -20), 80f),
        [OverviewCamera.SceneStatus.Wrenlo] = (new Vector3(60, 0, -50), 6f),
        [OverviewCamera.SceneStatus.Vexro] = (new Vector3(-15, 5, 55), 100f),
    };

    /// <summary>
    /// Derived field initialisers have already run at this point, but a derived constructor body
    /// has not.
    /// </summary>
    protected HubTest()
    {
        Pointers.Source = Input;
        World.Build(BuildHub);
        Host.Step();
    }

    /// <summary>Fields to set on the rig before it wakes.</summary>
    protected virtual void ConfigureRig(OverviewCamera rig) { }

    /// <summary>
    /// Runs last in the build, so an override can use Rig, Triggers and Switcher.
    /// </summary>
    protected virtual void BuildExtras() { }

    private void BuildHub()
    {
        var root = new GameObject("Rig Root");
        var rigGo = new GameObject("OverviewCamera");
        rigGo.Transform.SetParent(root.Transform, false);
        var vertical = new GameObject("Vertical");
        vertical.Transform.SetParent(rigGo.Transform, false);
        var main = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        main.Transform.SetParent(vertical.Transform, false);
        // The camera sits 300 units out from the pivot, the same figure as the Overview zoom in
        // Spots, and the half turn about Y makes it look back at the pivot.
        main.Transform.LocalPosition = new Vector3(0, 0, 300);
        main.Transform.LocalRotation = Quat.Euler(0, 180, 0);
        main.AddComponent<Camera>();
        foreach (string aspect in new[] { "43", "32", "169" })
        {
            var group = new GameObject(aspect);
            // Child creates "OverviewBorder" on the first pass and finds it on the next two, so
            // the three groups share one parent.
            group.Transform.SetParent(Child(root, "OverviewBorder").Transform, false);
            Marker(group, "Border_UpFar", new Vector3(0, 0, 60));
            Marker(group, "Border_DownFar", new Vector3(0, 0, -60));
            Marker(group, "Border_LeftFar", new Vector3(-90, 0, 0));
            Marker(group, "Border_RightFar", new Vector3(90, 0, 0));
        }
        // The component goes on after the camera and the borders exist, so the hierarchy under the
        // rig root is complete by then.
        Rig = rigGo.AddComponent<OverviewCamera>();
        ConfigureRig(Rig);

        var taps = new GameObject("OverviewCameraTargets");
        GameObject tapTriggers = Child(taps, "TapTriggers");
        foreach ((OverviewCamera.SceneStatus status, (Vector3 pos, float zoom)) in Spots)
        {
            // Magnor gives "MagnorTapTrigger", while Vexro must be spelled "VexorTapTrigger"; a
            // new status falls into the last arm and takes its enum name.
            string name = status switch
            {
                OverviewCamera.SceneStatus.Overview => "ToOverview",
                OverviewCamera.SceneStatus.Vexro => "VexorTapTrigger",
                _ => status + "TapTrigger",
            };
            var go = new GameObject(name);
            // The back-to-overview trigger sits on the hub canvas, away from the triggers hidden in the areas.
            go.Transform.SetParent(status == OverviewCamera.SceneStatus.Overview ? Child(Child(new GameObject("DinoStatusUI"), "Public"), "x").Transform.Parent : tapTriggers.Transform, false);
            // The world position is set after parenting, because the parent was attached without
            // keeping the world pose.
            go.Transform.Position = pos;
            var spot = new GameObject(name + " Spot");
            spot.Transform.Position = pos;
            spot.Transform.Rotation = Quat.Euler(-50, 180, 0);
            // The spot carries its zoom distance in the Z scale. It has no parent, so nothing else
            // scales it: Wrenlo's spot gets (1, 1, 6).
            spot.Transform.LocalScale = new Vector3(1, 1, zoom);
            SwitchCameraState trigger = go.AddComponent<SwitchCameraState>();
            trigger.m_Target = spot.Transform;
            trigger.m_CameraStatus = status;
            Triggers[OverviewCameraKey(status)] = trigger;
        }
        Switcher = new GameObject("DinoSceneManager").AddComponent<DinoSceneManager>();
        BuildExtras();
    }

    /// <summary>
    /// The enum says Vexro where the lookup key says "Vexor"; the other statuses use their own
    /// names as keys.
    /// </summary>
    protected static string OverviewCameraKey(OverviewCamera.SceneStatus status) => status switch
    {
        OverviewCamera.SceneStatus.Vexro => "Vexor",
        _ => status.ToString(),
    };

    /// <summary>
    /// Returns the existing child of that name or adds one at the parent's origin, so repeated
    /// calls with one name give the same object.
    /// </summary>
    protected static GameObject Child(GameObject parent, string name)
    {
        if (parent.Transform.Find(name) is { } t) return t.GameObject;
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        return go;
    }

    private static void Marker(GameObject group, string name, Vector3 local)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(group.Transform, false);
        go.Transform.LocalPosition = local;
    }

    /// <summary>Writes every camera event with the Status and NextStatus seen inside it.</summary>
    protected void RecordCameraEvents()
    {
        // The rig's state is read inside the handler, so an entry shows what a subscriber sees at
        // that moment. Call this once, before the movement to be recorded; a second call would
        // write each event twice.
        OverviewCamera.SceneChangeStarted += (cur, target) => Journal.Add($"started({cur},{target}) in {Rig.Status}/{Rig.NextStatus}");
        OverviewCamera.SceneChangeEnded += cur => Journal.Add($"ended({cur}) in {Rig.Status}/{Rig.NextStatus}");
    }

    /// <summary>Jumps straight to an area (or the overview) as the menu does.</summary>
    protected void JumpTo(string heroKey) => Rig.MoveToDinoScene(heroKey, 0f);

    /// <summary>The tutorial note says the intro tutorial is done (or pending).</summary>
    protected static void SetIntroDone(bool done) => TutorialManager.TutorialNote.SetInt("isTutorial", done ? 1 : 0);
}
