using Volkrand.Engine;

namespace Volkrand;

/// <summary>The play scene's audio director, as far as the tap triggers use it.</summary>
public partial class DinoSceneAudio : ComponentBase
{
    public const string ZoomIn = "zoom/in";

    private static DinoSceneAudio? s_Instance;

    static DinoSceneAudio() => StaticResets.Register(() => s_Instance = null);

    public static DinoSceneAudio? Instance => Alive(s_Instance) ? s_Instance : null;

    protected override void Awake() => s_Instance = this;

    protected override void OnDestroy()
    {
        if (s_Instance == this) s_Instance = null;
    }

    public void PlayZoomIn() => AudioManager.Instance?.Post(ZoomIn, AudioAction.PlaySound);
}
