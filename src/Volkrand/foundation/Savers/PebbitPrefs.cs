using System.Numerics;

namespace Volkrand;

/// <summary>
/// Saves where Pebbit stands in note "VKD_PEBBIT" when the camera leaves his area, and puts him back there on a
/// later play. A pose inside an area he must not be left in is not saved: the earlier one stays.
/// </summary>
public sealed class PebbitPrefs : SceneSingleton<PebbitPrefs>
{
    public const string ObjectName = "PebbitPrefs";
    public const string m_PebbitInfoKey = "PebbitInfo";
    public const string PebbitName = "Pebbit";

    private PlayerNote? m_note;

    /// <summary>Pebbit's world pose.</summary>
    [StoredRecord]
    public struct PebbitInfo
    {
        public Vector3 m_Position;
        public Quaternion m_Rotation;
    }

    /// <summary>The saver on the scene object "PebbitPrefs" (made when missing), with its note open.</summary>
    public static PebbitPrefs Instance => FindOrCreate(ObjectName, static prefs => prefs.m_note ??= PlayerNotes.OpenNote(PlayerNoteName.PebbitPrefs));

    protected override SingletonRegistration Registration => SingletonRegistration.OnRequest;

    private PlayerNote Note => PlayerNotes.Current(ref m_note, PlayerNoteName.PebbitPrefs);

    protected override void OnEnable() => SwitchCameraState.eventOnMoveToOverview += OnMoveToOverview;

    protected override void OnDisable() => SwitchCameraState.eventOnMoveToOverview -= OnMoveToOverview;

    protected override void OnDestroy()
    {
        m_note = null;
        base.OnDestroy();
    }

    private void OnMoveToOverview(OverviewCamera.SceneStatus status)
    {
        if (status == OverviewCamera.SceneStatus.Pebbit) Save();
    }

    public void Save()
    {
        if (GameObject.Find(PebbitName) is not { } pebbit || DataWipe.HoldsBack(this)) return;
        if (pebbit.GetComponent<PebbitPosCheck>() is { OnInvalidArea: true }) return;
        var info = new PebbitInfo { m_Position = pebbit.Transform.Position, m_Rotation = pebbit.Transform.Rotation };
        Note.SetObject(m_PebbitInfoKey, info, typeof(PebbitInfo));
    }

    public void Load()
    {
        if (Note.GetObject(m_PebbitInfoKey) is not PebbitInfo info || GameObject.Find(PebbitName) is not { } pebbit) return;
        if (info.m_Rotation.LengthSquared() < 1e-6f)
        {
            Log.Error($"PebbitPrefs: the saved pose under \"{m_PebbitInfoKey}\" has no rotation; Pebbit stays where he is");
            return;
        }
        pebbit.Transform.SetPositionAndRotation(info.m_Position, Quaternion.Normalize(info.m_Rotation));
    }
}
