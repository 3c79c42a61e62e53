namespace Volkrand;

/// <summary>
/// The bank of sign and letter pictures: slots 0 to 3 are the signs for ore, paint, screw and run, slots 4 to 11 the
/// letters of the title word in word order. A bank the scene left empty is filled with the pictures drawn in code.
/// </summary>
public class DinoSprites : Behaviour
{
    public const string ObjectName = "DinoSprites";
    private const int SignCount = 4;
    private const int BankSize = SignCount + 8;

    private static DinoSprites? s_Instance;

    public Sprite?[]? m_Sprites;

    static DinoSprites() => StaticResets.Register(() => s_Instance = null);

    /// <summary>The scene's bank, found by name or made on first use.</summary>
    public static DinoSprites Instance
    {
        get
        {
            if (Alive(s_Instance)) return s_Instance!;
            GameObject go = GameObject.Find(ObjectName) ?? new GameObject(ObjectName);
            s_Instance = go.GetComponent<DinoSprites>() ?? go.AddComponent<DinoSprites>();
            return s_Instance;
        }
    }

    public Sprite?[]? Sprites => m_Sprites ??= SignPictures.Bank();

    protected override void Awake() => m_Sprites ??= SignPictures.Bank();

    protected override void OnDestroy()
    {
        if (s_Instance == this) s_Instance = null;
    }

    /// <summary>The sign of a need; none for Active or when the bank is too short.</summary>
    public static Sprite? GetSignSprite(DinoStatus status)
    {
        Sprite?[]? bank = Instance.Sprites;
        if (bank is null || bank.Length < SignCount) return null;
        return status switch
        {
            DinoStatus.Ore => bank[0],
            DinoStatus.Paint => bank[1],
            DinoStatus.Screw => bank[2],
            DinoStatus.Run => bank[3],
            _ => null,
        };
    }

    /// <summary>The picture of a letter of the title word in either case; none for any other character or a short bank.</summary>
    public static Sprite? GetLetterSprite(char letter)
    {
        if (!char.IsLetter(letter)) return null;
        Sprite?[]? bank = Instance.Sprites;
        if (bank is null || bank.Length < BankSize) return null;
        int slot = SignPictures.TitleWord.IndexOf(char.ToUpperInvariant(letter));
        return slot < 0 ? null : bank[SignCount + slot];
    }
}
