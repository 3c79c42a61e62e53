namespace Volkrand;

/// <summary>
/// Scenes for looking at an area's close-up in a window: the hub, started from its title menu, with the camera
/// flying into one character's area shortly after, so its status bar comes down (named "CloseUp" and the hero key).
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

        private bool m_Started;

        /// <summary>The title menu opens over the hub, so once it shows the preview taps Start as a player would, then flies in.</summary>
        protected override void Update()
        {
            if (m_Started || CanvasMenu.Instance?.m_Menu is not { ActiveInHierarchy: true } menu) return;
            m_Started = true;
            menu.Transform.Find("Start")?.GameObject.GetComponent<Button>()?.Press();
            Invoke(nameof(FlyIn), 0.3f);
        }

        public void FlyIn() => OverviewCamera.Instance?.MoveToDinoScene(m_Hero, 1f);
    }
}
