using R3;
using Volkrand.Engine;

namespace Volkrand;

/// <summary>
/// The hub's camera rig as far as progress reads it: the area it shows, as a value and as a stream.
/// The flights that change it belong to the rig's own files.
/// </summary>
public partial class OverviewCamera : ComponentBase
{
    /// <summary>What the camera shows. The names of values 2 to 7 are the hero keys of those characters.</summary>
    public enum SceneStatus
    {
        None = 0,
        Overview = 1,
        Plowbert = 2,
        Munchor = 3,
        Wrenlo = 4,
        Liftra = 5,
        Pebbit = 6,
        Magnor = 7,
        Vexro = 8,
        CutScene = 9,
        Ending = 10,
    }

    private static OverviewCamera? s_instance;
    private readonly ReactiveProperty<SceneStatus> m_Status = new(SceneStatus.None);

    static OverviewCamera() => StaticResets.Register(() => s_instance = null);

    /// <summary>The rig of the current hub scene; none outside the hub.</summary>
    public static OverviewCamera? Instance => Alive(s_instance) ? s_instance : null;

    /// <summary>The area shown, None while a flight runs; writing it pushes the value into <see cref="StatusProperty"/>.</summary>
    public SceneStatus Status
    {
        get => m_Status.Value;
        set => m_Status.Value = value;
    }

    /// <summary>The area shown: a subscriber receives the current value first, then every change.</summary>
    public ReadOnlyReactiveProperty<SceneStatus> StatusProperty => m_Status;

    protected override void Awake() => s_instance = this;

    protected override void OnDestroy()
    {
        if (s_instance == this) s_instance = null;
        m_Status.Dispose();
    }
}
