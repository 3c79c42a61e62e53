using System.Numerics;

namespace Volkrand;

/// <summary>
/// Liftra's area: her manager and the crane on her model, the building's brick and letter targets on the build
/// site, the letter plate with its throw animation, the markers the crane looks at, and the brick plate when no
/// other area has put it up.
/// </summary>
public static class LiftraArea
{
    public const string ItemsName = "LiftraItems";
    public const string BricksName = "Bricks";
    public const string LettersName = "Letters";
    public const string SlotName = "LetterPos_", AnimationPosName = "AnimationPos";
    public const string ThrowState = "Throw";
    public const int PlateSlots = 9;
    public const float SlotSpacing = 3.2f, ThrowSeconds = 2.6f, TargetCell = 0.42f;
    /// <summary>The order the letters stand on the building; the second O stands on the crane post behind it.</summary>
    public static readonly string[] TitleLetters = ["V", "O", "L", "K", "R", "A", "N", "D"];
    public const int Columns = 5, Rows = 3;
    public const float ColumnWidth = 4f, RowHeight = 2.5f, RowDepth = 1.2f;

    /// <summary>The top of the island's build site, where the building rises.</summary>
    public static readonly Vector3 SiteTop = new(62f, IslandBuilder.GroundHeight + 1.2f, 32f);

    /// <summary>On top of the island's letter plate, where its slot marks are.</summary>
    public static readonly Vector3 LetterPlateSpot = new(12f, IslandBuilder.GroundHeight + 1.4f, 44f);
    public static readonly Vector3 SecondOSpot = new(71f, IslandBuilder.GroundHeight + 13f, 32f);

    [ThreadStatic] private static Material? s_normal, s_highLight, s_final;

    public static DinoMgrBase Install(GameObject model, Transform areaRoot)
    {
        LiftraManager manager = DinoMgrBase.Install<LiftraManager>(model, areaRoot);
        SetUpCrane(model);
        BrickManager? plate = BrickPlateSpot.Ensure();
        GameObject items = new(ItemsName);
        RendererState[,] bricks = BuildBricks(items.Transform, model.Transform.Position);
        BuildLetters(items.Transform, model.Transform.Position, bricks);
        manager.m_BrickPlatePos = Marker(areaRoot, "BrickPlatePos", plate?.Transform.Position ?? BrickPlateSpot.Position);
        manager.m_LetterPlatePos = Marker(areaRoot, "LetterPlatePos", LetterPlateSpot);
        return manager;
    }

    /// <summary>The crane (on layer "Boulder" with the rest of her model) takes taps and is driven by its <see cref="Liftra"/> component.</summary>
    private static void SetUpCrane(GameObject model)
    {
        BoxCollider box = model.AddComponent<BoxCollider>();
        box.Size = new Vector3(10f, 9f, 13f);
        box.Center = new Vector3(0f, 4.5f, 0f);
        Transform rig = model.Transform.Find(HeroRig.NodeName)!;
        Liftra crane = model.AddComponent<Liftra>();
        crane.m_Head = rig.Find(LiftraModel.Head);
        crane.m_Jaw = rig.Find(LiftraModel.Jaw);
        crane.m_Rope = rig.Find(LiftraModel.Hook);
        crane.m_NeckRotate = rig.Find(LiftraModel.Neck);
        crane.m_Line = rig.Find(LiftraModel.Line)?.GameObject;
        crane.m_Direction = crane.m_Rope;
        crane.m_TrackRenderer = rig.Find(LiftraModel.Tracks)?.GameObject.GetComponent<Renderer>();
        Transform? group = rig.Find(LiftraModel.BrickGroup);
        if (group is not null)
        {
            group.GameObject.AddComponent<CopyRotation>().m_CopyObject = model;
            for (int i = 0; i < Liftra.BrickSlots; i++) crane.m_BrickPos[i] = group.Find($"BrickPos_{i}");
        }
        // Her states drive the crane's steps, so her animator runs also when she is off screen.
        if (rig.GameObject.GetComponent<Animator>() is { } animator) animator.CullingMode = AnimatorCullingMode.AlwaysAnimate;
        if (model.GetComponentInChildren<CutSceneDino>(true) is { } actor) actor.m_SourceCullingMode = AnimatorCullingMode.AlwaysAnimate;
    }

