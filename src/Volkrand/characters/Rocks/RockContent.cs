using System.Numerics;

namespace Volkrand;

/// <summary>
/// The rock templates under "Prefabs/Rocks/": the five large-rock groups, the medium rocks and their smashed set,
/// the debris group and the first-play set. A rock is one object (look, convex collider, body, registry stamp),
/// so walking a holder's descendants meets only rocks.
/// </summary>
public static class RockContent
{
    public const string Folder = "Prefabs/Rocks/";
    public const string RockTag = "Rock";
    public const string LargePrefix = "A06_SmallRocks_LRG_";
    public const string MediumPrefix = "A06_SmallRocks_MED_";
    public const string SmashedSetName = "A06_SmallRocks_MED_Set";
    public const string DebrisName = "A06_SmallRocks_Debris";
    public const string DebrisPieceName = "A06_SmallRocks_SML";
    public const string InitSetName = "RockInitPrefab";

    public static readonly string[] LargeNames = ["A", "B", "C", "D", "E"];
    public static readonly string[] MediumNames = ["A", "B", "C"];

    /// <summary>What a thrown or pushed rock is lost to: it sinks and is removed.</summary>
    public static readonly string[] LostToWords = ["Sea", "Water"];

    /// <summary>A large rock's size and mass; Magnor's throw is aimed for them.</summary>
    public const float LargeRadius = 2.4f, LargeMass = 4000f;
    private const float LargeAngularDrag = 2f;
    private const float MediumRadius = 0.7f, SmallRadius = 0.3f;
    private const float MediumMass = 400f, SmallMass = 300f;

    public static void Register()
    {
        int boulder = GameLayers.Of(GameLayers.Boulder);
        for (int i = 0; i < LargeNames.Length; i++)
        {
            string name = LargePrefix + LargeNames[i];
            int seed = 11 + i;
            Engine.Assets.Resources.RegisterTemplate(Folder + name, () => LargeGroup(name, seed, boulder));
        }
        for (int i = 0; i < MediumNames.Length; i++)
        {
            string name = MediumPrefix + MediumNames[i];
            int seed = 31 + i;
            Engine.Assets.Resources.RegisterTemplate(Folder + name, () => Rock(name, MediumRadius, seed, MediumMass, boulder));
        }
        Engine.Assets.Resources.RegisterTemplate(Folder + SmashedSetName, () => SmashedSet(boulder));
        Engine.Assets.Resources.RegisterTemplate(Folder + DebrisName, () => Debris(boulder));
        Engine.Assets.Resources.RegisterTemplate(Folder + InitSetName, () => InitSet(boulder));
    }

    /// <summary>A rock body: tagged "Rock" on layer "Boulder", armed to sink when it falls into the sea.</summary>
    public static GameObject Rock(string name, float radius, int seed, float mass, int layer)
    {
        var go = new GameObject(name) { Tag = RockTag, Layer = layer };
        RockLooks.Dress(go, radius, seed);
        BlobShadow.AddTo(go, radius);
        go.AddComponent<Rigidbody>().Mass = mass;
        go.AddComponent<RockInfo>();
        RockCollision collision = go.AddComponent<RockCollision>();
        collision.m_CollisionEffect = RockCollision.CollisionEffect.Destroy;
        collision.m_CollisionNames = (string[])LostToWords.Clone();
        return go;
    }

    /// <summary>A large-rock group whose main rock carries the group's own name, so a loose main rock still names its template.</summary>
    private static GameObject LargeGroup(string name, int seed, int layer)
    {
        var root = new GameObject(name);
        MagnorRock group = root.AddComponent<MagnorRock>();
        GameObject main = Rock(name, LargeRadius, seed, LargeMass, layer);
        // A boulder comes to a stop where it lands; its convex body would otherwise roll on like a ball for tens of metres.
        main.GetComponent<Rigidbody>()!.AngularDrag = LargeAngularDrag;
        // It knocks on whatever it lands on, until it is thrown over to Plowbert.
        RigidbodyAudio knock = main.AddComponent<RigidbodyAudio>();
        knock.m_Object = ["A15_", LargePrefix];
        knock.m_EventName = ["rocks/magBoulderGround", "rocks/magBoulderBoulder"];
        knock.m_TriggerOn = RigidbodyAudio.TriggerType.CollisionEnter;
        knock.m_Life = RigidbodyAudio.Life.Mul;
        main.Transform.SetParent(root.Transform, false);
        group.m_MainRock = main.Transform;
        return root;
    }

