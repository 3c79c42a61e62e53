namespace Volkrand;

/// <summary>A one-shot of a state: its event and the second of the state at which it sounds.</summary>
[Serializable]
public sealed class MiniSoundData
{
    public string eventName = "";
    public float startPoint;

    /// <summary>Earlier start points first.</summary>
    public static int CompareByStart(MiniSoundData a, MiniSoundData b) => a.startPoint > b.startPoint ? 1 : a.startPoint < b.startPoint ? -1 : 0;
}

/// <summary>A named set of one-shots, chosen by a blend value.</summary>
[Serializable]
public sealed class MiniAudioData
{
    public string name = "";
    public List<MiniSoundData> sound = new();
}
