/*
 * Composes the game's music as notes on a beat grid and renders them to audio. Songs and Jingles
 * fill a Song through Add and Line, and Render then turns each Note into samples through
 * RenderNote and Inst, mixes it into a dry and a reverb-send buffer, and adds the reverb to the
 * dry one. Songs returns unrendered Song objects, leaving seed and looping to the caller, while
 * Jingles renders at once, without looping, and folds down to mono. Notes and room settings must
 * be in place before Render. One Rng runs through the notes in list order, so inserting a note
 * also changes the random details of later ones.
 */
namespace Brindlecap.SoundTool;

/// <summary>
/// A voice added here also needs an arm in Song.RenderNote, whose default plays a crash.
/// </summary>
public enum Voice { Pluck, Marimba, Bell, Pad, Bass, Flute, Brass, Chip, Kick, Snare, Clap, Hat, OpenHat, Shaker, Crash, Timpani }

/// <summary>
/// Beat is the start and Beats the length, both in beats. Drum voices ignore Midi and the length,
/// so callers pass 0 as the pitch. Send is multiplied by Vel, so a quieter note also feeds the
/// reverb less.
/// </summary>
public sealed record Note(double Beat, double Beats, int Midi, Voice Voice, double Vel, double Pan = 0, double Send = 0.25);

/// <summary>A little sequencer: notes on a beat grid, each voice rendered on its own and mixed with a reverb send.</summary>
public sealed class Song(double bpm, double beats)
{
    public readonly double Bpm = bpm, Beats = beats;
    public readonly List<Note> Notes = [];
    /// <summary>
    /// Read only when Render runs, so they can be set at any time before it. Wet scales the reverb
    /// return for the whole song, on top of each note's Send.
    /// </summary>
    public double RoomSize = 0.7, RoomDamp = 0.4, Wet = 1.0;

    /// <summary>
    /// Works for positions and lengths alike; at 150 bpm one beat is 0.4 s.
    /// </summary>
    public double Sec(double beat) => beat * 60 / Bpm;

    public void Add(double beat, double beats, int midi, Voice v, double vel, double pan = 0, double send = 0.25)
        => Notes.Add(new Note(beat, beats, midi, v, vel, pan, send));

