using Assign = Volkrand.RockManager.Assign;
using RockSize = Volkrand.RockManager.RockSize;

namespace Volkrand;

/// <summary>
/// Magnor's area manager: it counts the hit points toward the next rock, blows the large rocks out of the cliff,
/// hands the thrown ones over to Plowbert and switches the area in and out.
/// </summary>
public class MagnorManager : DinoMgrBase
{
    public const string HiddenParent = "A14_MeshCollider";
    public const string HiddenOnEnter = "A14_MeshCollider_B";
    public const int m_HitMax = 3;

    private static readonly SingletonSlot<MagnorManager> Slot = new();

    /// <summary>The debris made at every hit.</summary>
    public GameObject? m_SmallRocks;

    /// <summary>Where a new rock comes out of the cliff; its forward axis is the way it is blown out.</summary>
    public Transform? m_RockExplosionDirection;

    /// <summary>Its forward axis is the way a rock is thrown.</summary>
    public Transform? m_RockThrowDirection;
    public GameObject?[] m_Rocks = [];
    public GameObject[] m_HideObjectsOnEnter = [];
    public int m_OverviewLayer;
    public int m_SceneLayer;
    public int m_HitCount;

    public static MagnorManager? Instance => Slot.Instance;

    /// <summary>The five large-rock templates, in the order a hit chooses from.</summary>
    public static readonly string[] RockTemplates =
    [
        "Prefabs/Rocks/A06_SmallRocks_LRG_A", "Prefabs/Rocks/A06_SmallRocks_LRG_B", "Prefabs/Rocks/A06_SmallRocks_LRG_C",
        "Prefabs/Rocks/A06_SmallRocks_LRG_D", "Prefabs/Rocks/A06_SmallRocks_LRG_E",
    ];

    protected override void Awake()
    {
        m_HeroName = MagnorModel.HeroKey;
        m_Status = OverviewCamera.SceneStatus.Magnor;
        Slot.Register(this);
        base.Awake();
    }

    protected override void Start()
    {
        m_OverviewLayer = Gestures.PickMask;
        m_SceneLayer = GameLayers.Mask(GameLayers.Default, GameLayers.Boulder);
        m_HideObjectsOnEnter = GameObject.Find(HiddenParent)?.Transform.Find(HiddenOnEnter) is { } hidden ? [hidden.GameObject] : [];
        m_Rocks = new GameObject?[RockTemplates.Length];
        for (int i = 0; i < RockTemplates.Length; i++)
        {
            m_Rocks[i] = Engine.Assets.Resources.Load(RockTemplates[i]) as GameObject;
            if (m_Rocks[i] is null) Log.Error($"MagnorManager: no rock template '{RockTemplates[i]}'");
        }
    }

    protected override void OnDestroy()
    {
        Slot.Unregister(this);
        base.OnDestroy();
    }

    public override void InitScene(GameObject go)
    {
        base.InitScene(go);
        m_Animator = go.GetComponentInChildren<Animator>(true);
        SetBrokenState();
    }

    public override void EnterScene()
    {
        foreach (GameObject go in m_HideObjectsOnEnter)
            if (Alive(go)) go.SetActive(false);
        Gestures.PickMask = m_SceneLayer;
        base.EnterScene();
    }

    public override void ExitScene()
    {
        foreach (GameObject go in m_HideObjectsOnEnter)
            if (Alive(go)) go.SetActive(true);
        Gestures.PickMask = m_OverviewLayer;
        base.ExitScene();
    }

    public override void OpenControl() => MagnorController.Instance?.OpenControl();

    public override void CloseControl() => MagnorController.Instance?.CloseControl();

    /// <summary>A hit of <paramref name="strength"/> lands: debris flies, and three points blow a large rock out of the cliff.</summary>
    public GameObject? AddLargeRock(int strength)
    {
        m_HitCount += strength;
        if (m_SmallRocks is not null) Blow(m_SmallRocks);
        if (m_HitCount < m_HitMax) return null;
        m_HitCount = 0;
        GameObject? template = m_Rocks.Length == 0 ? null : m_Rocks[GameRandom.Range(0, m_Rocks.Length)];
        if (template is null)
        {
            Log.Error("MagnorManager: no large-rock template to blow out of the cliff");
            return null;
        }
        GameObject rock = Blow(template);
        rock.Name = rock.Name.Replace("(Clone)", "", StringComparison.Ordinal);
        rock.GetComponent<MagnorRock>()?.Explosion(ExplosionDirection());
        RockManager.Instance.AddRock(Assign.Magnor, RockSize.Large, rock);
        MagnorTask.Instance?.CompleteTask(DinoTask.StarLevel.Level1, true);
        return rock;
    }

    /// <summary>
    /// Throws a rock from Magnor's jaws over to Plowbert, who owns it from then on. A rock without its group (one
    /// rebuilt from a save as Plowbert's, or one already thrown) is thrown by its own body and registered once.
    /// </summary>
    public void RemoveLargeRock(GameObject rock)
    {
        m_RockThrowDirection?.GetComponent<RockThrowAim>()?.AimFrom(rock.Transform.Position);
        System.Numerics.Vector3 direction = m_RockThrowDirection is not null ? m_RockThrowDirection.Forward : Transform.Forward;
        RockManager rocks = RockManager.Instance;
        if (rock.GetComponent<RockInfo>()?.m_MagnorRock is { } group && Alive(group))
        {
            group.Throw(direction);
            rocks.RemoveRock(Assign.Magnor, RockSize.Large, group.GameObject);
            group.DoDestroy();
            rocks.AddRock(Assign.Plowbert, RockSize.Large, rock);
            return;
        }
        rock.GetComponent<RockCollision>()?.Open();
        rock.GetComponent<Rigidbody>()?.AddForce(MagnorRock.m_ThrowForce * direction, ForceMode.Impulse);
        if (!rocks.PlowbertLargeRocks.Rocks.Contains(rock)) rocks.AddRock(Assign.Plowbert, RockSize.Large, rock);
    }

    /// <summary>True when a hit of <paramref name="currentPower"/> would complete a rock.</summary>
    public bool LastHitAction(int currentPower) => currentPower + m_HitCount > 2;

    private System.Numerics.Vector3 ExplosionDirection() => m_RockExplosionDirection is not null ? m_RockExplosionDirection.Forward : Transform.Forward;

    /// <summary>A copy of the template at the cliff's face, turned the way things are blown out of it.</summary>
    private GameObject Blow(GameObject template)
    {
        Transform at = m_RockExplosionDirection ?? Transform;
        return Instantiate(template, at.Position, at.Rotation);
    }
}
