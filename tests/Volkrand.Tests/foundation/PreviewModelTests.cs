using System.Numerics;

namespace Volkrand.Tests.Foundation;

/// <summary>The model preview scene as the game builds it, driven by scripted fingers.</summary>
public class PreviewModelTests : HostTest
{
    private readonly ScriptedInput _input = new();

    public PreviewModelTests()
    {
        PreviewModelScene.Add(Catalogue);
        Catalogue.Add(DummyPageCol.SceneName, _ => new GameObject("PageStandIn"));
        Pointers.Source = _input;
        SceneManager.LoadScene(PreviewSceneManager.SceneName);
        Host.Step(2);
    }

    private static PreviewSceneManager Manager => EngineObject.FindObjectOfType<PreviewSceneManager>()!;
    private static PreviewCamera Orbit => PreviewCamera.Instance!;
    private static Transform VerticalPivot => Orbit.m_VRosCamera!;
    private static Transform ZoomCamera => Orbit.m_ZoomCamera!;

    private static string Shown => string.Join(",", Manager.m_Gos.Where(g => g.ActiveSelf).Select(g => g.Name));

    private static Pointer P(int id, Vector2 at, PointerPhase phase) => new(id, at, Vector2.Zero, phase);

    private void Press(string button)
    {
        GameObject.Find(PreviewSceneManager.CanvasName + "/" + button)!.GetComponent<Button>()!.Press();
        Host.Step();
    }

    /// <summary>Every hero of the table stands under the models parent in table order, framed by a collider, with its reactions as states named like their triggers.</summary>
    [Fact]
    public void Every_hero_model_is_there_with_a_collider_and_its_reactions()
    {
        Assert.Equal(Heroes.All.Select(h => h.Key), Manager.m_Gos.Select(g => g.Name));
        foreach (GameObject model in Manager.m_Gos)
        {
            Assert.NotNull(model.GetComponent<Collider>());
            TapAnimation tap = model.GetComponent<TapAnimation>()!;
            AnimatorController controller = model.GetComponentInChildren<Animator>(true)!.Controller!;
            bool Has(string name) => controller.Parameters.Any(p => p.Name == name && p.Type == AnimatorParameterType.Trigger);
            Assert.All(tap.animationName, name => Assert.True(Has(name) && controller.Layers[0].StateMachine.FindState(name) is not null, $"{model.Name} lacks '{name}'"));
            Assert.True(Has(tap.m_AnimationCompleteTrigger));
        }
        Assert.Equal(Heroes.All[0].Key, Shown);
        Assert.Equal(Heroes.All[0].Key, GameObject.Find(PreviewSceneManager.CanvasName + "/" + PreviewSceneManager.ModelLabel)!.GetComponent<Text>()!.Value);
    }

    /// <summary>Previous on the first model shows the last, Next on the last shows the first; one model shows at a time.</summary>
    [Fact]
    public void Stepping_wraps_both_ways()
    {
        Press("Previous");
        Assert.Equal(Heroes.All[^1].Key, Shown);
        Press("Next");
        Assert.Equal(Heroes.All[0].Key, Shown);
        for (int i = 1; i < Heroes.All.Count; i++) Press("Next");
        Assert.Equal(Heroes.All[^1].Key, Shown);
        Press("Next");
        Assert.Equal(Heroes.All[0].Key, Shown);
    }

    /// <summary>Each model is framed: the orbit centre on its collider's centre, the camera its collider's depth away.</summary>
    [Fact]
    public void Each_model_is_framed_by_its_collider()
    {
        foreach (GameObject model in Manager.m_Gos)
        {
            Bounds bounds = model.GetComponent<Collider>()!.Bounds;
            Assert.True(Vector3.Distance(bounds.Center, Orbit.Transform.Position) < 1e-3f, model.Name);
            Assert.Equal(bounds.Size.Z, ZoomCamera.LocalPosition.Z, 3);
            Press("Next");
        }
    }

    /// <summary>A swipe's first direction chooses the axis: one that starts at 30° keeps turning horizontally when it bends to 80°.</summary>
    [Fact]
    public void A_swipe_keeps_the_axis_its_start_chose()
    {
        Quaternion vertical = VerticalPivot.LocalRotation;
        Quaternion horizontal = Orbit.Transform.LocalRotation;
        var at = new Vector2(400f, 300f);
        _input.Press(at);
        foreach ((float degrees, int steps) in new[] { (30f, 4), (80f, 6) })
            for (int i = 0; i < steps; i++)
            {
                at += 12f * new Vector2(MathF.Cos(degrees * Mathf.Deg2Rad), MathF.Sin(degrees * Mathf.Deg2Rad));
                _input.MoveTo(at);
            }
        _input.Release();
        Host.Step(14);
        Assert.Equal(vertical, VerticalPivot.LocalRotation);
        Assert.NotEqual(horizontal, Orbit.Transform.LocalRotation);

        Press("Reset");
        Assert.Equal(horizontal, Orbit.Transform.LocalRotation);
    }

