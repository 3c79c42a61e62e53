namespace Volkrand;

/// <summary>One slot of the letter plate: the letter objects in it (two for the letter O) and the point the throw animation moves.</summary>
public sealed class LetterPlatePosInfo : Behaviour
{
    public Transform? AnimationPos;
    public int m_UseCount;
    private readonly List<string> m_LetterName = new();

    public bool Use => m_UseCount != 0;

    /// <summary>The names in the slot joined with ",", or null when it is empty.</summary>
    public string? LetterName => m_LetterName.Count == 0 ? null : string.Join(",", m_LetterName);

    public void Register(string name)
    {
        m_UseCount++;
        m_LetterName.Add(name);
    }

    public void UnRegister(string name)
    {
        m_UseCount--;
        m_LetterName.Remove(name);
    }

    protected override void OnDestroy() => m_LetterName.Clear();
}
