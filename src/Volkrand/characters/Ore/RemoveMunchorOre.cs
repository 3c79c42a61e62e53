namespace Volkrand;

/// <summary>Munchor never uses ore: a saved Ore status of his, from an older build, is set back to Active once at start-up.</summary>
public sealed class RemoveMunchorOre : Behaviour
{
    public const string Hero = "Munchor";

    protected override void Start()
    {
        DinoManager registry = DinoManager.Instance;
        if (registry.GetDinoStatus(Hero) == DinoStatus.Ore) registry.SetDinoStatus(Hero, DinoStatus.Active);
        Destroy(GameObject);
    }
}
