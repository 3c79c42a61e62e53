/*
 * Listens for rewarded machines and shows the matching avatar in its pop-up. Start finds the
 * container and avatars and subscribes even when they are missing; the handler then returns
 * without doing anything.
 */
namespace Volkrand;

/// <summary>Announces a rewarded machine: shows its avatar in the pop-up, which pops up on its animator's "Show".</summary>
public class BlueprintRewardPopUp : ComponentBase
{
    public const string ContainerName = "Container", ShowTrigger = "Show";

    private GameObject? m_PopUp;
    private Transform? m_Avatars;

    protected override void Start()
    {
        m_PopUp = Transform.Find(ContainerName)?.GameObject;
        m_Avatars = m_PopUp?.Transform.Find("BlueprintPopUp/Avatars");
        if (m_PopUp is null || m_Avatars is null)
            Log.Error($"Reward pop-up '{Name}' lacks 'Container/BlueprintPopUp/Avatars'; rewards are not shown");
        Subscribe<DinoRewardedEvent>(OnRewarded);
    }

    private void OnRewarded(DinoRewardedEvent e)
    {
        if (e.Dino.dinoType == DinoType.None || m_PopUp is null || m_Avatars is null) return;
        string avatar = e.Dino.dinoType.ToString();
        // The avatars are switched before the container is activated, so it opens on the new
        // machine; a type with no child of its name leaves them all hidden.
        foreach (Transform child in m_Avatars.Children) child.GameObject.SetActive(child.Name == avatar);
        m_PopUp.SetActive(true);
        m_PopUp.GetComponent<Animator>()?.SetTrigger(ShowTrigger);
    }
}
