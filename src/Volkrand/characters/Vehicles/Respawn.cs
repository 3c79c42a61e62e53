namespace Volkrand;

/// <summary>Keeps a vehicle's respawn mark: where it started for the first 8 s, then wherever the vehicle is.</summary>
public sealed class Respawn : Behaviour
{
    public Transform? m_RespawnPos;

    private readonly float m_MarkPosMax = 8f;
    private float m_MarkPosTimer;
    private Transform? car;

    public Transform? RespawnPos => Alive(m_RespawnPos) ? m_RespawnPos : null;

    protected override void Start()
    {
        car = GetComponent<CarMove>()?.Transform;
        if (car is not null && RespawnPos is { } mark) mark.Position = car.Position;
    }

    protected override void Update()
    {
        m_MarkPosTimer += Time.DeltaTime;
        if (m_MarkPosTimer > m_MarkPosMax && car is not null && RespawnPos is { } mark) mark.Position = car.Position;
    }
}
