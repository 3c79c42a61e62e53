using System.Numerics;

namespace Volkrand;

/// <summary>The glint laid over a star being earned: it sweeps across once, and goes for good with the star it lit.</summary>
public class EarnStarGlowHighlight : Behaviour
{
    public static readonly Vector3 GlowEnd = new(125.4f, -77.3f, 0f);
    public const float GlowSeconds = 1.95f;

    public Transform? glow;

    protected override void Awake() => glow = Transform.ChildCount > 0 ? Transform.GetChild(0) : null;

    protected override void Start()
    {
        if (glow is not null) UiLocalPosition.MoveTo(glow, GlowEnd, GlowSeconds).SetEase(Ease.OutExpo);
    }

    protected override void OnDisable() => Destroy(GameObject);
}