    /// <summary>Adds a line written as "G4:.5 B4 r:1 ..." (length in beats, default 1; "r" rests).</summary>
    public double Line(double beat, string text, Voice v, double vel, double pan = 0, double send = 0.25, int transpose = 0, double legato = 0.95)
    {
        // For "G4:.5 B4 r:1" from beat 0 with legato 0.95, G4 sounds at 0 for 0.475 beats, B4 at
        // 0.5 for 0.95, and the rest moves the end to 2.5.
        foreach (var tok in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = tok.Split(':');
            double len = parts.Length > 1 ? double.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture) : 1;
            // Names joined by "+" start together as a chord. Legato shortens only the sound; the
            // position below moves by the full length, so the rhythm does not drift.
            if (parts[0] != "r")
                foreach (var name in parts[0].Split('+')) Add(beat, len * legato, Pitch(name) + transpose, v, vel, pan, send);
            beat += len;
        }
        // The beat just after the line, rests included, where a following phrase can start.
        return beat;
    }

    /// <summary>
    /// Turns a name such as "F#5" into a MIDI number: F is 5, the sharp makes 6, and 12 * (5 + 1) +
    /// 6 is 78. C4 is 60. A name without an octave number makes int.Parse throw.
    /// </summary>
    public static int Pitch(string name)
    {
        int[] steps = [9, 11, 0, 2, 4, 5, 7]; // A B C D E F G
        int i = 0;
        int pc = steps[char.ToUpperInvariant(name[i++]) - 'A'];
        // The first letter is already consumed, so a "b" here can only be a flat. The sum is not
        // wrapped, so "Cb4" correctly gives 59, the B below C4.
        while (i < name.Length && (name[i] == '#' || name[i] == 'b')) { pc += name[i] == '#' ? 1 : -1; i++; }
        int octave = int.Parse(name[i..], System.Globalization.CultureInfo.InvariantCulture);
        return 12 * (octave + 1) + pc;
    }

    /// <summary>
    /// Converts pitch and length to hertz and seconds and picks the instrument with its fixed
    /// settings. Bells ring at least 0.6 s however short the note, and Timpani is the kick tuned
    /// lower.
    /// </summary>
    private double[] RenderNote(Note n, Rng r)
    {
        double hz = Dsp.MidiHz(n.Midi), sec = Sec(n.Beats);
        return n.Voice switch
        {
            Voice.Pluck => Inst.Pluck(hz, sec, 0.55, r, 1.2),
            Voice.Marimba => Inst.Marimba(hz, sec, r, 0.8),
            Voice.Bell => Inst.Bell(hz, Math.Max(0.6, sec), r, 0.7),
            Voice.Pad => Inst.Pad(hz, sec, 1500, r),
            Voice.Bass => Inst.Bass(hz, sec, r),
            Voice.Flute => Inst.Flute(hz, sec, r),
            Voice.Brass => Inst.Brass(hz, sec, r),
            Voice.Chip => Inst.Chip(hz, sec, r),
            Voice.Kick => Inst.Kick(r),
            Voice.Timpani => Inst.Kick(r, 0.8),
            Voice.Snare => Inst.Snare(r),
            Voice.Clap => Inst.Clap(r),
            Voice.Hat => Inst.Hat(r),
            Voice.OpenHat => Inst.Hat(r, 0.22),
            Voice.Shaker => Inst.Shaker(r),
            _ => Inst.Crash(r),
        };
    }

    /// <summary>Renders the song; a loop is exactly its beats long with every tail folded onto its start.</summary>
    public Stereo Render(ulong seed, bool loop, double tailSeconds = 1.5)
    {
        var r = new Rng(seed);
        // A loop gets no extra room, since its tails wrap to the start; otherwise tailSeconds is
        // added for the last notes and the reverb to die away.
        int len = Dsp.N(Sec(Beats)) + (loop ? 0 : Dsp.N(tailSeconds));
        var dry = new Stereo(len);
        var send = new Stereo(len);
        foreach (var n in Notes)
        {
            var s = RenderNote(n, r);
            // tiny timing humanisation keeps the grid from sounding mechanical
            int at = Dsp.N(Sec(n.Beat)) + (n.Voice is Voice.Kick or Voice.Snare or Voice.Clap or Voice.Crash ? 0 : r.Int(0, 90));
            // The same samples go to both buffers at the same place and pan, so the reverb lines
            // up with the dry note.
            if (loop) { dry.AddWrapped(s, at, n.Vel, n.Pan); send.AddWrapped(s, at, n.Vel * n.Send, n.Pan); }
            else { dry.Add(s, at, n.Vel, n.Pan); send.Add(s, at, n.Vel * n.Send, n.Pan); }
        }
        double[] wl, wr;
        // The right side alone gets the extra 23, so the two reverb returns differ and the room
        // sounds wide.
        if (loop) { wl = Reverb.WetLoop(send.L, RoomSize, RoomDamp); wr = Reverb.WetLoop(send.R, RoomSize, RoomDamp, 23); }
        else { wl = Reverb.Wet(send.L, RoomSize, RoomDamp, 0)[..len]; wr = Reverb.Wet(send.R, RoomSize, RoomDamp, 0, 23)[..len]; }
        for (int i = 0; i < len; i++) { dry.L[i] += wl[i] * Wet; dry.R[i] += wr[i] * Wet; }
        return dry;
    }
}

public static class Songs
{
    /// <summary>
    /// Root is a MIDI number in the bass register; the songs move it up by octaves for the higher
    /// parts.
    /// </summary>
    private sealed record Chord(int Root, bool Minor);

