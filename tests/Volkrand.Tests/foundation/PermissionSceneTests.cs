namespace Volkrand.Tests.Foundation;

public class PermissionSceneTests : BootTest
{
    /// <summary>A phone that does not hold the permission and answers each request with the next answer given.</summary>
    private sealed class AskingActivity(int sdk, params string[] answers) : IAndroidActivity
    {
        private readonly Queue<string> _answers = new(answers);
        public int Requests { get; private set; }

        public void Call(string method, params object?[] args) => Call<object>(method, args);

        public T? Call<T>(string method, params object?[] args)
        {
            object? result = method switch
            {
                "getSdk_Int" => sdk,
                "checkPermission" => -1,
                _ => null,
            };
            if (method == "RequestPermission")
            {
                Requests++;
                if (_answers.TryDequeue(out string? answer)) MainThreadMessages.Send(PermissionsChecker.ObjectName, answer);
            }
            return result is T t ? t : default;
        }
    }

    private FamilyChecker Checker => EngineObject.FindObjectOfType<FamilyChecker>()!;
    private GameObject Button => Checker.button!;

    private string? ShownText() => Checker.active?.Name;

    /// <summary>Without the permission the explainer waits; a refusal shows text 2 and the button again; an allow moves on to build scene 1.</summary>
    [Fact]
    public void Deny_then_allow()
    {
        var activity = new AskingActivity(23, "RequestDeny", "RequestAllow");
        AndroidBridge.CurrentActivity = activity;
        Host.Boot();
        Host.Step(5);
        Assert.Equal("Permission", ActiveScene);
        Assert.True(GameObject.Find("Canvas")!.ActiveSelf);
        Assert.Equal("en_1", ShownText());

        Checker.Click();
        Assert.False(Button.ActiveSelf);
        Host.Step(2);
        Assert.Equal("en_2", ShownText());
        Assert.True(Button.ActiveSelf);
        Assert.Equal("Permission", ActiveScene);

        Checker.Click();
        Host.Step();
        Assert.Equal(2, activity.Requests);
        Assert.Equal("ShaderWarmup", ActiveScene);
    }

    /// <summary>"Never ask again" leaves text 3 up, the button hidden, and the scene where it is.</summary>
    [Fact]
    public void Never_ask_again_stays()
    {
        AndroidBridge.CurrentActivity = new AskingActivity(23, "RequestNeverAskAgain");
        Host.Boot();
        Host.Step(2);
        Checker.Click();
        Host.Step(30);
        Assert.Equal("en_3", ShownText());
        Assert.False(Button.ActiveSelf);
        Assert.Equal("Permission", ActiveScene);
        Assert.False(PermissionsChecker.isCompleted);
    }

    /// <summary>An old phone (API 22 or less) and no activity at all need no permission: the canvas stays hidden and build scene 1 follows.</summary>
    [Theory]
    [InlineData(22)]
    [InlineData(null)]
    public void No_permission_needed_moves_on(int? sdk)
    {
        AndroidBridge.CurrentActivity = sdk is { } level ? new AskingActivity(level) : null;
        Host.Boot();
        Assert.Equal("Permission", ActiveScene);
        Host.Step();
        Assert.Equal("ShaderWarmup", ActiveScene);
        Assert.True(PermissionsChecker.isCompleted);
    }

    /// <summary>A device language without panels of its own gets the English text; one with its own gets that.</summary>
    [Theory]
    [InlineData("fr", "en_1")]
    [InlineData("de", "de_1")]
    public void Text_falls_back_to_english(string language, string expected)
    {
        AndroidBridge.CurrentActivity = new AskingActivity(23);
        Catalogue.Add("Permission", scene =>
        {
            EarlyScenes.BuildPermission(scene);
            UiFactory.Label("de_1", GameObject.Find("Canvas/Panel")!.Transform, "Bitte Speicher erlauben.", new(800f, 200f));
        });
        Host.Boot();
        LangConfig.Instance!.Language = language;
        Checker.OpenText(1);
        Assert.Equal(expected, ShownText());
    }
}
