/*
 * Describes four loops as data: each Song holds a tempo, a bar count, effect settings and a list
 * of tracks, and each track pairs an instrument with a line of text. The text counts sixteen steps
 * to a bar: a token lasts one step unless *n stretches it, a dot rests, + stacks notes into a
 * chord and | parts the groups. Comp, Walk, Stabs and Octaves write such text for the
 * accompaniment. The songs are built when the class initializes, but samples are made only when a
 * SoundBank recipe calls Render. Tokens follow one another, so a step added or dropped shifts the
 * rest of its track.
 */
using Corvella.Engine.Audio.Synthesis;

namespace Corvella.Game.Resources;

/// <summary>The game's loops written as songs: the mall's music, the sale music, the lobby's murmur, the spotlight's hum.</summary>
internal static class MallMusic
{
    // Declared first: the songs below read it while the class initializes.
    private static readonly Instrument Murmur = new()
    {
        Wave = Waveform.Noise, LowPass = 750f, HighPass = 180f, Envelope = new(0.6f, 0.5f, 0.7f, 0.8f), Volume = 0.35f, GateFraction = 0.9f,
    };

    // Four-note seventh chords, voiced around middle C for the electric piano.
    private const string C = "C4+E4+G4+B4";
    /// <summary>
    /// Keeps C4, E4 and G4 of the C chord played before it in bars 1 and 5, so only the top B4
    /// changes, to a low A3. Comp puts a length straight after the chord, so the text must stay one
    /// token without spaces.
    /// </summary>
    private const string Am = "A3+C4+E4+G4";
    /// <summary>
    /// The one chord here that reaches C5. It fills bar 3, but in bar 7 it gets only the first
    /// half: six steps held and two of rest make eight, and G takes the other eight.
    /// </summary>
    private const string Dm = "D4+F4+A4+C5";
    /// <summary>
    /// G seventh with its third, B3, at the bottom; the bass track supplies the low root. D4 and F4
    /// carry over from the Dm chord before it. Bars 7 and 16 spell out the comping rhythm by hand
    /// around this chord, so a change to Comp's rhythm has to be repeated there.
    /// </summary>
    private const string G = "B3+D4+F4+G4";
    /// <summary>
    /// Differs from the Am chord by one note, F4 in place of G4, which keeps the step from bar 12
    /// to bar 13 small. The pad track writes its own three-note F, so a change here reaches only
    /// the electric piano.
    /// </summary>
    private const string F = "A3+C4+E4+F4";
    /// <summary>
    /// Used once, in bar 11 between G and Am. B3 and D4 stay from the G chord, and the root E sits
    /// on top because the bass already plays it as E2.
    /// </summary>
    private const string Em = "G3+B3+D4+E4";

