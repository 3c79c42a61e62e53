/*
 * Overwrites the "example" entry that PrefsExample also uses, then logs and displays what the note
 * returns for it.
 */
using System.Numerics;

namespace Volkrand;

/// <summary>A second developer check of the note "Example": a second after it starts it overwrites the record with other values and reads it back.</summary>
public sealed class PrefsTest : Behaviour
{
    public const string Punctuation = "!\"#$%&'()*+,-./:;";

    public Texture2D? m_texture;
    public PrefsExample.TestData m_testData;
    public Texture2D? m_icon;
    public PlayerNote? m_note;

    protected override void Start() => Invoke(nameof(Run), 1f);

    public void Run()
    {
        m_testData = new PrefsExample.TestData
        {
            _int = 987654321,
            _float = 0.987654321f,
            text = Punctuation,
            vector3 = -Vector3.One,
            color = Color.Green,
            texture = m_texture,
            bytes = [],
        };
        m_note = PlayerNotes.OpenNote(PrefsExample.NoteName);
        m_note.SetObject("example", m_testData, typeof(PrefsExample.TestData));
        // If the read yields no TestData, the values just written stay in m_testData and are what
        // gets logged.
        if (m_note.GetObject("example") is PrefsExample.TestData back) m_testData = back;
        PrefsExample.LogRecord(m_testData);
        // The texture is stored as a number valid only within this run, not as pixels, so this is
        // the live m_texture again, or null when none was set, and then no box is drawn.
        m_icon = m_testData.texture;
    }

    protected override void OnGUI() => PrefsExample.IconBox(m_icon);

    protected override void OnDisable() => m_note = null;

    protected override void OnDestroy() => m_note = null;
}