    /// <summary>
    /// Five columns of three targets facing the crane. Each target's hit box lies on the ground in front of the
    /// building, the lower rows nearer the crane, so the crane's ray meets the lowest open target of a column.
    /// </summary>
    private static RendererState[,] BuildBricks(Transform items, Vector3 crane)
    {
        var made = new RendererState[Rows, Columns];
        var bricks = new GameObject(BricksName);
        bricks.Transform.SetParent(items, false);
        (Vector3 d, Quaternion facing) = Facing(crane);
        Mesh block = BlockMesh();
        int layer = GameLayers.Of(GameLayers.NoCollision);
        for (int row = 0; row < Rows; row++)
            for (int col = 0; col < Columns; col++)
            {
                var target = new GameObject($"Brick_{row}_{col}") { Layer = layer };
                target.Transform.SetParent(bricks.Transform, false);
                Vector3 across = Vector3.Transform(Vec.Right, facing) * ((col - (Columns - 1) * 0.5f) * ColumnWidth);
                float depth = (Rows - 1 - row) * RowDepth;
                target.Transform.Position = new Vector3(SiteTop.X, IslandBuilder.GroundHeight, SiteTop.Z) + across - d * (RowDepth + depth);
                target.Transform.Rotation = facing;
                BoxCollider box = target.AddComponent<BoxCollider>();
                box.Size = new Vector3(ColumnWidth, 4f, RowDepth);
                box.Center = new Vector3(0f, 1f, 0f);
                box.IsTrigger = true;
                var look = new GameObject("Block") { Layer = layer };
                look.Transform.SetParent(target.Transform, false);
                look.Transform.LocalPosition = new Vector3(0f, SiteTop.Y - IslandBuilder.GroundHeight + (row + 0.5f) * RowHeight, -(RowDepth + depth));
                ModelKit.Draw(look, block);
                RendererState state = target.AddComponent<RendererState>();
                (state.m_Normal, state.m_HighLight, state.m_Final) = Looks();
                state.SetState(RendererState.ShowState.Normal);
                made[row, col] = state;
            }
        return made;
    }

    /// <summary>The building's front faces the crane: the way from the crane to the site, and the turn that faces back along it.</summary>
    private static (Vector3 Toward, Quaternion Facing) Facing(Vector3 crane)
    {
        Vector3 toSite = SiteTop - crane;
        toSite.Y = 0f;
        Vector3 d = Vector3.Normalize(toSite);
        return (d, Quat.LookRotation(-d, Vec.Up));
    }

    /// <summary>
    /// The letter targets across the top of the building (each waits for the column below it) and the letter
    /// plate with its slots, under one letter manager. A target's hit box lies on the ground in front of every
    /// brick's, switched off until its letter is lifted.
    /// </summary>
    private static void BuildLetters(Transform items, Vector3 crane, RendererState[,] bricks)
    {
        var root = new GameObject(LettersName);
        root.Transform.SetParent(items, false);
        (Vector3 d, Quaternion facing) = Facing(crane);
        int layer = GameLayers.Of(GameLayers.PlowbertFace);
        float spacing = Columns * ColumnWidth / TitleLetters.Length;
        float top = SiteTop.Y + Rows * RowHeight + 0.2f;
        var site = new Vector3(SiteTop.X, IslandBuilder.GroundHeight, SiteTop.Z);
        for (int i = 0; i <= TitleLetters.Length; i++)
        {
            bool secondO = i == TitleLetters.Length;
            string name = secondO ? LetterManager.SecondO : LetterManager.LetterPrefix + TitleLetters[i];
            // The word reads from left to right as seen from the crane's side of the site.
            float across = secondO ? 0f : ((TitleLetters.Length - 1) * 0.5f - i) * spacing;
            int col = Math.Clamp((int)MathF.Round(across / ColumnWidth + (Columns - 1) * 0.5f), 0, Columns - 1);
            var target = new GameObject(name) { Layer = layer };
            target.Transform.SetParent(root.Transform, false);
            target.Transform.Position = site + Vector3.Transform(Vec.Right, facing) * across - d * (RowDepth * (Rows + 1));
            target.Transform.Rotation = facing;
            BoxCollider box = target.AddComponent<BoxCollider>();
            box.Size = new Vector3(secondO ? Columns * ColumnWidth : spacing, 4f, RowDepth);
            box.Center = new Vector3(0f, 1f, 0f);
            box.IsTrigger = true;
            box.Enabled = false;
            var look = new GameObject("Glyph") { Layer = layer };
            look.Transform.SetParent(target.Transform, false);
            look.Transform.Position = secondO ? SecondOSpot : target.Transform.Position + d * (RowDepth * (Rows + 1)) + new Vector3(0f, top - IslandBuilder.GroundHeight, 0f);
            ModelKit.Draw(look, LetterContent.Glyph(LetterContent.LetterOf(name), Color.White, TargetCell));
            LetterState state = target.AddComponent<LetterState>();
            (state.m_Normal, state.m_HighLight, _) = Looks();
            state.m_Final = new Material(LetterContent.ColourOf(LetterContent.LetterOf(name)), "Letter Final " + name);
            state.m_Group = [bricks[0, col], bricks[1, col], bricks[2, col]];
            state.SetState(RendererState.ShowState.Normal);
        }
        GameObject plate = BuildPlate(root.Transform);
        LetterManager manager = root.AddComponent<LetterManager>();
        manager.m_LetterAnimator = plate.GetComponent<Animator>();
    }