    private static Chord C(string root, bool minor = false) => new(Song.Pitch(root), minor);

    /// <summary>Play music: easy-going outdoors tune, G major, 112 bpm, 16 bars.</summary>
    public static Song Play()
    {
        var s = new Song(112, 64) { RoomSize = 0.65, RoomDamp = 0.45, Wet = 1.2 };
        // One chord per four-beat bar, 16 bars for the song's 64 beats. Changing the number of
        // bars means changing the beats and the melodies too.
        Chord[] bars = [C("G2"), C("E2", true), C("C3"), C("D3"), C("G2"), C("E2", true), C("C3"), C("D3"),
                        C("C3"), C("D3"), C("B2", true), C("E2", true), C("C3"), C("D3"), C("E2", true), C("D3")];
        for (int b = 0; b < bars.Length; b++)
        {
            double at = b * 4; var ch = bars[b]; int third = ch.Minor ? 3 : 4;
            int r3 = ch.Root; while (r3 < 52) r3 += 12; while (r3 > 63) r3 -= 12; // every chord's arpeggio starts between E3 and D#4
            // Up and back down over eight half-beats. For G2 (43) the root folds to 55, giving 55
            // 62 67 71 67 62 59 62.
            int[] arp = [r3, r3 + 7, r3 + 12, r3 + 12 + third, r3 + 12, r3 + 7, r3 + third, r3 + 7];
            for (int k = 0; k < 8; k++) s.Add(at + k * 0.5, 0.5, arp[k], Voice.Pluck, k % 2 == 0 ? 0.32 : 0.24, k % 2 == 0 ? -0.35 : -0.2, 0.3);
            // The pad takes third, fifth and octave, leaving the low root to the bass, which uses
            // the unfolded chord root.
            s.Add(at, 4, r3 + third, Voice.Pad, 0.07, 0.4, 0.5); s.Add(at, 4, r3 + 7, Voice.Pad, 0.07, 0.5, 0.5); s.Add(at, 4, r3 + 12, Voice.Pad, 0.06, 0.3, 0.5);
            int root = ch.Root;
            s.Add(at, 1.4, root, Voice.Bass, 0.55, 0, 0.05); s.Add(at + 1.5, 0.45, root, Voice.Bass, 0.4, 0, 0.05);
            s.Add(at + 2, 0.9, root + 7, Voice.Bass, 0.5, 0, 0.05); s.Add(at + 3, 0.45, root + 12, Voice.Bass, 0.4, 0, 0.05);
            s.Add(at + 3.5, 0.45, root + 7, Voice.Bass, 0.38, 0, 0.05);
            s.Add(at, 0.5, 0, Voice.Kick, 0.55, 0, 0.02); s.Add(at + 2, 0.5, 0, Voice.Kick, 0.5, 0, 0.02);
            // An extra kick in every second bar, so the beat repeats over two bars instead of one.
            if (b % 2 == 1) s.Add(at + 2.5, 0.5, 0, Voice.Kick, 0.35, 0, 0.02);
            s.Add(at + 1, 0.5, 0, Voice.Snare, 0.22, 0.05, 0.2); s.Add(at + 3, 0.5, 0, Voice.Snare, 0.22, 0.05, 0.2);
            s.Add(at + 1, 0.5, 0, Voice.Clap, 0.15, -0.05, 0.3); s.Add(at + 3, 0.5, 0, Voice.Clap, 0.15, -0.05, 0.3);
            for (int k = 0; k < 8; k++) s.Add(at + k * 0.5, 0.25, 0, Voice.Hat, k % 2 == 0 ? 0.12 : 0.2, 0.3, 0.1);
            // The shaker enters at beat 32 to lift the second half, with its accent on the
            // off-beat eighths.
            if (b >= 8) for (int k = 0; k < 16; k++) s.Add(at + k * 0.25, 0.25, 0, Voice.Shaker, k % 4 == 2 ? 0.12 : 0.07, -0.45, 0.1);
        }
        s.Add(0, 4, 0, Voice.Crash, 0.12, 0.3, 0.3);
        s.Add(32, 4, 0, Voice.Crash, 0.1, -0.3, 0.3);
        // Two snare pickups before the middle and before the loop point, at beats 31.5 and 31.75,
        // then 63.5 and 63.75.
        foreach (double end in new[] { 32.0, 64.0 })
        {
            s.Add(end - 0.5, 0.25, 0, Voice.Snare, 0.14); s.Add(end - 0.25, 0.25, 0, Voice.Snare, 0.2);
        }
        // Each melody string adds up to exactly 32 beats, half the song. An edit that changes the
        // sum would pull the tune off the chords or across the loop point.
        const string a = "B4:.5 D5:.5 G5 F#5:.5 E5:.5 D5 E5:.5 G5:.5 B5 A5:.5 G5:.5 E5 C5:.5 E5:.5 G5 E5:.5 G5:.5 A5 F#5:1.5 E5:.5 D5 r " +
                         "B4:.5 D5:.5 G5 B5:.5 A5:.5 G5 G5:.5 E5:.5 B4 E5:.5 F#5:.5 G5 E5:.5 G5:.5 C6 B5:.5 A5:.5 G5:.5 E5:.5 F#5:.5 A5:.5 D5 D5 r";
        const string b2 = "E5 G5:.5 E5:.5 D5 C5 D5 F#5:.5 A5:.5 F#5:2 D5 B4:.5 D5:.5 F#5 D5 E5 G5:.5 B5:.5 G5:2 " +
                          "G5:.5 E5:.5 C5:.5 E5:.5 G5 A5 A5:.5 F#5:.5 D5:.5 F#5:.5 A5 B5 B5:1.5 A5:.5 G5 E5 F#5 A5 D5:2";
        s.Line(0, a, Voice.Flute, 0.34, 0.15, 0.35);
        s.Line(32, b2, Voice.Marimba, 0.42, 0.2, 0.3);
        // Doubles the marimba an octave up and very quietly, adding shimmer more than a second
        // tune.
        s.Line(32, b2, Voice.Bell, 0.07, -0.3, 0.5, 12);
        return s;
    }