    /// <summary>Two fingers moving together turn nothing.</summary>
    [Fact]
    public void A_two_finger_swipe_turns_nothing()
    {
        Quaternion vertical = VerticalPivot.LocalRotation;
        Quaternion horizontal = Orbit.Transform.LocalRotation;
        _input.Enqueue(new InputFrame([P(0, new Vector2(400f, 300f), PointerPhase.Began), P(1, new Vector2(600f, 300f), PointerPhase.Began)]));
        for (int i = 1; i <= 8; i++)
            _input.Enqueue(new InputFrame([P(0, new Vector2(400f + 20f * i, 300f), PointerPhase.Moved), P(1, new Vector2(600f + 20f * i, 300f), PointerPhase.Moved)]));
        _input.Enqueue(new InputFrame([P(0, new Vector2(560f, 300f), PointerPhase.Ended), P(1, new Vector2(760f, 300f), PointerPhase.Ended)]));
        Host.Step(12);
        Assert.Equal(vertical, VerticalPivot.LocalRotation);
        Assert.Equal(horizontal, Orbit.Transform.LocalRotation);
    }

    /// <summary>Spreading the fingers again and again brings the camera in until it stops at the orbit centre; closing them moves it back out.</summary>
    [Fact]
    public void Zooming_in_stops_at_the_orbit_centre()
    {
        float framed = ZoomCamera.LocalPosition.Z;
        for (int i = 0; i < 8; i++) Pinch(20f, 620f);
        Assert.Equal(0f, ZoomCamera.LocalPosition.Z);
        Pinch(620f, 20f);
        Assert.True(ZoomCamera.LocalPosition.Z > 0f);
        Press("Reset");
        Assert.Equal(framed, ZoomCamera.LocalPosition.Z);
    }

    /// <summary>Two fingers either side of the screen's centre, moved from <paramref name="fromHalf"/> to <paramref name="toHalf"/> pixels off it.</summary>
    private void Pinch(float fromHalf, float toHalf, int frames = 20)
    {
        Pointer[] At(float half, PointerPhase phase) => [P(0, new Vector2(640f - half, 360f), phase), P(1, new Vector2(640f + half, 360f), phase)];
        _input.Enqueue(new InputFrame(At(fromHalf, PointerPhase.Began)));
        for (int i = 1; i <= frames; i++) _input.Enqueue(new InputFrame(At(fromHalf + (toHalf - fromHalf) * i / frames, PointerPhase.Moved)));
        _input.Enqueue(new InputFrame(At(toHalf, PointerPhase.Ended)));
        Host.Step(frames + 3);
    }

    /// <summary>Taps on the model play its two reactions in turn; a tap while one plays is ignored.</summary>
    [Fact]
    public void Taps_play_the_reactions_in_turn_and_a_tap_during_one_is_ignored()
    {
        TapAnimation tap = Manager.m_TapAnimation!;
        Animator animator = tap.m_Animator!;
        Vector3 screen = Camera.Main!.WorldToScreenPoint(Orbit.Transform.Position);
        var centre = new Vector2(screen.X, screen.Y);

        TapAt(centre);
        Host.Step(10);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName(TapAnimation.DefaultReaction));
        TapAt(centre);
        Host.Step(10);
        Assert.Equal(0, tap.m_Index);
        Host.RunUntil(() => animator.GetCurrentAnimatorStateInfo(0).IsName(PreviewModels.IdleState), 5f, "the hop to end");
        Assert.Equal(1, tap.m_Index);

        TapAt(centre);
        Host.Step(10);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName(PreviewModels.CheerReaction));
        Host.RunUntil(() => !tap.m_OnAnimation, 5f, "the cheer to end");
        Assert.Equal(0, tap.m_Index);
        Host.Step(20);
        Assert.Equal(animator.GetCurrentClipName(0), GameObject.Find(PreviewSceneManager.CanvasName + "/" + PreviewSceneManager.AnimationLabel)!.GetComponent<Text>()!.Value);
    }

    private void TapAt(Vector2 at)
    {
        _input.Press(at);
        _input.Release();
        Host.Step(3);
    }

    /// <summary>The animation button plays the current model's next reaction, as a tap would.</summary>
    [Fact]
    public void The_animation_button_plays_a_reaction()
    {
        Press("Next");
        Press("Animation");
        Host.Step(20);
        Assert.True(Manager.m_TapAnimation!.m_Animator!.GetCurrentAnimatorStateInfo(0).IsName(TapAnimation.DefaultReaction));
        Assert.Equal(Heroes.All[1].Key, Manager.m_TapAnimation.GameObject.Name);
    }

    /// <summary>An empty models parent and a model without reaction names do nothing, instead of wrapping or indexing by zero.</summary>
    [Fact]
    public void An_empty_model_list_and_an_empty_reaction_list_do_nothing()
    {
        var empty = new GameObject("EmptyModels");
        PreviewSceneManager manager = new GameObject("EmptyPreview").AddComponent<PreviewSceneManager>();
        manager.m_ModelsParent = empty.Transform;
        Host.Step();
        manager.OnNext();
        manager.OnPrevious();
        manager.OnAnimation();
        Assert.Equal(0, manager.m_Index);

        TapAnimation tap = Manager.m_TapAnimation!;
        tap.animationName.Clear();
        tap.PlayTapAnimation();
        Host.Step(5);
        Assert.False(tap.m_OnAnimation);
        Assert.True(tap.m_Animator!.GetCurrentAnimatorStateInfo(0).IsName(PreviewModels.IdleState));
    }

    /// <summary>The back button returns to the developer page.</summary>
    [Fact]
    public void Back_goes_to_the_developer_page()
    {
        Press("Backbtn");
        Host.Step();
        Assert.Equal(DummyPageCol.SceneName, SceneManager.GetActiveScene().Name);
    }
}