    /// <summary>The plate's nine slots on the island's letter plate, and the throw that brings a new letter down onto its slot.</summary>
    private static GameObject BuildPlate(Transform parent)
    {
        var plate = new GameObject(LetterManager.PlateName);
        plate.Transform.SetParent(parent, false);
        plate.Transform.Position = LetterPlateSpot;
        var start = new AnimationClip(LetterManager.StartState, 1f, loop: true);
        var fall = new AnimationClip(ThrowState, ThrowSeconds);
        for (int i = 0; i < PlateSlots; i++)
        {
            var slot = new GameObject(SlotName + i);
            slot.Transform.SetParent(plate.Transform, false);
            // The first slots lie at Liftra's end of the plate, where her area's camera sees them.
            slot.Transform.LocalPosition = new Vector3(((PlateSlots - 1) * 0.5f - i) * SlotSpacing, 0f, 0f);
            // The letters face the island's middle, where the camera looks from.
            slot.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
            var pos = new GameObject(AnimationPosName);
            pos.Transform.SetParent(slot.Transform, false);
            slot.AddComponent<LetterPlatePosInfo>().AnimationPos = pos.Transform;
            string path = SlotName + i + "/" + AnimationPosName;
            start.Position(path, CurveInterpolation.Linear, (0f, Vector3.Zero));
            fall.Position(path, CurveInterpolation.Smooth, (0f, new Vector3(0f, 34f, 10f)), (0.7f, new Vector3(0f, 30f, 8f)),
                (1.7f, new Vector3(0f, 0f, 0f)), (1.95f, new Vector3(0f, 1.6f, 0f)), (2.2f, Vector3.Zero), (ThrowSeconds, Vector3.Zero));
            fall.Euler(path, CurveInterpolation.Smooth, (0f, new Vector3(0f, 0f, 0f)), (1.7f, new Vector3(0f, 720f, 0f)), (ThrowSeconds, new Vector3(0f, 720f, 0f)));
            start.Euler(path, CurveInterpolation.Linear, (0f, Vector3.Zero));
        }
        var c = new AnimatorController("LetterPlate");
        c.AddTrigger(LetterManager.ActionTrigger);
        AnimatorStateMachine sm = c.AddLayer().StateMachine;
        AnimatorState rest = sm.AddState(LetterManager.StartState, start);
        AnimatorState thrown = sm.AddState(ThrowState, fall).AddBehaviour<LetterState_CutScene>();
        sm.DefaultState = rest;
        rest.AddTransition(thrown).If(LetterManager.ActionTrigger);
        thrown.AddTransition(rest).HasExitTime = true;
        Animator animator = plate.AddComponent<Animator>();
        animator.Controller = c;
        // The throw's end drives the letter delivery, so the plate animates also off screen.
        animator.CullingMode = AnimatorCullingMode.AlwaysAnimate;
        return plate;
    }

    /// <summary>A target's look: two by two bricks, coloured by its material.</summary>
    private static Mesh BlockMesh()
    {
        const float k = ColumnWidth / 3.2f;
        var b = new MeshBuilder().Tint(Color.White);
        for (int x = 0; x < 2; x++)
            for (int y = 0; y < 2; y++)
                b.At(new Vector3(((x - 0.5f) * 1.58f + (y == 1 ? 0.1f : 0f)) * k, (y - 0.5f) * RowHeight * 0.49f, 0f))
                    .AddRoundedBox(new Vector3(1.5f * k, RowHeight * 0.46f, 2.2f * k), 0.18f, 1);
        return b.ToMesh("Building Block");
    }

    /// <summary>Normal is a pale ghost of the block, the aimed one glows yellow, a placed one is solid brick.</summary>
    private static (Material, Material, Material) Looks()
    {
        s_normal ??= new Material(Palette.UiSky with { A = 0.55f }, "Target Normal") { Transparent = true };
        s_highLight ??= new Material(Palette.UiLetterGold with { A = 0.8f }, "Target HighLight") { Transparent = true };
        s_final ??= new Material(Palette.Brick, "Target Final");
        return (s_normal, s_highLight, s_final);
    }

    private static Transform Marker(Transform parent, string name, Vector3 position)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.Position = position;
        return go.Transform;
    }
}