    /// <summary>A relaxed, sunny shopping tune: 16 bars at 116 beats a minute, I–vi–ii–V then a lift through IV–V–iii–vi.</summary>
    public static Song Main { get; } = new()
    {
        Tempo = 116f,
        Bars = 16,
        Swing = 0.12f,
        ReverbMix = 0.16f,
        Tracks =
        [
            new SongTrack(Instrument.Marimba, string.Join(" | ",
                "E5*2 G5*2 C6*4 B5*2 G5*2 E5*4",
                "A5*4 G5*2 E5*2 C5*6 . .",
                "D5*2 F5*2 A5*4 G5*2 F5*2 D5*4",
                "G5*6 F5*2 D5*2 B4*2 D5*4",
                "E5*2 G5*2 C6*4 D6*2 C6*2 G5*4",
                "A5*2 C6*2 E6*4 D6*2 C6*2 A5*4",
                "F5*2 A5*2 D6*4 B5*2 G5*2 F5*4",
                "E5*8 .*8",
                "A5*2 C6*2 A5*2 F5*2 E5*4 F5*4",
                "G5*2 B5*2 D6*4 C6*2 B5*2 G5*4",
                "E5*2 G5*2 B5*4 A5*2 G5*2 E5*4",
                "A5*6 G5*2 E5*2 C5*2 E5*4",
                "F5*2 A5*2 C6*4 A5*2 C6*2 F6*4",
                "E6*4 D6*4 B5*4 G5*4",
                "A5*2 G5*2 F5*2 E5*2 D5*4 C5*4",
                "D5*4 E5*2 F5*2 G5*8")) { Volume = 0.9f, Pan = 0.15f },
            new SongTrack(Instrument.Bell, "E6*8 .*24 | .*32 | .*32 | .*32 | C6*8 .*24 | .*32 | .*32 | G5*8 .*24") { Volume = 0.35f, Pan = -0.3f },
            new SongTrack(Instrument.ElectricPiano, string.Join(" | ",
                Comp(C), Comp(Am), Comp(Dm), Comp(G), Comp(C), Comp(Am), $"{Dm}*6 . . {G}*4 . . {G}*2", Comp(C),
                Comp(F), Comp(G), Comp(Em), Comp(Am), Comp(F), Comp(G), Comp(F), $"{G}*6 . . {G}*4 . . {G}*2")) { Volume = 0.75f, Pan = -0.2f },
            new SongTrack(Instrument.Pad, string.Join(" | ",
                "C4+E4+G4*16", "A3+C4+E4*16", "D4+F4+A4*16", "B3+D4+G4*16", "C4+E4+G4*16", "A3+C4+E4*16", "D4+F4+A4*8 B3+D4+G4*8", "C4+E4+G4*16",
                "A3+C4+F4*16", "B3+D4+G4*16", "G3+B3+E4*16", "A3+C4+E4*16", "A3+C4+F4*16", "B3+D4+G4*16", "A3+C4+F4*16", "B3+D4+G4*16")) { Volume = 0.8f },
            new SongTrack(Instrument.Bass, string.Join(" | ",
                Walk("C2", "C3", "G2"), Walk("A1", "A2", "E2"), Walk("D2", "D3", "A2"), Walk("G1", "G2", "D2"),
                Walk("C2", "C3", "G2"), Walk("A1", "A2", "E2"), "D2*3 . D3*2 D2*2 G1*4 G2*2 . .", Walk("C2", "C3", "G2"),
                Walk("F1", "F2", "C2"), Walk("G1", "G2", "D2"), Walk("E2", "E3", "B1"), Walk("A1", "A2", "E2"),
                Walk("F1", "F2", "C2"), Walk("G1", "G2", "D2"), Walk("F1", "F2", "C2"), "G1*3 . G2*2 G1*2 D2*2 F2*2 G2*2 B2*2")),
            new SongTrack(Instrument.Kick, "X . . . . . x . X . . . . . . .") { Volume = 0.8f },
            new SongTrack(Instrument.Snare, ". . . . x . . . . . . . x . . .") { Volume = 0.45f },
            new SongTrack(Instrument.HiHat, ". . x . . . x . . . x . . . x x") { Volume = 0.8f, Pan = 0.3f },
            new SongTrack(Instrument.Shaker, "x x X x") { Volume = 0.7f, Pan = -0.35f },
        ],
    };

    /// <summary>The sale: brighter and faster, four on the floor, a plucked riff over F–Dm–Bb–C.</summary>
    public static Song BargainSale { get; } = new()
    {
        Tempo = 132f,
        Bars = 16,
        ReverbMix = 0.12f,
        Tracks =
        [
            new SongTrack(Instrument.Pluck with { Volume = 0.2f }, string.Join(" | ",
                "F5*2 A5*2 C6*2 A5*2 F5*2 A5*2 C6*2 F6*2",
                "D6*2 C6*2 A5*2 F5*2 D5*2 F5*2 A5*4",
                "Bb5*2 D6*2 F6*2 D6*2 Bb5*2 A5*2 G5*4",
                "C6*2 E6*2 G6*2 E6*2 C6*4 .*4",
                "F5*2 A5*2 C6*2 A5*2 F5*2 A5*2 C6*2 F6*2",
                "D6*2 F6*2 E6*2 D6*2 C6*2 A5*2 F5*4",
                "Bb5*2 A5*2 G5*2 F5*2 G5*2 A5*2 Bb5*4",
                "C6*4 G5*4 E6*4 C6*4")) { Pan = 0.2f },
            new SongTrack(Instrument.Lead with { Volume = 0.1f }, string.Join(" | ",
                ".*32", ".*32", ".*32", ".*32",
                "C6*6 A5*2 C6*4 F6*4", "E6*6 D6*2 C6*8", "D6*6 C6*2 Bb5*4 A5*4", "G5*8 C6*8",
                "C6*6 A5*2 C6*4 F6*4", "E6*6 D6*2 C6*8", "D6*6 C6*2 Bb5*4 D6*4", "E6*8 G6*8")) { Pan = -0.15f },
            new SongTrack(Instrument.ElectricPiano with { Volume = 0.22f }, string.Join(" | ",
                Stabs("A3+C4+F4"), Stabs("A3+D4+F4"), Stabs("Bb3+D4+F4"), Stabs("Bb3+C4+E4+G4"))) { Pan = -0.25f },
            new SongTrack(Instrument.Bass, string.Join(" | ",
                Octaves("F1", "F2"), Octaves("D2", "D3"), Octaves("Bb1", "Bb2"), Octaves("C2", "C3"))),
            new SongTrack(Instrument.Kick, "X . . . x . . . X . . . x . . .") { Volume = 0.8f },
            new SongTrack(Instrument.Snare, ". . . . X . . . . . . . X . . x") { Volume = 0.5f },
            new SongTrack(Instrument.HiHat, ". . X . . . X . . . X . . . X .") { Volume = 0.9f, Pan = 0.3f },
            new SongTrack(Instrument.Shaker, "x x") { Volume = 0.6f, Pan = -0.3f },
        ],
    };

