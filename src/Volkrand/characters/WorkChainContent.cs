namespace Volkrand;

/// <summary>The templates of the work chain's shared pieces: rocks, the brick and the brick plate, the ore pile, the title letters.</summary>
public static class WorkChainContent
{
    public static void Register()
    {
        RockContent.Register();
        BrickContent.Register();
        OreContent.Register();
        LetterContent.Register();
    }
}
