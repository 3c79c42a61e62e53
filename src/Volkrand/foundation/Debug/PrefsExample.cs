using System.Numerics;
using System.Text.Json.Serialization;

namespace Volkrand;

/// <summary>
/// A developer check of the save notes: writes a record with every kind of field, a PNG, a text list and an int list
/// to the note "Example", reads them back, logs what came back and shows the decoded picture.
/// </summary>
public sealed class PrefsExample : Behaviour
{
    public const string NoteName = "Example";

    /// <summary>A record with one field of each kind a note stores.</summary>
    [StoredRecord]
    public struct TestData
    {
        public int _int;
        public float _float;
        public string text;
        public Vector3 vector3;
        [JsonConverter(typeof(ColorJsonConverter))] public Color color;
        [JsonConverter(typeof(RunReferenceConverter<Texture2D>))] public Texture2D? texture;
        [JsonConverter(typeof(RunReferenceConverter<GameObject>))] public GameObject? gameObject;
        public byte[] bytes;
    }

    public Texture2D? m_texture;
    public TestData m_testData;
    public Texture2D? m_icon;
    public PlayerNote? m_note;

    protected override void Start() => StartRoutine(Run());

    private IEnumerator<object?> Run()
    {
        m_testData = new TestData
        {
            _int = 123456789,
            _float = 0.123456789f,
            text = "0123456789ABCDabcd",
            vector3 = Vector3.One,
            color = Color.Red,
            texture = m_texture,
            gameObject = GameObject,
            bytes = [],
        };
        m_note = PlayerNotes.OpenNote(NoteName);
        m_testData.bytes = m_texture?.EncodeToPng() ?? [];
        m_note.SetObject("example", m_testData, typeof(TestData));
        m_note.SetObject("tex2D", m_testData.bytes, typeof(byte[]));
        m_note.SetObject("stringArray", new[] { "a", "b", "c" }, typeof(string[]));
        m_note.SetObject("intArray", new[] { -1, 25, 13 }, typeof(int[]));
        yield return null;

        if (m_note?.GetObject("example") is TestData back) m_testData = back;
        LogRecord(m_testData);
        byte[] png = m_note?.GetObject("tex2D") as byte[] ?? [];
        Log.Info("===byte array===" + png.Length);
        Log.Info("===string array===" + ((m_note?.GetObject("stringArray") as string[])?.Length ?? 0));
        Log.Info("===int array===" + ((m_note?.GetObject("intArray") as int[])?.Length ?? 0));
        var decoded = new Texture2D(m_texture?.Width ?? 2, m_texture?.Height ?? 2, "Decoded");
        if (decoded.LoadImage(png)) m_icon = decoded;
        yield return new WaitForSeconds(2f);

        if (m_note?.GetObject("example") is TestData again) m_icon = again.texture;
    }

    internal static void LogRecord(TestData data) =>
        Log.Info(FormattableString.Invariant($"{data._int} {data._float} {data.text} {data.vector3} {data.color} {data.texture?.Name} {data.bytes?.Length ?? 0}"));

    protected override void OnGUI() => IconBox(m_icon);

    /// <summary>The overlay cannot draw pictures, so the box names the one shown and its size.</summary>
    internal static void IconBox(Texture2D? icon)
    {
        if (icon is not null) Gui.Box(new Rect(10f, 10f, 220f, 60f), $"{icon.Name} {icon.Width}x{icon.Height}");
    }

    protected override void OnDisable() => m_note = null;

    protected override void OnDestroy() => m_note = null;
}