    /// <summary>Bonus stage music: bright and quick, C major, 140 bpm, 16 bars.</summary>
    public static Song Bonus()
    {
        var s = new Song(140, 64) { RoomSize = 0.55, RoomDamp = 0.45, Wet = 0.9 };
        // Eight chords played twice through, by the b % 8 below, to fill 16 bars.
        Chord[] bars = [C("C3"), C("G2"), C("A2", true), C("F2"), C("C3"), C("G2"), C("F2"), C("G2")];
        for (int b = 0; b < 16; b++)
        {
            double at = b * 4; var ch = bars[b % 8]; int third = ch.Minor ? 3 : 4;
            int root = ch.Root;
            for (int k = 0; k < 8; k++) s.Add(at + k * 0.5, 0.4, root + (k % 2 == 0 ? 0 : 12), Voice.Bass, k % 2 == 0 ? 0.38 : 0.3, 0, 0.03);
            // Two octaves above the bass, dropped by one when above 64, so the stabs stay in a
            // narrow middle range: C3 (48) gives 60 and F2 (41) gives 53.
            int r4 = root + 24; if (r4 > 64) r4 -= 12;
            for (int k = 0; k < 4; k++)
                foreach (var iv in new[] { 0, third, 7 }) s.Add(at + k + 0.5, 0.22, r4 + iv, Voice.Pluck, 0.14, -0.35, 0.25);
            for (int k = 0; k < 4; k++) s.Add(at + k, 0.5, 0, Voice.Kick, 0.45, 0, 0.02);
            s.Add(at + 1, 0.5, 0, Voice.Clap, 0.3, 0, 0.25); s.Add(at + 3, 0.5, 0, Voice.Clap, 0.3, 0, 0.25);
            s.Add(at + 1, 0.5, 0, Voice.Snare, 0.14, 0, 0.2); s.Add(at + 3, 0.5, 0, Voice.Snare, 0.14, 0, 0.2);
            for (int k = 0; k < 4; k++) s.Add(at + k + 0.5, 0.25, 0, Voice.OpenHat, 0.14, 0.35, 0.1);
            // Leaves out the third sixteenth of each beat, where the open hat already sounds.
            for (int k = 0; k < 16; k++) if (k % 4 != 2) s.Add(at + k * 0.25, 0.25, 0, Voice.Hat, 0.07, 0.25, 0.05);
        }
        s.Add(0, 4, 0, Voice.Crash, 0.14, 0.3, 0.3);
        s.Add(32, 4, 0, Voice.Crash, 0.14, -0.3, 0.3);
        // a snare run into each half, so the loop's return lands on a fill like the middle does
        foreach (double end in new[] { 32.0, 64.0 })
            for (int k = 0; k < 4; k++) s.Add(end - 1 + k * 0.25, 0.25, 0, Voice.Snare, 0.12 + 0.05 * k, 0, 0.2);
        const string m = "C6:.5 E6:.5 G6:.5 E6:.5 C6:.5 E6:.5 G6 B5:.5 D6:.5 G6:.5 D6:.5 B5:.5 D6:.5 G6 " +
                         "A5:.5 C6:.5 E6:.5 C6:.5 A5:.5 C6:.5 E6:.5 G6:.5 F6 E6:.5 D6:.5 C6 D6 " +
                         "G6:.5 G6:.5 E6:.5 G6:.5 C7 G6 F6:.5 F6:.5 D6:.5 F6:.5 B6 G6 " +
                         "A6:.5 G6:.5 F6:.5 E6:.5 F6:.5 A6:.5 C7 B6:.5 A6:.5 G6:.5 F6:.5 D6 G5";
        // The same 32-beat melody serves both halves. The chip plays it an octave below the
        // written pitch, and the bell joins at the written pitch in the second half.
        s.Line(0, m, Voice.Chip, 0.16, 0.1, 0.3, -12, 0.85);
        s.Line(32, m, Voice.Chip, 0.15, 0.1, 0.3, -12, 0.85);
        s.Line(32, m, Voice.Bell, 0.09, -0.25, 0.4, 0, 0.9);
        return s;
    }
}

