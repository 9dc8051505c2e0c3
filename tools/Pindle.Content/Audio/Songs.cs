/*
 * Holds tunes as text that Melody parses when the fields are initialised. Each written bar adds up
 * to four beats, matching the default bar length of SongSynth.Render, which places its bass by
 * counting beats.
 */
namespace Pindle.Content.Audio;

/// <summary>The rhymes' tunes.</summary>
public static class Songs
{
    public static readonly Melody Twinkle = new("Twinkle Twinkle Little Star", 100, """
        C4 C4 G4 G4 | A4 A4 G4:2 | F4 F4 E4 E4 | D4 D4 C4:2 |
        G4 G4 F4 F4 | E4 E4 D4:2 | G4 G4 F4 F4 | E4 E4 D4:2 |
        C4 C4 G4 G4 | A4 A4 G4:2 | F4 F4 E4 E4 | D4 D4 C4:2
        """);

    public static readonly Melody Mary = new("Mary had a little Lamb", 110, """
        E4:1.5 D4:0.5 C4 D4 | E4 E4 E4:2 | D4 D4 D4:2 | E4 G4 G4:2 |
        E4:1.5 D4:0.5 C4 D4 | E4 E4 E4 E4 | D4 D4 E4 D4 | C4:4
        """);

    /// <summary>
    /// The rest after G4:3 fills the fourth beat; without it the next verse line would come in a
    /// beat early.
    /// </summary>
    public static readonly Melody OldMacdonald = new("Old Macdonald", 120, """
        G4 G4 G4 D4 | E4 E4 D4:2 | B4 B4 A4 A4 | G4:3 D4 |
        G4 G4 G4 D4 | E4 E4 D4:2 | B4 B4 A4 A4 | G4:3 R |
        D4:0.5 D4:0.5 G4 G4 G4 | D4:0.5 D4:0.5 G4 G4:2 | G4:0.5 G4:0.5 G4 G4:0.5 G4:0.5 G4 | G4:0.5 G4:0.5 G4:0.5 G4:0.5 G4 G4 |
        G4 G4 G4 D4 | E4 E4 D4:2 | B4 B4 A4 A4 | G4:4
        """);
}
