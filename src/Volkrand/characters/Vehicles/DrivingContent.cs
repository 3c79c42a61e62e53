namespace Volkrand;

/// <summary>What a scene with driving areas needs once: the touch controller, the direction arrow and the engine sound.</summary>
public static class DrivingContent
{
    public static void Build(Transform? parent)
    {
        var controller = new GameObject(CarController.ObjectName);
        if (parent is not null) controller.Transform.SetParent(parent, false);
        controller.AddComponent<CarController>();
        CarMoveIconController.Build(parent);
        var audio = new GameObject(nameof(CarMoveAudio));
        if (parent is not null) audio.Transform.SetParent(parent, false);
        audio.AddComponent<CarMoveAudio>();
    }
}
