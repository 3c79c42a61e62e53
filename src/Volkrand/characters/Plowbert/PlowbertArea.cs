using System.Numerics;

namespace Volkrand;

/// <summary>
/// Plowbert's own objects in his area scene: the face collider on his blade, the wall across the road that keeps
/// Munchor and stray rocks out of his yard while he is not driven, the set his drilled rocks break into, and the
/// mode button.
/// </summary>
public static class PlowbertArea
{
    public const string SmashedSetName = "PlowbertSmashedRock";

    /// <summary>
    /// His pieces are light enough for his blade to push all four at once; their names are the medium rocks', so the
    /// rock saver rebuilds them from those templates.
    /// </summary>
    public const float PieceMass = 120f, PieceRadius = 0.7f;
    private static readonly Vector3[] PieceOffsets = [new(-1.1f, 0.2f, 0f), new(1.1f, 0.2f, 0.2f), new(0f, 0.3f, 1.1f), new(0.1f, 0.2f, -1.1f)];
    public const string SwitchCanvasName = "PlowbertSwitchCanvas";
    public const string SwitchButtonName = "PlowbertSwitchState";

    /// <summary>
    /// The face box in local space at the collider object's push place (local z 0); drive mode pulls it 3 back into the
    /// body. It reaches down to a hand over the ground, below his body's box, so medium rocks cannot slip under it.
    /// </summary>
    public static readonly Vector3 FaceCenter = new(0f, 2.5f, 9.2f), FaceSize = new(13.5f, 4.9f, 2.4f);

    /// <summary>Where the road leaves the yard for the main island: the wall stands across it at the island's beach.</summary>
    public static readonly Vector3 WallPosition = new(-31f, IslandBuilder.GroundHeight + 3f, -16.8f);
    public const float WallYaw = 80f;
    public static readonly Vector3 WallSize = new(26f, 8f, 1f);

    /// <summary>Builds what the manager finds at its creation; call before the manager is added.</summary>
    public static void BuildBeforeManager(GameObject model, Transform? areaRoot)
    {
        model.AddComponent<Plowbert>();
        AddFaceCollider(model);
        BuildMunchorBorder(areaRoot);
    }

    /// <summary>Hands the manager its smashed-rock set and its mode button.</summary>
    public static void BuildAfterManager(PlowbertManager manager, Transform? areaRoot)
    {
        manager.m_SmashedRock = BuildSmashedSet(areaRoot);
        manager.m_SwitchCanvas = BuildSwitchButton(areaRoot);
        manager.m_SwitchCanvas.SetActive(false);
    }

    public static GameObject AddFaceCollider(GameObject model)
    {
        Transform colliders = model.Transform.Find(VehicleRig.CollidersName) ?? new GameObject(VehicleRig.CollidersName).Transform;
        if (colliders.Parent is null) colliders.SetParent(model.Transform, false);
        var face = new GameObject(PlowbertManager.FaceColliderName) { Layer = GameLayers.Of(GameLayers.PlowbertFace) };
        face.Transform.SetParent(colliders, false);
        face.Transform.LocalPosition = new Vector3(0f, 0f, PlowbertManager.DriveFaceZ);
        BoxCollider box = face.AddComponent<BoxCollider>();
        box.Center = FaceCenter;
        box.Size = FaceSize;
        return face;
    }

    /// <summary>The set a drilled rock breaks into, kept switched off in the area as the manager's template.</summary>
    public static GameObject BuildSmashedSet(Transform? areaRoot)
    {
        var set = new GameObject(SmashedSetName);
        if (areaRoot is not null) set.Transform.SetParent(areaRoot, false);
        int boulder = GameLayers.Of(GameLayers.Boulder);
        for (int i = 0; i < PieceOffsets.Length; i++)
        {
            string name = RockContent.MediumPrefix + RockContent.MediumNames[i % RockContent.MediumNames.Length];
            GameObject piece = RockContent.Rock(name, PieceRadius, 31 + i % RockContent.MediumNames.Length, PieceMass, boulder);
            piece.AddComponent<PlowbertMedRock>();
            piece.Transform.SetParent(set.Transform, false);
            piece.Transform.LocalPosition = PieceOffsets[i];
        }
        set.SetActive(false);
        return set;
    }

    private static void BuildMunchorBorder(Transform? areaRoot)
    {
        var border = new GameObject(PlowbertManager.MunchorBorderName);
        if (areaRoot is not null) border.Transform.SetParent(areaRoot, false);
        var wall = new GameObject(PlowbertManager.MunchorWallName) { Layer = Layers.Default };
        wall.Transform.SetParent(border.Transform, false);
        wall.Transform.SetPositionAndRotation(WallPosition, Quat.Euler(0f, WallYaw, 0f));
        wall.AddComponent<BoxCollider>().Size = WallSize;
    }

    private static GameObject BuildSwitchButton(Transform? areaRoot)
    {
        Canvas canvas = UiFactory.Canvas(SwitchCanvasName, AreaCanvasBuilder.SortingOrder + 1);
        if (areaRoot is not null) canvas.Transform.SetParent(areaRoot, false);
        RectTransform rect = UiFactory.Rect(SwitchButtonName, canvas.Transform, new Vector2(180f), new Vector2(-150f, 150f), new Vector2(1f, 0f), new Vector2(1f, 0f));
        var up = new PlowbertModeSprite(push: false);
        Image image = rect.GameObject.AddComponent<Image>();
        image.Sprite = up;
        rect.GameObject.AddComponent<Button>().TargetGraphic = image;
        PlowbertSwitchState state = rect.GameObject.AddComponent<PlowbertSwitchState>();
        state.m_UpSprite = up;
        state.m_DownSprite = new PlowbertModeSprite(push: true);
        return canvas.GameObject;
    }
}
