using System.Collections;

namespace Volkrand;

/// <summary>Compiles the game's shader variants before play, so the first frames of the hub do not stutter; then opens build scene 2.</summary>
public sealed class ShaderManager : Behaviour
{
    public ShaderVariantCollection? shadercollection;

    protected override void Start() => StartRoutine(nameof(WarmUp));

    private IEnumerator WarmUp()
    {
        shadercollection?.WarmUp();
        while (shadercollection is { IsWarmedUp: false }) yield return WaitForEndOfFrame.Instance;
        SceneManager.LoadScene(2);
    }
}
