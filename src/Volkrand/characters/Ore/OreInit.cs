/*
 * Chooses once, in Start, between placing new piles and restoring saved ones, by a flag kept in
 * the OrePrefs note. While the flag is 0, each area with an OreTarget and a pile place gets a copy
 * of the ore template, and the flag becomes 1. Otherwise OrePrefs does the restoring. The area
 * list must be filled before Start runs, as OreYards.Build does.
 */
using System.Numerics;

namespace Volkrand;

/// <summary>
/// The hub's piles at its first frame: on a first play a full pile on every worker's hotspot (Liftra's one action
/// from empty); on any later play the saved piles and counters.
/// </summary>
public sealed class OreInit : Behaviour
{
    public const string ExistKey = "isExist";
    public const string LiftraKey = "Liftra";

    public List<GameObject> m_UnloadArea = new();
    private PlayerNote? m_OreNote;

    public PlayerNote OreNote => PlayerNotes.Current(ref m_OreNote, PlayerNoteName.OrePrefs);

    protected override void Start()
    {
        if (OreNote.GetInt(ExistKey) == 0)
        {
            PlaceFirstPiles();
            OreNote.SetInt(ExistKey, 1);
            return;
        }
        OrePrefs.Instance.LoadOre();
        OrePrefs.Instance.LoadOreTarget();
    }

    private void PlaceFirstPiles()
    {
        if (Engine.Assets.Resources.Load(OreContent.TemplatePath) is not GameObject template)
        {
            Log.Error($"OreInit: no template '{OreContent.TemplatePath}'; the first piles are not placed");
            return;
        }
        foreach (GameObject area in m_UnloadArea)
        {
            if (!Alive(area) || area.GetComponent<OreTarget>() is not { } target || target.Target is null)
            {
                Log.Error($"OreInit: '{area?.Name}' has no ore counter with a pile place; it gets no pile");
                continue;
            }
            GameObject pile = Instantiate(template, target.Target, false);
            pile.Transform.LocalPosition = Vector3.Zero;
            Ore ore = pile.GetComponent<Ore>()!;
            ore.CanUse(area, 0);
            ore.LoadInit();
            // With the limit of 12 from OreYards the count becomes 11, so the next UseOre reaches
            // the limit. The setter also passes the share used, 11/12, to the pile if one is
            // bound.
            if (area.Name.Contains(LiftraKey, StringComparison.Ordinal)) target.ActionCount = target.ActionLimit - 1;
        }
    }

    protected override void OnDestroy() => m_OreNote = null;
}
