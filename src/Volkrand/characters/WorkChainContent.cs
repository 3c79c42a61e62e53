namespace Volkrand;

/// <summary>The templates of the work chain's shared pieces: rocks, the brick and the brick plate, the ore pile.</summary>
public static class WorkChainContent
{
    public static void Register()
    {
        RockContent.Register();
        BrickContent.Register();
        OreContent.Register();
    }
}
