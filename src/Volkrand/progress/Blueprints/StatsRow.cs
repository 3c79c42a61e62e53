/*
 * Fills one row of the stats card with a label, a value and a unit, each chosen by a small
 * subclass for height, weight or horsepower. On start the row finds its texts, then subscribes to
 * the stats of the panel above it. Each new set of stats writes the texts and has the adapter
 * refit them.
 */
using System.Globalization;
using R3;

namespace Volkrand;

/// <summary>
/// One row of the stats card: "Label", "Value" and "Unit" texts among its children, filled from the card's stats
/// and fitted to their rectangles by the row's <see cref="TextAdapter"/>.
/// </summary>
public abstract class StatsRow : Behaviour
{
    public const string LabelName = "Label", ValueName = "Value", UnitName = "Unit";

    public Text? label;
    public Text? value;
    public Text? unit;

    protected abstract string LabelOf(DinoStats stats);
    protected abstract float ValueOf(DinoStats stats);
    protected abstract string UnitOf(DinoStats stats);

    protected override void Start()
    {
        // The texts are looked up before subscribing, because a reactive property hands over its
        // current value at once and Show skips a text that is still null. Stats of type None are
        // filtered out, so the row then keeps what it last showed.
        label = FirstText(LabelName);
        value = FirstText(ValueName);
        unit = FirstText(UnitName);
        GetComponentInParent<StatsPanel>()?.DinoStats
            .Where(s => s.dinoType != DinoType.None)
            .Subscribe(Show)
            .AddTo(this);
    }

    private Text? FirstText(string name)
    {
        // A match on the name alone is not enough: an object without a Text is passed over and the
        // search goes on.
        foreach (Transform t in Transform.SelfAndDescendants())
            if (t.Name == name && t.GameObject.GetComponent<Text>() is { } text) return text;
        return null;
    }

    public void Show(DinoStats stats)
    {
        DinoStatsManager? manager = DinoStatsManager.Instance;
        if (label is not null)
        {
            SetFont(label, manager?.LabelFont);
            label.Value = LabelOf(stats) + ":";
        }
        if (value is not null)
        {
            SetFont(value, manager?.ValueFont);
            // The invariant culture keeps the decimal point on every device: 2.5 reads "2.5",
            // never "2,5".
            value.Value = ValueOf(stats).ToString(CultureInfo.InvariantCulture);
        }
        if (unit is not null)
        {
            SetFont(unit, manager?.LabelFont);
            unit.Value = UnitOf(stats);
        }
        // Comes last because the adapter measures the texts with their new words and fonts.
        GetComponent<TextAdapter>()?.AdjustFontSize();
    }

    /// <summary>A missing font leaves the text as it is drawn now.</summary>
    internal static void SetFont(Text text, Font? font)
    {
        if (font is not null) text.Font = font;
    }
}

public sealed class HeightComponent : StatsRow
{
    protected override string LabelOf(DinoStats stats) => stats.heightStr;
    protected override float ValueOf(DinoStats stats) => stats.height;
    protected override string UnitOf(DinoStats stats) => stats.heightUnit;
}

public sealed class WeightComponent : StatsRow
{
    protected override string LabelOf(DinoStats stats) => stats.weightStr;
    protected override float ValueOf(DinoStats stats) => stats.weight;
    protected override string UnitOf(DinoStats stats) => stats.weightUnit;
}

public sealed class HorsepowerComponent : StatsRow
{
    protected override string LabelOf(DinoStats stats) => stats.horsePowerStr;
    protected override float ValueOf(DinoStats stats) => stats.horsePower;
    protected override string UnitOf(DinoStats stats) => stats.horsePowerUnit;
}
