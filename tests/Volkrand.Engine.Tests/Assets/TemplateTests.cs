/*
 * Checks how registered templates and text are loaded and how Instantiate copies an object tree. A
 * template is registered as a factory under a path, Load builds it and keeps the result, and
 * Instantiate makes the live copies that the tests compare with it. The first class looks at
 * identity, waking, references and placement with a small Holder component, and the second at the
 * settings of engine components.
 */
using System.Numerics;

namespace Volkrand.Engine.Tests.Assets;

public class TemplateTests : HostTest
{
    /// <summary>
    /// Offers one field for each copy rule: references inside and outside the tree, a list, a
    /// private field marked SerializeField and a private one without it.
    /// </summary>
    public sealed class Holder : Behaviour
    {
        public GameObject? Inner;
        public GameObject? Outside;
        public int Value;
        public List<Transform> Parts = new();
        [SerializeField] private float _hidden;
        private int _runtimeOnly;
        /// <summary>
        /// Stays 0 on a template, so a copy made from one reads 1 after its own Awake.
        /// </summary>
        public int Awakes;

        public float Hidden { get => _hidden; set => _hidden = value; }
        public int RuntimeOnly { get => _runtimeOnly; set => _runtimeOnly = value; }

        protected internal override void Awake() => Awakes++;
    }

    /// <summary>
    /// Main is referenced twice, once as a GameObject and once as a Transform inside a list, so a
    /// copy has to redirect both forms.
    /// </summary>
    private static GameObject BuildRock()
    {
        var root = new GameObject("Rock") { Tag = "Rock", Layer = 8 };
        var inner = new GameObject("Main");
        inner.Transform.SetParent(root.Transform);
        inner.Transform.LocalPosition = new Vector3(0, 1, 0);
        Holder h = root.AddComponent<Holder>();
        h.Inner = inner;
        h.Value = 7;
        h.Parts.Add(inner.Transform);
        h.Hidden = 2.5f;
        h.RuntimeOnly = 9;
        return root;
    }

    [Fact]
    public void A_missing_path_gives_null_and_a_log_line()
    {
        var lines = new List<string>();
        using IDisposable sink = Log.AddSink((_, m) => lines.Add(m));
        Assert.Null(Engine.Assets.Resources.Load("Prefabs/Nothing"));
        Assert.Null(Engine.Assets.Resources.Load<GameObject>("Prefabs/Nothing"));
        Assert.Contains(lines, l => l.Contains("Prefabs/Nothing"));
    }

    [Fact]
    public void A_template_is_built_once_never_wakes_and_its_copies_are_named_clone()
    {
        // Counts factory runs: two loads of the same path must share one build.
        int builds = 0;
        Engine.Assets.Resources.RegisterTemplate("Prefabs/Rocks/Rock", () => { builds++; return BuildRock(); });
        GameObject template = Engine.Assets.Resources.Load<GameObject>("Prefabs/Rocks/Rock")!;
        Assert.Same(template, Engine.Assets.Resources.Load("Prefabs/Rocks/Rock"));
        Assert.Equal(1, builds);
        Assert.Equal(0, template.GetComponent<Holder>()!.Awakes);
        // The template is kept out of scene lookups even though its factory creates it like any
        // other object.
        Assert.Null(GameObject.Find("Rock"));

        GameObject copy = EngineObject.Instantiate(template);
        Assert.Equal("Rock(Clone)", copy.Name);
        Assert.Same(copy, GameObject.Find("Rock(Clone)"));
        Assert.Equal(1, copy.GetComponent<Holder>()!.Awakes);
        Assert.Equal("Rock", copy.Tag);
        Assert.Equal(8, copy.Layer);
    }

    [Fact]
    public void A_copy_points_at_its_own_parts_keeps_outside_references_and_copies_serialized_fields_only()
    {
        var outside = new GameObject("Outside");
        GameObject source = BuildRock();
        source.GetComponent<Holder>()!.Outside = outside;
        GameObject copy = EngineObject.Instantiate(source);

        Holder h = copy.GetComponent<Holder>()!;
        // Only the root's name gets the "(Clone)" suffix; children keep theirs, so the lookup by
        // "Main" works in the copy.
        Transform copiedInner = copy.Transform.Find("Main")!;
        Assert.Same(copiedInner.GameObject, h.Inner);
        Assert.Same(copiedInner, h.Parts.Single());
        // The copy needs a list of its own, otherwise adding a part to one object would change the
        // other.
        Assert.NotSame(source.GetComponent<Holder>()!.Parts, h.Parts);
        Assert.Same(outside, h.Outside);
        Assert.Equal(7, h.Value);
        Assert.Equal(2.5f, h.Hidden);
        // The source held 9, but a private field without SerializeField is not copied and keeps
        // its default.
        Assert.Equal(0, h.RuntimeOnly);
        Assert.Equal(new Vector3(0, 1, 0), copiedInner.LocalPosition);
    }

