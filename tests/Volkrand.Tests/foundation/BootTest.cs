namespace Volkrand.Tests.Foundation;

/// <summary>A headless host running the game's own build: its scenes, its kernel and its run-on-load hook.</summary>
public abstract class BootTest : HostTest
{
    protected BootTest()
    {
        GameBuild.AddScenes(Catalogue);
        GameBuild.InstallStartup(World);
    }

    /// <summary>Closes the game and opens it again on the same data folder.</summary>
    protected void RestartGame()
    {
        Restart();
        GameBuild.InstallStartup(World);
    }

    protected string ActiveScene => SceneManager.GetActiveScene().Name;

    protected T Kernel<T>() where T : SystemBase =>
        EngineObject.FindObjectOfType<T>(true) ?? throw new InvalidOperationException($"No kernel {typeof(T).Name}");

    /// <summary>Boots from build scene 0 and runs until the launch chain has shown the scene behind the panel.</summary>
    protected void BootToLevel(float maxSeconds = 20f)
    {
        Host.Boot();
        Host.RunUntil(() => LogLines.Any(l => l.Message.StartsWith("loading to ", StringComparison.Ordinal)), maxSeconds, "the launch chain's last fade");
    }
}
