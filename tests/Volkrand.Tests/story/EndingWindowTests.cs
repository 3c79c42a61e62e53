using Volkrand.Tests.Play;

namespace Volkrand.Tests.Story;

/// <summary>The ending played in a real window (xvfb-run), with frames saved to look at.</summary>
public class EndingWindowTests(Xunit.Abstractions.ITestOutputHelper output)
{
    /// <summary>
    /// Eight letters stand on the building; the ninth placed through the crane's manager plays the ending with the
    /// whole crew, and the game moves on to the volcano level, which the next launch opens.
    /// </summary>
    [WindowFact]
    public void The_ninth_letter_plays_the_ending_on_screen_and_the_volcano_level_follows()
    {
        using WindowPlay play = WindowPlay.Open();
        play.StartFromTheMenu();
        Player player = play.Player;
        LiftraManager manager = LiftraManager.Instance!;
        IReadOnlyList<LetterState> targets = LetterManager.Instance!.LetterTargets;
        for (int i = 0; i < 8; i++) manager.CompleteOneLetter(targets[i]);
        player.Wait(0.5f);

        manager.CompleteOneLetter(null);
        manager.CompleteOneLetterCallback();
        player.Wait(2.6f);
        Save(player, "ending-villain-defeat");
        player.WaitUntil(() => CutSceneEnd.Instance.m_Camera2 is { GameObject.ActiveSelf: true }, "the crew's part", 10f);
        player.Wait(3f);
        Save(player, "ending-crew-dance");
        player.WaitUntil(() => CanvasEnding.Instance?.m_PlayAgain is { ActiveSelf: true }, "the ending canvas", 10f);
        player.Wait(1f);
        Save(player, "ending-reward");

        player.WaitUntil(() => SceneManager.GetActiveScene().Name == LaunchScenes.Volcano, "the volcano level", 20f);
        player.Wait(4f);
        Save(player, "ending-volcano");
        Assert.Equal(1, PlayerNotes.CreateNote(PlayerNoteName.LevelsData).GetInt(CutSceneEnd.LevelsKey));
        KeepTheSave(Path.Combine(Path.GetTempPath(), "volkrand-play", "ending-data"));
    }

    /// <summary>Copies the run's data folder, so the game can be launched on it again to look at the relaunch.</summary>
    private void KeepTheSave(string to)
    {
        if (Directory.Exists(to)) Directory.Delete(to, true);
        foreach (string file in Directory.GetFiles(AppData.Folder, "*", SearchOption.AllDirectories))
        {
            string copy = Path.Combine(to, Path.GetRelativePath(AppData.Folder, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
        output.WriteLine($"kept the save in {to}");
    }

    private void Save(Player player, string name)
    {
        string? shot = player.Screenshot(name);
        output.WriteLine($"saved {shot}");
        Assert.NotNull(shot);
    }
}