/// <summary>The short tunes: result, best result, continue offer, draw result.</summary>
public static class Jingles
{
    /// <summary>
    /// Renders without looping and averages the two sides, so the result lasts the song's beats
    /// plus the tail. Result's 6 beats at 150 bpm and 1.4 s tail make 3.8 s.
    /// </summary>
    private static double[] Mono(Song s, ulong seed, double tail)
    {
        var st = s.Render(seed, false, tail);
        var y = new double[st.Length];
        for (int i = 0; i < y.Length; i++) y[i] = 0.5 * (st.L[i] + st.R[i]);
        return y;
    }

    /// <summary>
    /// The lines run in parallel from beat 0 and meet on a final G chord at beat 4, where the two
    /// bell notes join.
    /// </summary>
    public static double[] Result()
    {
        var s = new Song(150, 6) { RoomSize = 0.6, Wet = 1.2 };
        s.Line(0, "G4:.5 B4:.5 D5:.5 G5:.5 F#5:.5 D5:.5 E5:.5 F#5:.5 G5:2", Voice.Marimba, 0.6, 0, 0.35);
        s.Line(0, "G2:2 D2:2 G2:2", Voice.Bass, 0.45, 0, 0.05);
        s.Line(0, "B3+D4+G4:2 A3+D4+F#4:2 B3+D4+G4:2", Voice.Pad, 0.12, 0, 0.5);
        s.Line(4, "G6:2", Voice.Bell, 0.25, 0, 0.5);
        s.Line(4, "D6:2", Voice.Bell, 0.15, 0, 0.5);
        s.Line(0, "G3:.5 D4:.5 G4:.5 B4:.5 A3:.5 D4:.5 F#4:.5 A4:.5 G4:2", Voice.Pluck, 0.25, 0, 0.3);
        return Mono(s, 5000, 1.4);
    }

