using System.Numerics;
using Volkrand.Engine;

namespace Volkrand;

/// <summary>
/// Liftra's area: her manager and the crane on her model, the building's brick targets on the build site, the
/// markers the crane looks at, and the brick plate when no other area has put it up.
/// </summary>
public static class LiftraArea
{
    public const string ItemsName = "LiftraItems";
    public const string BricksName = "Bricks";
    public const int Columns = 5, Rows = 3;
    public const float ColumnWidth = 3.2f, RowHeight = 2f, RowDepth = 1.2f;

    /// <summary>The top of the island's build site, where the building rises.</summary>
    public static readonly Vector3 SiteTop = new(62f, IslandBuilder.GroundHeight + 1.2f, 32f);
    public static readonly Vector3 BrickPlateSpot = new(27f, IslandBuilder.GroundHeight + 1.2f, 15f);

    [ThreadStatic] private static Material? s_normal, s_highLight, s_final;

    public static DinoMgrBase Install(GameObject model, Transform areaRoot)
    {
        LiftraManager manager = DinoMgrBase.Install<LiftraManager>(model, areaRoot);
        SetUpCrane(model);
        BrickManager? plate = BrickManager.Instance ?? PlaceBrickPlate();
        GameObject items = new(ItemsName);
        BuildBricks(items.Transform, model.Transform.Position);
        manager.m_BrickPlatePos = Marker(areaRoot, "BrickPlatePos", plate?.Transform.Position ?? BrickPlateSpot);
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
    }

    private static BrickManager? PlaceBrickPlate()
    {
        if (Engine.Resources.Load(BrickContent.PlatePath) is not GameObject template)
        {
            Log.Error($"Liftra's area: no brick plate template '{BrickContent.PlatePath}'");
            return null;
        }
        GameObject plate = EngineObject.Instantiate(template);
        plate.Name = "BrickPlate";
        plate.Transform.Position = BrickPlateSpot;
        return plate.GetComponent<BrickManager>();
    }

    /// <summary>
    /// Five columns of three targets facing the crane. Each target's hit box lies on the ground in front of the
    /// building, the lower rows nearer the crane, so the crane's ray meets the lowest open target of a column.
    /// </summary>
    private static void BuildBricks(Transform items, Vector3 crane)
    {
        var bricks = new GameObject(BricksName);
        bricks.Transform.SetParent(items, false);
        Vector3 toSite = SiteTop - crane;
        toSite.Y = 0f;
        Vector3 d = Vector3.Normalize(toSite);
        Quaternion facing = Quat.LookRotation(-d, Vec.Up);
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
            }
    }

    /// <summary>A target's look: two by two bricks, coloured by its material.</summary>
    private static Mesh BlockMesh()
    {
        var b = new MeshBuilder().Tint(Color.White);
        for (int x = 0; x < 2; x++)
            for (int y = 0; y < 2; y++)
                b.At(new Vector3((x - 0.5f) * 1.58f + (y == 1 ? 0.1f : 0f), (y - 0.5f) * 0.98f, 0f)).AddRoundedBox(new Vector3(1.5f, 0.92f, 2.2f), 0.18f, 1);
        return b.ToMesh("Building Block");
    }

    /// <summary>Normal is a pale ghost of the block, the aimed one glows yellow, a placed one is solid brick.</summary>
    private static (Material, Material, Material) Looks()
    {
        s_normal ??= new Material(Palette.EyeWhite with { A = 0.35f }, "Target Normal") { Transparent = true };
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
