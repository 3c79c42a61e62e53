namespace Volkrand;

/// <summary>
/// The ledger of title letters: hands out the letters of the title word one at a time, always the first one
/// nobody has won yet, within each character's quota. The note "VKD_ACHV" is its truth: the letters each character
/// holds are read from it, and read again after a data wipe, so a ledger made before the wipe hands out no old letter.
/// </summary>
public class LetterTask
{
    public const string m_LogoText = "Volkrand";
    public const string NoteName = "VKD_ACHV";

    private static readonly Dictionary<string, int> Quotas = new(StringComparer.Ordinal)
    {
        ["Wrenlo"] = 1,
        ["Magnor"] = 2,
        ["Plowbert"] = 1,
        ["Munchor"] = 2,
        ["Liftra"] = 1,
        ["Pebbit"] = 1,
    };

    private readonly char[] m_LetterArray;
    private readonly char[] m_LetterArrayNoREP;
    private readonly Dictionary<char, int> m_Letters = new();
    private readonly Dictionary<string, List<char>> m_HeroLetters = new(StringComparer.Ordinal);
    private int m_wipeGeneration;

    public LetterTask()
    {
        m_LetterArray = m_LogoText.ToLowerInvariant().ToCharArray();
        foreach (char c in m_LetterArray) m_Letters[c] = m_Letters.GetValueOrDefault(c) + 1;
        m_LetterArrayNoREP = DealWithText(m_LogoText);
        ReadHeroLetters();
    }

    private void ReadHeroLetters()
    {
        m_wipeGeneration = DataWipe.Generation;
        m_HeroLetters.Clear();
        foreach (char letter in m_LetterArrayNoREP)
            foreach (string hero in GetThisLetterHeros(letter))
                WriterLetter(hero, letter);
    }

    /// <summary>Each character's letters, in the order won.</summary>
    private Dictionary<string, List<char>> HeroLetters
    {
        get
        {
            if (DataWipe.Since(m_wipeGeneration)) ReadHeroLetters();
            return m_HeroLetters;
        }
    }

    /// <summary>Opened on every use, so a ledger made before a data wipe reads and writes the fresh note.</summary>
    private static PlayerNote m_Note => PlayerNotes.OpenNote(NoteName);

    /// <summary>The character's quota; 0 for any name outside the table.</summary>
    public int CanGetLetterCount(string? heroName) => heroName is not null ? Quotas.GetValueOrDefault(heroName) : 0;

    /// <summary>Whether the character may win another letter at or after position <paramref name="start"/>:
    /// with 0, exactly when it holds fewer letters than its quota.</summary>
    public bool CanGetMoreLetter(string? heroName, int start) =>
        Math.Max(start, HeldCount(heroName)) < CanGetLetterCount(heroName);

    private int HeldCount(string? heroName) =>
        heroName is not null && HeroLetters.TryGetValue(heroName, out List<char>? held) ? held.Count : 0;

    /// <summary>Gives the character the next free letter. False, and nothing published, when its quota is full or no letter is left.</summary>
    public bool ReceiveOneLetter(string heroName)
    {
        if (!CanGetMoreLetter(heroName, 0)) return false;
        int before = HeldCount(heroName);
        AddLetterRandom(heroName);
        if (HeldCount(heroName) == before) return false;
        if (CutSceneLetter.Instance is null) return true;
        World.Current.Bus.Publish(new LetterReceivedEvent { Letter = GetLastLetter(heroName), dinoName = heroName });
        return true;
    }

    public char GetLetter(string? heroName, int index) =>
        heroName is not null && HeroLetters.TryGetValue(heroName, out List<char>? held) && index >= 0 && index < held.Count ? held[index] : '\0';

    public char GetLastLetter(string? heroName) => GetLastLetter(heroName, out _);

    public char GetLastLetter(string? heroName, out int index)
    {
        index = 0;
        if (heroName is null || !HeroLetters.TryGetValue(heroName, out List<char>? held) || held.Count == 0) return '\0';
        index = held.Count - 1;
        return held[index];
    }

    /// <summary>True when the character's last letter has not been presented yet.</summary>
    public bool IsPopUpLetter(string? heroName)
    {
        if (GetLastLetter(heroName, out int index) == '\0') return false;
        return m_Note.GetInt(heroName + index) <= 0;
    }

    /// <summary>Marks the character's last letter as presented.</summary>
    public void PopUpLetterDone(string? heroName)
    {
        if (string.IsNullOrEmpty(heroName) || GetLastLetter(heroName, out int index) == '\0') return;
        m_Note.SetInt(heroName + index, 1);
    }

    /// <summary>True when the letter has more than <paramref name="count"/> winners.</summary>
    public bool IsGotThisLetter(char letter, int count) => GetThisLetterHeros(letter).Length > count;

    public string[] GetThisLetterHeros(char letter) =>
        m_Note.GetObject(char.ToLowerInvariant(letter).ToString()) is LetterData data ? data.owner ?? [] : [];

    /// <summary>The letters still to be won, in word order, each as often as it is missing.</summary>
    public char[] NotCollectedLetters()
    {
        var missing = new List<char>();
        foreach (char letter in m_LetterArrayNoREP)
        {
            int needed = m_Letters.GetValueOrDefault(letter);
            int held = GetThisLetterHeros(letter).Length;
            for (int i = held; i < needed; i++) missing.Add(letter);
        }
        return missing.ToArray();
    }

    public int ReceiveLetterCount() => m_LetterArrayNoREP.Length - NotCollectedLetters().Length;

    /// <summary>Gives the character the first letter still to be won; nothing when none is left.</summary>
    public void AddLetterRandom(string heroName)
    {
        char[] missing = NotCollectedLetters();
        if (missing.Length > 0) SetLetter(heroName, missing[0], 1);
    }

    public void AddLetter(string heroName, char letter) => SetLetter(heroName, letter, 1);

    /// <summary>Records <paramref name="count"/> more copies of the letter for the character; a character outside the title word is ignored.</summary>
    public void SetLetter(string heroName, char letter, int count)
    {
        letter = char.ToLowerInvariant(letter);
        if (!char.IsLetter(letter) || !m_Letters.ContainsKey(letter))
        {
            Log.Warn($"'{letter}' is not a letter of the title word; not recorded for {heroName}");
            return;
        }
        var owners = new List<string>(GetThisLetterHeros(letter));
        for (int i = 0; i < Math.Max(0, count); i++) owners.Add(heroName);
        WriterLetter(heroName, letter);
        m_Note.SetObject(letter.ToString(), new LetterData { owner = owners.ToArray() }, typeof(LetterData));
    }

    /// <summary>Appends the letter to the character's list in memory.</summary>
    public void WriterLetter(string heroName, char letter)
    {
        if (!HeroLetters.TryGetValue(heroName, out List<char>? held)) m_HeroLetters[heroName] = held = new List<char>();
        held.Add(letter);
    }

    /// <summary>The distinct characters of the text, lower-cased, each kept at its last occurrence.</summary>
    public static char[] DealWithText(string text)
    {
        var result = new List<char>();
        for (int i = 0; i < text.Length; i++)
            if (text.IndexOf(text[i], i + 1) < 0) result.Add(char.ToLowerInvariant(text[i]));
        return result.ToArray();
    }
}