    /// <summary>A busy mall heard from the lobby: overlapping murmurs, footsteps and a distant chime, eight seconds round.</summary>
    public static Song LobbyAmbience { get; } = new()
    {
        Tempo = 60f,
        Bars = 2,
        ReverbMix = 0.35f,
        ReverbRoom = 0.8f,
        LowPass = 2500f,
        Peak = 0.5f,
        Tracks =
        [
            new SongTrack(Murmur, "x*6 . x*5 . . x*7 . x*4 . x*4 .") { Pan = -0.5f },
            new SongTrack(Murmur with { LowPass = 900f }, ". . x*5 x*6 . . x*4 . x*7 x*3 . .") { Pan = 0.45f },
            new SongTrack(Murmur with { LowPass = 650f, HighPass = 220f }, "x*9 . x*8 . x*7 . x*5") { Pan = 0.05f },
            new SongTrack(Instrument.Kick with { FixedFrequency = 120f, PitchDrop = 3f, Volume = 0.05f, Envelope = Envelope.Pluck(0.05f, 0.02f) },
                "x . . . x . . x . . . x . . . . x . . x . . . x . . . x . . . x") { Pan = 0.3f },
            new SongTrack(Instrument.Bell with { Volume = 0.04f }, ".*20 G6 .*5 E6 .*5") { Pan = -0.4f },
        ],
    };

    /// <summary>A hovering, expectant hum under the recruit spotlight: a held chord with a slow bell figure, two seconds round.</summary>
    public static Song SpotlightHum { get; } = new()
    {
        Tempo = 120f,
        Bars = 1,
        ReverbMix = 0.3f,
        ReverbRoom = 0.7f,
        Peak = 0.6f,
        Tracks =
        [
            new SongTrack(Instrument.Pad with { Envelope = new(0.4f, 0.5f, 0.8f, 0.9f), Volume = 0.2f }, "D4+A4+E5*16"),
            new SongTrack(Instrument.Bell with { Volume = 0.12f }, "A5*2 . . E6*2 . . D6*2 . . A6*2 . .") { Pan = 0.3f },
            new SongTrack(Instrument.Shaker with { Volume = 0.04f }, "x . x x") { Pan = -0.3f },
        ],
    };

    // A bar of comping: long on one, pushed on the and of two, short on four.
    private static string Comp(string chord) => $"{chord}*6 . . {chord}*4 . . {chord}*2";

    // A bar of bass: root, octave, root, fifth.
    private static string Walk(string root, string octave, string fifth) => $"{root}*3 . {octave}*2 {root}*2 {fifth}*4 {root}*2 . .";

    /// <summary>
    /// Two bars of off-beat chords. With steps counted from 0, the chord falls on 2, 6, 10 and 14,
    /// halfway between the kicks on 0, 4, 8 and 12, and lasts two steps, then one, then two, then
    /// one. The lengths and rests add up to 16 a bar, so the four chords of the sale music fill
    /// eight bars, as long as the plucked riff.
    /// </summary>
    private static string Stabs(string chord) => string.Join(" | ", Enumerable.Repeat($". . {chord}*2 . . {chord} . . . {chord}*2 . . {chord} .", 2));

    /// <summary>
    /// Two bars of bass that jumps an octave on each beat. Low and high take two steps each, so
    /// four pairs make 16: F1 and F2 give F1*2 F2*2 four times, then the same bar again after the
    /// divider. The low note lands with the kick and the high one with the chords of Stabs, so both
    /// helpers must keep covering two bars for the harmony to change together.
    /// </summary>
    private static string Octaves(string low, string high) => string.Join(" | ", Enumerable.Repeat(string.Join(' ', Enumerable.Repeat($"{low}*2 {high}*2", 4)), 2));
}