    private static GameObject SmashedSet(int layer)
    {
        var root = new GameObject(SmashedSetName);
        Vector3[] offsets = [new(-0.9f, 0.2f, 0f), new(0.9f, 0.2f, 0.2f), new(0f, 0.3f, 0.9f), new(0.1f, 0.2f, -0.9f)];
        for (int i = 0; i < offsets.Length; i++)
        {
            GameObject rock = Rock(MediumPrefix + MediumNames[i % MediumNames.Length], MediumRadius, 31 + i % MediumNames.Length, MediumMass, layer);
            rock.AddComponent<PlowbertMedRock>();
            rock.Transform.SetParent(root.Transform, false);
            rock.Transform.LocalPosition = offsets[i];
        }
        return root;
    }

    private static GameObject Debris(int layer)
    {
        var root = new GameObject(DebrisName);
        SmallRock debris = root.AddComponent<SmallRock>();
        var direction = new GameObject("ExplosionDirection");
        direction.Transform.SetParent(root.Transform, false);
        direction.Transform.LocalRotation = Quat.Euler(-35f, 0f, 0f);
        debris.m_ExplosionDirection = direction.Transform;
        for (int i = 0; i < 5; i++)
        {
            var piece = new GameObject(DebrisPieceName) { Tag = RockTag, Layer = layer };
            RockLooks.Dress(piece, SmallRadius, 51 + i);
            BlobShadow.AddTo(piece, SmallRadius);
            piece.AddComponent<Rigidbody>().Mass = SmallMass;
            piece.AddComponent<RockInfo>();
            piece.Transform.SetParent(root.Transform, false);
            float a = i * 72f * MathF.PI / 180f;
            piece.Transform.LocalPosition = new Vector3(MathF.Cos(a) * 0.5f, 0.3f, MathF.Sin(a) * 0.5f);
        }
        return root;
    }

    /// <summary>The rocks of a first play: large rocks waiting for Plowbert's drill, medium rocks waiting for Munchor.</summary>
    private static GameObject InitSet(int layer)
    {
        var root = new GameObject(InitSetName);
        var plowbert = new GameObject("Plowbert");
        plowbert.Transform.SetParent(root.Transform, false);
        // In Plowbert's yard east of him, on the road's line; Munchor's where his area's camera looks ahead of him.
        plowbert.Transform.LocalPosition = Heroes.Plowbert.Home + new Vector3(15f, 0f, 0.5f);
        Vector3[] large = [new(-3f, LargeRadius, 0f), new(3f, LargeRadius, 1.5f)];
        for (int i = 0; i < large.Length; i++)
        {
            GameObject rock = Rock(LargePrefix + LargeNames[i + 1], LargeRadius, 12 + i, LargeMass, layer);
            rock.Transform.SetParent(plowbert.Transform, false);
            rock.Transform.LocalPosition = large[i];
        }
        var munchor = new GameObject("Munchor");
        munchor.Transform.SetParent(root.Transform, false);
        munchor.Transform.LocalPosition = Heroes.Munchor.Home + new Vector3(-6f, 0f, -22f);
        for (int i = 0; i < 4; i++)
        {
            GameObject rock = Rock(MediumPrefix + MediumNames[i % MediumNames.Length], MediumRadius, 31 + i % MediumNames.Length, MediumMass, layer);
            rock.Transform.SetParent(munchor.Transform, false);
            rock.Transform.LocalPosition = new Vector3(-2.25f + i * 1.5f, MediumRadius, 6f);
        }
        return root;
    }
}
