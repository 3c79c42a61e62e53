using System.Collections;
using Volkrand.Engine;

namespace Volkrand;

/// <summary>The panel that warns which characters ran out of ore: one warning object per hero key.</summary>
public class PebbitOreWarning : Behaviour
{
    public Dictionary<string, GameObject> m_Warnings = new();

    protected override void Start() => DinoManager.Instance.PebbitOreWarning = this;

    /// <summary>A frame after a status change, the hero's warning shows exactly while it is out of ore.</summary>
    public IEnumerator DynamicRefresh(string heroName)
    {
        yield return null;
        if (m_Warnings.TryGetValue(heroName, out GameObject? warning) && Alive(warning))
            warning.SetActive(DinoManager.Instance.GetDinoStatus(heroName) == DinoStatus.Ore);
    }
}
