using Volkrand.Tests.Foundation;

namespace Volkrand.Tests.Hub;

/// <summary>The game booted to the hub, with helpers to reach the title menu and its buttons.</summary>
public abstract class MenuTest : BootTest
{
    protected readonly ScriptedInput Input = new();

    protected MenuTest()
    {
        Pointers.Source = Input;
        // A player who has launched this build before: the version check wipes nothing.
        File.WriteAllText(Path.Combine(AppData.Folder, GameConfig.VersionFileName), Engine.Assets.Resources.Load<TextAsset>(GameConfig.VersionResource)!.Text);
    }

    protected CanvasMenu Menu => CanvasMenu.Instance ?? throw new InvalidOperationException("No title menu");

    protected GameObject MenuChild(string path) => Menu.Transform.Find(path)?.GameObject ?? throw new InvalidOperationException($"No menu child '{path}'");

    protected static bool IntroSeenOnDisk => PlayerNotes.CreateNote(PlayerNoteName.IntroPrefs).GetInt(CutSceneIntroPrefs.SkipKey) == 1;

    /// <summary>Marks the intro as seen on disk, as a player who has already watched it.</summary>
    protected static void SeeIntro() => PlayerNotes.OpenNote(PlayerNoteName.IntroPrefs).SetInt(CutSceneIntroPrefs.SkipKey, 1);

    protected static void SetTutorialCount(int count) => TutorialManager.TutorialNote.SetInt("Count", count);

    protected bool MenuShows => Menu.m_Menu is { ActiveInHierarchy: true };

    /// <summary>Boots a player who has seen the intro and runs until the title menu shows.</summary>
    protected void BootToMenu()
    {
        SeeIntro();
        BootToLevel();
        Host.RunUntil(() => CanvasMenu.Instance is not null && MenuShows, 20f, "the title menu");
    }

    protected void Tap(string menuPath) => MenuChild(menuPath).GetComponent<Button>()!.Press();

    protected void TapSettings(string child) => CanvasSetting.Instance!.m_Setting!.Transform.Find(child)!.GameObject.GetComponent<Button>()!.Press();

    protected int LogCount(string message) => LogLines.Count(l => l.Message == message);
}
