using Volkrand.Engine;

namespace Volkrand;

/// <summary>
/// Base of the area managers: receives the character's model once it is in the scene, and opens the
/// player's control of the character only while it is Active.
/// </summary>
public abstract class DinoMgrBase : ComponentBase
{
    public bool m_OepnControl = true;
    public OverviewCamera.SceneStatus m_Status;
    protected string m_HeroName = "";
    protected bool m_IsBroken;

    public string HeroName => m_HeroName;
    public bool IsBroken => m_IsBroken;

    /// <summary>The character's model (or vehicle) is in the scene.</summary>
    public virtual void InitScene(GameObject go) => DinoManager.Instance.OpenDino(m_HeroName).SceneStatus = DinoSceneStatus.OutScene;

    public virtual void EnterScene()
    {
        DinoManager.Instance.OpenDino(m_HeroName).SceneStatus = DinoSceneStatus.InScene;
        if (CheckEnterScene())
        {
            SetBroken(false);
            OpenControl();
        }
        else
        {
            SetBroken(true);
            CloseControl();
        }
    }

    public virtual void ExitScene()
    {
        DinoManager.Instance.OpenDino(m_HeroName).SceneStatus = DinoSceneStatus.OutScene;
        CloseControl();
    }

    public virtual void OpenControl() { }

    public virtual void CloseControl() { }

    public bool CheckEnterScene() => !m_OepnControl || !DinoManager.Instance.IsDinoBroken(m_HeroName);

    /// <summary>Applies or clears the broken state; a broken character loses control.</summary>
    public virtual void SetBroken(bool value)
    {
        if (value == m_IsBroken) return;
        m_IsBroken = value;
        if (value) CloseControl();
    }
}
