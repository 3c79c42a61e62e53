using Volkrand.Engine;

namespace Volkrand;

/// <summary>
/// Scenes for looking at an area's close-up in a window: the hub, with the camera flying into one character's area
/// shortly after start, so its status bar comes down (named "CloseUp" and the hero key).
/// </summary>
public static class AreaPreview
{
    public const string ScenePrefix = "CloseUp";

    public static void Add(SceneCatalogue catalogue)
    {
        foreach (Hero hero in Heroes.Workers)
            catalogue.Add(ScenePrefix + hero.Key, scene =>
            {
                HubContent.Build(scene);
                // The area loaders fill only the real hub, so the preview brings the workers' areas in itself.
                foreach (Hero worker in Heroes.Workers) SceneManager.LoadSceneAsync(worker.Key, LoadSceneMode.Additive);
                new GameObject("Preview Director").AddComponent<PreviewDirector>().m_Hero = hero.Key;
            }, inBuild: false);
    }

    private sealed class PreviewDirector : Behaviour
    {
        public string m_Hero = "";

        protected override void Start() => Invoke(nameof(FlyIn), 0.3f);

        public void FlyIn() => OverviewCamera.Instance?.MoveToDinoScene(m_Hero, 1f);
    }
}