    [Fact]
    public void Instantiate_under_a_parent_at_a_pose()
    {
        var parent = new GameObject("P");
        parent.Transform.Position = new Vector3(10, 0, 0);
        // The position is in world space. Under a parent at x = 10 the copy must still stand at
        // (1, 2, 3), which makes its local x -9.
        GameObject copy = EngineObject.Instantiate(BuildRock(), new Vector3(1, 2, 3), Quaternion.Identity, parent.Transform);
        Assert.Same(parent.Transform, copy.Transform.Parent);
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.Position);
    }

    [Fact]
    public void Text_resources_and_LoadAll_in_path_order()
    {
        // B is registered before A, so the expected order can only come from sorting by path. The
        // names are the last path segment, and Other/C lies outside the requested folder.
        Engine.Assets.Resources.RegisterText("Kernel/B", "b");
        Engine.Assets.Resources.RegisterText("Kernel/A", "a");
        Engine.Assets.Resources.RegisterText("Other/C", "c");
        Assert.Equal("a", Engine.Assets.Resources.Load<TextAsset>("Kernel/A")!.Text);
        Assert.Equal(["A", "B"], Engine.Assets.Resources.LoadAll("Kernel").Select(o => o.Name));
    }
}

/// <summary>
/// Covers components whose settings are exposed as properties, where a copy that missed the backing
/// state would quietly fall back to defaults.
/// </summary>
public class TemplateSettingsTests : HostTest
{
    [Fact]
    public void Copies_of_a_template_keep_the_settings_of_UI_rendering_and_physics_components()
    {
        Engine.Assets.Resources.RegisterTemplate("Kernel/Panel", () =>
        {
            // RectTransform is passed to the constructor so that the object has it from the start,
            // before the UI components are added.
            var root = new GameObject("Panel", typeof(RectTransform));
            var rt = root.GetComponent<RectTransform>()!;
            // The two anchors and the two offsets all get different numbers, so a copy that mixed
            // them up would fail.
            rt.AnchorMin = new Vector2(0.1f, 0.2f);
            rt.AnchorMax = new Vector2(0.9f, 0.8f);
            rt.SizeDelta = new Vector2(-20f, -10f);
            rt.AnchoredPosition = new Vector2(5f, 6f);
            Image image = root.AddComponent<Image>();
            image.Color = new Color(0.2f, 0.3f, 0.4f, 0.5f);
            image.FillAmount = 0.25f;
            image.RaycastTarget = false;
            root.AddComponent<CanvasGroup>().Alpha = 0.3f;
            var label = new GameObject("Label", typeof(RectTransform));
            label.Transform.SetParent(root.Transform, false);
            label.AddComponent<Text>().Value = "Hello";
            root.AddComponent<MeshRenderer>().CastShadows = false;
            root.AddComponent<BoxCollider>().Size = new Vector3(2f, 3f, 4f);
            return root;
        });
        GameObject copy = EngineObject.Instantiate(Engine.Assets.Resources.Load<GameObject>("Kernel/Panel")!);

        var crt = copy.GetComponent<RectTransform>()!;
        Assert.Equal(new Vector2(0.1f, 0.2f), crt.AnchorMin);
        Assert.Equal(new Vector2(0.9f, 0.8f), crt.AnchorMax);
        Assert.Equal(new Vector2(-20f, -10f), crt.SizeDelta);
        Assert.Equal(new Vector2(5f, 6f), crt.AnchoredPosition);
        Image ci = copy.GetComponent<Image>()!;
        Assert.Equal(new Color(0.2f, 0.3f, 0.4f, 0.5f), ci.Color);
        Assert.Equal(0.25f, ci.FillAmount);
        Assert.False(ci.RaycastTarget);
        Assert.Equal(0.3f, copy.GetComponent<CanvasGroup>()!.Alpha);
        // The text sits on a child, which shows that settings are copied through the whole tree
        // and not just on the root.
        Assert.Equal("Hello", copy.Transform.Find("Label")!.GameObject.GetComponent<Text>()!.Value);
        Assert.False(copy.GetComponent<MeshRenderer>()!.CastShadows);
        Assert.Equal(new Vector3(2f, 3f, 4f), copy.GetComponent<BoxCollider>()!.Size);
    }
}
