namespace Volkrand;

/// <summary>Saves Munchor's belly count (0..8) in note "VKD_MUNCHOR", so a half-full belly is still half full on the next play.</summary>
public sealed class MunchorPrefs : SceneSingleton<MunchorPrefs>
{
    public const string ObjectName = "MunchorPrefs";
    public const string m_MunchorInfoKey = "MunchorInfo";

    private PlayerNote? m_note;

    /// <summary>The saver on the scene object "MunchorPrefs" (made when missing), with its note open.</summary>
    public static MunchorPrefs Instance => FindOrCreate(ObjectName, static prefs => prefs.m_note ??= PlayerNotes.OpenNote(PlayerNoteName.MunchorPrefs));

    protected override SingletonRegistration Registration => SingletonRegistration.OnRequest;

    private PlayerNote Note => PlayerNotes.Current(ref m_note, PlayerNoteName.MunchorPrefs);

    /// <summary>Writes Munchor's belly count; a throw's count of bricks still to come is never a belly count, so it is kept within 0..8.</summary>
    public void Save()
    {
        if (MunchorManager.Instance is not { } munchor || DataWipe.HoldsBack(this)) return;
        Note.SetInt(m_MunchorInfoKey, Math.Clamp(munchor.EatCount, 0, MunchorManager.m_EatRockMax));
    }

    /// <summary>Sets Munchor's belly from the stored count (0 when none is stored).</summary>
    public void Load()
    {
        if (MunchorManager.Instance is not { } munchor) return;
        munchor.EatCount = Note.GetInt(m_MunchorInfoKey);
    }

    public void Clear()
    {
        if (!DataWipe.HoldsBack(this)) Note.SetInt(m_MunchorInfoKey, 0);
    }

    /// <summary>The stored count, as the next <see cref="Load"/> would set it.</summary>
    public int Stored => Note.GetInt(m_MunchorInfoKey);

    protected override void OnDestroy() => m_note = null;
}
