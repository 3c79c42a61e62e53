/*
 * Writes each tune as two strings, melody then bass, and hands them with a tempo to SoundRecipes;
 * Menu alone takes a ready-made loop. A bare note lasts one beat and "*n" holds it for n beats, so
 * both strings must add up to the same sixteen. These are computed properties, so each read builds
 * the recipe anew, and SoundBank reads them while it fills the bank. Where no waveform is passed,
 * the default of SoundRecipes.MusicLoop sets the lead voice.
 */
namespace Volkrand;

/// <summary>
/// The music: one cheerful loop per place, each four bars with its own key, tempo and lead voice, so a child
/// knows where the camera is by ear. Melody and bass are both sixteen beats long, so every loop joins cleanly.
/// </summary>
public static class MusicLoops
{
    public static SoundRecipe Menu => SoundRecipes.CheerfulLoop(120f);

    /// <summary>
    /// Beat count of the melody: six single notes, D5 for two, six more singles, G4 for two, which
    /// makes 16; the bass is eight notes of two beats.
    /// </summary>
    public static SoundRecipe Magnor => SoundRecipes.MusicLoop(
        "G4 B4 D5 B4 C5 E5 D5*2 B4 D5 G5 D5 C5 A4 G4*2", 112f, "G2*2 D3*2 C3*2 D3*2 G2*2 D3*2 C3*2 G2*2", Waveform.Square);

    public static SoundRecipe Plowbert => SoundRecipes.MusicLoop(
        "F4 A4 C5 A4 Bb4 D5 C5*2 A4 C5 F5 C5 Bb4 G4 F4*2", 126f, "F2*2 C3*2 Bb2*2 C3*2 F2*2 C3*2 Bb2*2 F2*2");

    public static SoundRecipe Munchor => SoundRecipes.MusicLoop(
        "C5 C5 G4 G4 A4 B4 C5*2 E5 D5 C5 A4 G4 E4 C4*2", 118f, "C3*2 C3*2 F2*2 G2*2 C3*2 A2*2 F2*2 C3*2");

    public static SoundRecipe Liftra => SoundRecipes.MusicLoop(
        "D5*2 F#5 A5 G5*2 F#5 E5 D5 E5 F#5 A5 B5*2 A5*2", 100f, "D3*2 A2*2 G2*2 A2*2 D3*2 A2*2 G2*2 D3*2", Waveform.Sine);

    public static SoundRecipe Pebbit => SoundRecipes.MusicLoop(
        "A4 C#5 E5 A5 E5 C#5 D5 F#5 E5 C#5 B4 D5 C#5 B4 A4*2", 138f, "A2*2 E3*2 D3*2 E3*2 A2*2 E3*2 D3*2 A2*2");

    public static SoundRecipe Wrenlo => SoundRecipes.MusicLoop(
        "Bb4 D5 F5 D5 Eb5 G5 F5*2 D5 F5 Bb5 F5 Eb5 C5 Bb4*2", 120f, "Bb2*2 F2*2 Eb3*2 F2*2 Bb2*2 F2*2 Eb3*2 Bb2*2");

    /// <summary>A broken friend: slower and softer, still warm, with a lift at the end that says "we can fix it".</summary>
    public static SoundRecipe Broken => SoundRecipes.MusicLoop(
        "A4*2 C5 E5 D5*2 C5 B4 A4*2 G4 B4 C5*2 E5*2", 84f, "A2*4 F2*4 C3*4 E2*4", Waveform.Sine);

    public static SoundRecipe Volcano => SoundRecipes.MusicLoop(
        "D5 F5 A5 F5 G5 E5 D5*2 C5 E5 G5 E5 F5 A5 D5*2", 110f, "D2*2 A2*2 Bb2*2 A2*2 C3*2 G2*2 Bb2*2 D2*2", Waveform.Square);

    /// <summary>
    /// Ends on a four-beat G over a G bass, which pulls back to the C that opens the next round.
    /// </summary>
    public static SoundRecipe Intro => SoundRecipes.MusicLoop(
        "C5*2 G4 C5 E5*2 D5 C5 F5*2 E5 D5 G5*4", 96f, "C3*4 C3*4 F2*4 G2*4");

    /// <summary>
    /// SoundBank uses this twice, as "moreApps" on the UI bus and as "cutScene/tutorial" on the
    /// music bus, so an edit is heard in both.
    /// </summary>
    public static SoundRecipe Tutorial => SoundRecipes.MusicLoop(
        "E5 G5 E5 C5 D5 F5 D5 B4 C5 E5 G5 E5 D5 B4 C5*2", 104f, "C3*2 G2*2 G2*2 G2*2 C3*2 C3*2 G2*2 C3*2", Waveform.Sine);

    /// <summary>
    /// The long notes fall inside each half: 3 + 2 + 3 beats, then the same again.
    /// </summary>
    public static SoundRecipe Ending => SoundRecipes.MusicLoop(
        "C5 E5 G5 C6*2 B5 A5 G5 F5 A5 C6 F6*2 E6 D6 C6", 116f, "C3*2 E3*2 F2*2 G2*2 F2*2 A2*2 G2*2 C3*2", Waveform.Square);

    public static SoundRecipe VolcanoBeginning => SoundRecipes.MusicLoop(
        "D4*2 F4 A4 D5*2 C5 A4 Bb4*2 A4 G4 A4*4", 92f, "D2*4 D2*4 Bb2*4 A2*4", Waveform.Square);

    public static SoundRecipe VolcanoEnding => SoundRecipes.MusicLoop(
        "F5 A5 C6 A5 Bb5 D6 C6*2 A5 C6 F6 C6 Bb5 G5 F5*2", 120f, "F2*2 C3*2 Bb2*2 C3*2 F2*2 C3*2 Bb2*2 F2*2");

    /// <summary>
    /// Goes on the mini-game bus, as do the next three, so the "dinoStop" preset that takes the hub
    /// music to 0 keeps them at 1.
    /// </summary>
    public static SoundRecipe Paint => SoundRecipes.MusicLoop(
        "G5 E5 C5 E5 F5 D5 B4 D5 E5 C5 A4 C5 D5 B4 G4*2", 124f, "C3*2 G2*2 A2*2 E2*2 F2*2 C3*2 F2*2 G2*2", Waveform.Sine);

    public static SoundRecipe Screws => SoundRecipes.MusicLoop(
        "C5 D5 E5 G5 E5 D5 C5 D5 E5 E5 D5 D5 C5*4", 108f, "C3*2 G2*2 A2*2 G2*2 F2*2 G2*2 C3*4");

    /// <summary>
    /// The bass steps on each beat, sixteen bare notes instead of eight held ones; at 144 beats a
    /// minute a round lasts 16 × 60 / 144, about 6.7 seconds.
    /// </summary>
    public static SoundRecipe Running => SoundRecipes.MusicLoop(
        "E5 E5 G5 E5 A5 G5 E5 D5 C5 C5 E5 C5 D5 E5 C5*2", 144f, "C3 C3 G2 G2 A2 A2 E2 E2 F2 F2 C3 C3 G2 G2 C3 C3", Waveform.Square);

    public static SoundRecipe Rustgrim => SoundRecipes.MusicLoop(
        "A4 C5 E5 A5 G5 E5 C5 D5 E5 G5 A5 G5 E5 D5 C5*2", 140f, "A2 A2 E2 E2 F2 F2 G2 G2 A2 A2 C3 C3 G2 G2 A2 A2", Waveform.Square);
}
