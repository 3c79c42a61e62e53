using System.Numerics;

namespace Volkrand;

/// <summary>
/// The brick and the brick plate. The brick's animator moves its bind point "Rocks_POS" out of the thrower,
/// along a spinning jump and down; the plate holds a 3 × 4 grid of slots, enough for one full unload of 12 bricks.
/// </summary>
public static class BrickContent
{
    public const string BrickPath = "Prefabs/Bricks/Brick";
    public const string PlatePath = "Prefabs/Bricks/BrickPlate";
    public const int SlotColumns = 4, SlotRows = 3;

    public static readonly Color BrickColor = Palette.Brick;
    public static readonly Color PlateColor = Palette.Cliff;
    public static readonly Vector3 BrickSize = new(1.2f, 0.6f, 0.6f);
    private static readonly Vector3 SlotSpacing = new(1.5f, 0f, 0.9f);

    // The bind point's path, in the brick's own frame: the out stage ends above and behind the plate, the
    // jump arcs over it, the fall comes down. The out and fall stages are stretched per axis from wherever the
    // brick starts onto their targets, and an axis the bind point does not move along cannot be stretched: so
    // both move on every axis, or the brick would keep its thrower's x through the out stage (cutting through the
    // thrower's body) and leap sideways at the jump's start.
    public static readonly Vector3 OutEnd = new(-0.5f, 4f, -2.5f);
    public static readonly Vector3 JumpTop = new(0f, 6f, -1f);
    public static readonly Vector3 JumpEnd = new(0.5f, 4.5f, 0.5f);
    public static readonly Vector3 FallEnd = new(1f, 0.3f, 1.5f);
    public const float OutSeconds = 0.35f, JumpSeconds = 0.45f, FallSeconds = 0.3f;

    private static Material? s_material;

    public static void Register()
    {
        int boulder = GameLayers.Of(GameLayers.Boulder);
        Engine.Assets.Resources.RegisterTemplate(BrickPath, () => BrickTemplate(boulder));
        Engine.Assets.Resources.RegisterTemplate(PlatePath, PlateTemplate);
    }

    private static Material SharedMaterial => s_material ??= new Material(Color.White, "Brick");

    private static GameObject BrickTemplate(int layer)
    {
        var root = new GameObject("Brick");
        root.AddComponent<Animator>().Controller = FlightController();
        Child(root, Brick.BindName);
        GameObject model = Child(root, Brick.ModelName);
        model.Layer = layer;
        model.AddComponent<MeshFilter>().SharedMesh = new MeshBuilder().Tint(BrickColor).AddRoundedBox(BrickSize, 0.1f, 2).ToMesh("Brick");
        model.AddComponent<MeshRenderer>().SharedMaterial = SharedMaterial;
        BlobShadow.AddTo(model, BrickSize.X * 0.5f);
        model.AddComponent<BoxCollider>().Size = BrickSize;
        model.AddComponent<Rigidbody>().IsKinematic = true;
        GameObject info = Child(root, "PosInfo");
        Child(info, "OutEndPos").Transform.LocalPosition = OutEnd;
        Child(info, "FallEndPos").Transform.LocalPosition = FallEnd;
        root.AddComponent<Brick>();
        return root;
    }

    private static AnimatorController FlightController()
    {
        var c = new AnimatorController("BrickFlight");
        c.AddTrigger(Brick.ActionTrigger).AddTrigger(Brick.JumpTrigger).AddTrigger(Brick.FallTrigger).AddTrigger(Brick.ResetTrigger);
        AnimatorStateMachine sm = c.AddLayer().StateMachine;
        const string bind = Brick.BindName;
        AnimatorState start = sm.AddState(Brick.StartState, new AnimationClip(Brick.StartState, 1f, loop: true)
            .Position(bind, CurveInterpolation.Linear, (0f, Vector3.Zero)));
        AnimatorState @out = sm.AddState(Brick.OutState, new AnimationClip(Brick.OutState, OutSeconds)
            .Position(bind, CurveInterpolation.Smooth, (0f, Vector3.Zero), (OutSeconds, OutEnd)));
        AnimatorState jump = sm.AddState(Brick.JumpState, new AnimationClip(Brick.JumpState, JumpSeconds)
            .Position(bind, CurveInterpolation.Smooth, (0f, OutEnd), (JumpSeconds * 0.5f, JumpTop), (JumpSeconds, JumpEnd))
            .Euler(bind, CurveInterpolation.Linear, (0f, Vector3.Zero), (JumpSeconds, new Vector3(360f, 0f, 0f))));
        AnimatorState fall = sm.AddState(Brick.FallState, new AnimationClip(Brick.FallState, FallSeconds)
            .Position(bind, CurveInterpolation.Linear, (0f, JumpEnd), (FallSeconds, FallEnd))
            .Euler(bind, CurveInterpolation.Linear, (0f, Vector3.Zero)));
        sm.DefaultState = start;
        start.AddTransition(@out).If(Brick.ActionTrigger);
        @out.AddTransition(jump).If(Brick.JumpTrigger);
        jump.AddTransition(fall).If(Brick.FallTrigger);
        fall.AddTransition(start).If(Brick.ResetTrigger);
        return c;
    }

    private static GameObject PlateTemplate()
    {
        var root = new GameObject("BrickPlate");
        float width = SlotColumns * SlotSpacing.X + 0.6f, depth = SlotRows * SlotSpacing.Z + 0.6f;
        root.AddComponent<MeshFilter>().SharedMesh = new MeshBuilder().Tint(PlateColor)
            .At(new Vector3(0f, -0.15f, 0f)).AddRoundedBox(new Vector3(width, 0.3f, depth), 0.12f, 2).ToMesh("BrickPlate");
        root.AddComponent<MeshRenderer>().SharedMaterial = new Material(Color.White, "BrickPlate");
        root.AddComponent<BoxCollider>().Size = new Vector3(width, 0.3f, depth);
        root.GetComponent<BoxCollider>()!.Center = new Vector3(0f, -0.15f, 0f);
        GameObject slots = Child(root, BrickManager.SlotsName);
        Mesh marker = new MeshBuilder().Tint(Color.White).AddBox(new Vector3(BrickSize.X, 0.02f, BrickSize.Z)).ToMesh("SlotMarker");
        for (int r = 0; r < SlotRows; r++)
            for (int col = 0; col < SlotColumns; col++)
            {
                GameObject slot = Child(slots, $"BrickPos_{r * SlotColumns + col}");
                slot.Transform.LocalPosition = new Vector3((col - (SlotColumns - 1) * 0.5f) * SlotSpacing.X, BrickSize.Y * 0.5f, (r - (SlotRows - 1) * 0.5f) * SlotSpacing.Z);
                slot.AddComponent<BrickPlatePosInfo>();
                slot.AddComponent<MeshFilter>().SharedMesh = marker;
                slot.AddComponent<MeshRenderer>().SharedMaterial = SharedMaterial;
            }
        Child(root, BrickManager.PlateName);
        root.AddComponent<BrickManager>().m_BrickTemplate = Engine.Assets.Resources.Load(BrickPath) as GameObject;
        return root;
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        return go;
    }
}
