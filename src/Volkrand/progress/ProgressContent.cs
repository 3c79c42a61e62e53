namespace Volkrand;

/// <summary>The templates of the progress subsystem.</summary>
public static class ProgressContent
{
    /// <summary>Every machine, in display order, locked until a reward unlocks it.</summary>
    public static IReadOnlyList<DinoType> CollectionOrder { get; } =
        Enum.GetValues<DinoType>().Where(t => t != DinoType.None).ToArray();

    public static void Register()
    {
        Engine.Assets.Resources.RegisterTemplate(DinoCollectionManager.TemplatePath, BuildCollectionManager);
        BluePrintContent.Register();
        StarDisplayContent.Register();
        TutorialContent.Register();
    }

    private static GameObject BuildCollectionManager()
    {
        var go = new GameObject(DinoCollectionManager.ObjectName);
        go.AddComponent<DinoCollectionManager>().Collection = CollectionOrder.Select(t => new DinoCollection(t, true)).ToList();
        return go;
    }
}