    public static double[] ResultBest()
    {
        var s = new Song(132, 7) { RoomSize = 0.75, Wet = 1.3 };
        // The triplet lengths add up to exactly 1, which puts C5 on beat 1 with the other parts;
        // three times .333 would leave the melody slightly early.
        s.Line(0, "G4:.333 G4:.333 G4:.334 C5 E5:.5 D5:.5 E5:.5 F5:.5 G5:3", Voice.Brass, 0.45, 0, 0.35);
        s.Line(0, "r:1 E4:2 G4:1 C4+E4+G4:3", Voice.Brass, 0.22, 0, 0.35);
        s.Line(0, "r:1 C3:2 G2:1 C3:3", Voice.Bass, 0.5, 0, 0.05);
        s.Line(0, "C2:1 r:3 C2:3", Voice.Timpani, 0.8, 0, 0.1);
        // A snare roll from beat 2 to 3.75, rising from 0.1 to 0.45, leads into the crash and
        // final chord at beat 4.
        for (int k = 0; k < 8; k++) s.Add(2 + k * 0.25, 0.25, 0, Voice.Snare, 0.1 + 0.05 * k, 0, 0.2);
        s.Add(4, 3, 0, Voice.Crash, 0.35, 0, 0.3);
        // This run ends at beat 7.5, half a beat past the song's length, so its ring depends on
        // the 1.6 s tail.
        s.Line(4.5, "C6:.25 E6:.25 G6:.25 C7:.25 E7:2", Voice.Bell, 0.2, 0, 0.5);
        return Mono(s, 5100, 1.6);
    }

    /// <summary>
    /// Three rising half-beat notes lead to beat 1.5, where pad, bell and a low F enter under the
    /// held A5.
    /// </summary>
    public static double[] Continue()
    {
        var s = new Song(120, 3.5) { RoomSize = 0.6, Wet = 1.2 };
        s.Line(0, "C5:.5 E5:.5 G5:.5 A5:2", Voice.Marimba, 0.6, 0, 0.35);
        s.Line(1.5, "F3+A3+C4+E4:2", Voice.Pad, 0.16, 0, 0.5);
        s.Line(1.5, "A6:2", Voice.Bell, 0.2, 0, 0.5);
        s.Line(0, "C3:1.5 F2:2", Voice.Bass, 0.4, 0, 0.05);
        return Mono(s, 5200, 1.2);
    }

    public static double[] GachaResult()
    {
        var s = new Song(120, 3) { RoomSize = 0.7, Wet = 1.2 };
        s.Line(0, "C5+E5+G5:.4 r:.1 C5+E5+G5+C6:2.5", Voice.Brass, 0.3, 0, 0.35);
        s.Line(0, "C3:.5 C3:2.5", Voice.Bass, 0.5, 0, 0.05);
        // The snare falls 0.12 beats, or 0.06 s, ahead of the crash and timpani, as a grace note
        // into the big chord at 0.5.
        s.Add(0.38, 0.1, 0, Voice.Snare, 0.3); s.Add(0.5, 2, 0, Voice.Crash, 0.3); s.Add(0.5, 1, 0, Voice.Timpani, 0.7);
        s.Line(0.5, "C6:.2 E6:.2 G6:.2 C7:.2 E7:.2 G7:1", Voice.Bell, 0.18, 0, 0.5);
        return Mono(s, 5300, 1.2);
    }
}
