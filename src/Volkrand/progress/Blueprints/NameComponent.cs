using R3;

namespace Volkrand;

/// <summary>The card's name area: one child per machine, named after its type; the shown machine's child carries its name.</summary>
public sealed class NameComponent : Behaviour
{
    public Text? nameText;

    protected override void Start() =>
        GetComponentInParent<StatsPanel>()?.DinoStats
            .Where(s => s.dinoType != DinoType.None)
            .Subscribe(Show)
            .AddTo(this);

    public void Show(DinoStats stats)
    {
        string wanted = stats.dinoType.ToString();
        foreach (Transform child in Transform.Children)
        {
            bool match = child.Name == wanted;
            child.GameObject.SetActive(match);
            if (!match || child.GameObject.GetComponentInChildren<Text>(true) is not { } text) continue;
            nameText = text;
            StatsRow.SetFont(text, DinoStatsManager.Instance?.NameFont);
            text.Value = stats.nameStr;
            GetComponent<TextAdapter>()?.AdjustFontSize(text);
        }
    }
}
