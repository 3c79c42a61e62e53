using R3;

namespace Volkrand.Tests.Progress;

/// <summary>A headless host with helpers to place the progress objects of a hub scene.</summary>
public abstract class ProgressTest : HostTest
{
    protected string NotesDir => Path.Combine(DataDir, "VKD Data");

    protected string TaskFile => Path.Combine(NotesDir, "VKD_TASK.json");

    protected static string ResourceText(string name) => Engine.Assets.Resources.Load<TextAsset>(name)!.Text;

    /// <summary>Writes the task table file with the completed flags of the given rows set.</summary>
    protected void StoreTaskFlags(params string[] completedRows)
    {
        string text = ResourceText("VKD_TASK");
        foreach (string row in completedRows)
        {
            string marker = $"\"m_taskName\":\"{row}\"";
            int at = text.IndexOf(marker, StringComparison.Ordinal);
            Assert.True(at >= 0, $"no row {row}");
            int flag = text.IndexOf("\"m_isCompleted\":false", at, StringComparison.Ordinal);
            text = text[..flag] + "\"m_isCompleted\":true" + text[(flag + "\"m_isCompleted\":false".Length)..];
        }
        Directory.CreateDirectory(NotesDir);
        File.WriteAllText(TaskFile, text);
    }

    protected bool[] Flags(string hero) => new TaskCenter("VKD_TASK").GetTaskGroup(hero).Select(r => r.m_isCompleted).ToArray();

    protected static TutorialManager RunTutorial(bool running = true)
    {
        var tm = new GameObject("Tutorial").AddComponent<TutorialManager>();
        tm.isTutorial = running;
        return tm;
    }

    protected static void FinishIntro() => TutorialManager.TutorialNote.SetInt(TutorialManager.IntroId, 1);

    protected static CutSceneLetter AddLetterDirector() => new GameObject("CutSceneLetter").AddComponent<CutSceneLetter>();

    protected static LetterTask Ledger => TaskManager.Instance.GetLetterTask();

    /// <summary>Records every event of a type published from now on.</summary>
    protected List<T> Published<T>()
    {
        var seen = new List<T>();
        World.Bus.Receive<T>().Subscribe(seen.Add);
        return seen;
    }
}
