namespace Volkrand;

/// <summary>A zone that runs its events when the named character (or a part of it) drives in or out.</summary>
public class TutorialTrigger : Behaviour, ITriggerHandler
{
    public string m_HeroName = "Munchor";
    private Collider? m_Collider;
    public TutorialSnap? snap;
    public System.Numerics.Vector3 offset;
    public ActionEvent? EnterEvent;
    public ActionEvent? ExitEvent;

    protected override void Awake()
    {
        m_Collider = GetComponent<Collider>();
        if (m_Collider is null)
        {
            Destroy(GameObject);
            return;
        }
        m_Collider.IsTrigger = true;
        Place();
    }

    protected override void Update()
    {
        if (snap is not null && Alive(snap) && !snap.IsOnce) Place();
    }

    private void Place()
    {
        if (snap is not null && Alive(snap)) Transform.Position = snap.m_WorldPoint + offset;
    }

    public void OnTriggerEnter(Collider other)
    {
        if (EnterEvent is not null && IsHero(other)) EnterEvent.Invoke();
    }

    public void OnTriggerExit(Collider other)
    {
        if (ExitEvent is not null && IsHero(other)) ExitEvent.Invoke();
    }

    private bool IsHero(Collider other)
    {
        for (Transform? t = other.Transform; t is not null; t = t.Parent)
            if (t.GameObject.CompareTag(m_HeroName)) return true;
        return false;
    }

    /// <summary>Counts Plowbert's pushed rocks as enough, so the intro goes on once he drives onto the island.</summary>
    public void MoveNext(int step) => PlowbertMedRock.count.Value = 5;
}
