/*
 * Composes the three music loops as code. Each public method creates its own Song with a tempo and
 * a bar count, walks the bars placing notes at absolute beat positions, lays a tune over the later
 * bars through AddMelody, and calls Finish last to get the clip. Notes are rendered through
 * Song.Cached under a text key, so a key must contain every value that changes the rendering;
 * loudness, echo and room are given to Add instead, which lets one rendering serve at several
 * levels. AddFourOnTheFloor holds the drum pattern of MainMenu.
 */
using RoboShift.Engine.Audio;
using RoboShift.Engine.Audio.Synthesis;

namespace RoboShift.Content;

/// <summary>The three music loops: heroic main menu, calm selection screens, driving gameplay.</summary>
internal static class MusicRecipes
{
    /// <summary>
    /// Bass and Notes are MIDI note numbers, with Notes in rising order. MainMenu's arpeggio needs
    /// at least three notes, and Selection leaves out the first one for its high layer.
    /// </summary>
    private sealed record Chord(int Bass, int[] Notes);

    /// <summary>Main menu: bright synth-pop in D major, 124 BPM, 16 bars; the melody enters in the second half.</summary>
    public static AudioClip MainMenu(string name)
    {
        // Sixteen bars of four beats make 64 beats, about 31 seconds at this tempo. The bar count
        // should stay a multiple of the four chords, or the loop would restart in mid-progression.
        var song = new Song(bpm: 124, bars: 16);
        Chord[] progression =
        [
            new(47, [59, 62, 66]), // Bm
            new(43, [59, 62, 67]), // G
            new(38, [57, 62, 66]), // D
            new(45, [57, 61, 64]), // A
        ];
        // One entry for each sixteenth of the bar: 0 to 2 pick a chord note, 3 stands for the
        // first chord note two octaves up.
        int[] arpOrder = [0, 1, 2, 1, 0, 1, 2, 3, 0, 1, 2, 1, 3, 2, 1, 2];

        for (int bar = 0; bar < song.Bars; bar++)
        {
            var chord = progression[bar % progression.Length];
            double b0 = bar * 4;
            // A pad lasts 3.9 of the bar's 4 beats. Chords share notes, such as 62 in the first
            // three, and those reuse one rendering.
            foreach (var note in chord.Notes)
                song.Add(song.Cached($"pad{note}", () => Instruments.SuperSaw(note, song.Seconds(3.9), 1f, cutoff: 2200, attack: 0.06)), b0, 0.15f, room: 0.5f);

            for (int i = 0; i < 8; i++)
            {
                // Odd eighths jump up an octave: over the first chord the line runs 47, 59, 47,
                // 59.
                int note = chord.Bass + (i % 2 == 1 ? 12 : 0);
                song.Add(song.Cached($"bass{note}", () => Instruments.Bass(note, song.Seconds(0.42), 1f, cutoff: 700, envelope: 1600)), b0 + i * 0.5, 0.42f);
            }

            for (int i = 0; i < 16; i++)
            {
                int index = arpOrder[i];
                // Over the first chord the indexes 0, 1, 2 and 3 give 71, 74, 78 and 83.
                int note = index < 3 ? chord.Notes[index] + 12 : chord.Notes[0] + 24;
                float velocity = i % 4 == 0 ? 1f : 0.7f;
                song.Add(song.Cached($"arp{note}", () => Instruments.Pluck(note, song.Seconds(0.2), 1f)), b0 + i * 0.25, 0.13f * velocity, echo: 0.45f, room: 0.2f);
            }

            // The snare roll falls only in the last bar, where it leads back to the start of the
            // loop.
            AddFourOnTheFloor(song, b0, openHat: bar % 2 == 1, fill: bar == song.Bars - 1);
            // Bars count from 0, so the crash falls on bars 0 and 8, the second one together with
            // the melody's entry.
            if (bar % 8 == 0) song.Add(song.Cached("crash", () => Instruments.Crash()), b0, 0.18f, room: 0.3f);
        }

        // Melody over bars 9 to 16 (MIDI note, beats).
        (int Note, double Beats)[] melody =
        [
            (66, 1.5), (64, 0.5), (62, 1), (66, 1),
            (67, 1.5), (66, 0.5), (64, 1), (62, 1),
            (69, 2), (66, 1), (62, 1),
            (64, 3), (61, 1),
            (62, 1), (66, 1), (71, 2),
            (69, 1), (67, 1), (62, 2),
            (66, 1), (69, 1), (74, 2),
            (73, 2), (69, 1), (64, 1),
        ];
        // Beat 32 is the start of bar index 8. Each row of the table adds up to 4 beats, so the
        // eight rows end exactly at beat 64, the end of the loop; an edited row must keep its sum.
        // Notes sound for 92% of their length, which separates them.
        AddMelody(song, melody, startBeat: 32, (note, beats) => Instruments.Lead(note, song.Seconds(beats) * 0.92, 1f), 0.2f, echo: 0.35f, room: 0.35f);

        return song.Finish(name, echoBeats: 0.75, echoFeedback: 0.38f, echoLevel: 0.55f, roomLevel: 0.9f);
    }

    /// <summary>Selection screens: a relaxed groove in C with seventh chords, 92 BPM, 12 bars; a bell tune joins at bar 5.</summary>
    public static AudioClip Selection(string name)
    {
        // Twelve bars are 48 beats, or three rounds of the four chords.
        var song = new Song(bpm: 92, bars: 12);
        Chord[] progression =
        [
            new(41, [53, 57, 60, 64]), // Fmaj7
            new(40, [52, 55, 59, 62]), // Em7
            new(38, [50, 53, 57, 60]), // Dm7
            new(43, [55, 60, 62, 65]), // G7sus4
        ];
        const double swing = 0.06; // late off-beat sixteenths give the groove its lilt

        for (int bar = 0; bar < song.Bars; bar++)
        {
            var chord = progression[bar % progression.Length];
            double b0 = bar * 4;

            (double Beat, double Length, float Gain)[] comp = [(0, 1.4, 0.2f), (1.5, 0.45, 0.12f), (2.5, 1.4, 0.16f)];
            // The same note is played in two lengths here, 1.4 and 0.45 beats, so the length
            // belongs in the key.
            foreach (var (beat, length, gain) in comp)
                foreach (var note in chord.Notes)
                    song.Add(song.Cached($"keys{note}:{length}", () => Instruments.Keys(note, song.Seconds(length), 1f)), b0 + beat, gain * 0.6f, echo: 0.25f, room: 0.45f);

            // The high layer drops the lowest chord note and lifts the rest an octave: 57, 60, 64
            // become 69, 72, 76. The key holds the note before the lift, which works because the
            // lift is the same for all.
            foreach (var note in chord.Notes.Skip(1))
                song.Add(song.Cached($"air{note}", () => Instruments.SuperSaw(note + 12, song.Seconds(3.8), 1f, cutoff: 900, attack: 0.5, release: 0.8)), b0, 0.035f, room: 0.6f);

            (double Beat, int Offset, double Length)[] bassLine = [(0, 0, 1.4), (1.5, 0, 0.4), (2, 7, 0.9), (3, 12, 0.4), (3.5, 10, 0.4)];
            foreach (var (beat, offset, length) in bassLine)
            {
                // Offsets are semitones above the chord's bass: root, root, fifth, octave, minor
                // seventh. Over the first chord that is 41, 41, 48, 53, 51.
                int note = chord.Bass + offset;
                song.Add(song.Cached($"bass{note}:{length}", () => Instruments.SoftBass(note, song.Seconds(length), 1f)), b0 + beat, 0.5f);
            }

            var kick = song.Cached("kick", () => Instruments.Kick(120, 50, 0.38, click: 0.12f));
            song.Add(kick, b0, 0.75f);
            song.Add(kick, b0 + 2.5, 0.6f);
            if (bar % 2 == 1) song.Add(kick, b0 + 1.75, 0.4f);

            var rim = song.Cached("rim", () => Instruments.Snare(0.14, 340, 0.45f, seed: 5));
            song.Add(rim, b0 + 1, 0.3f, room: 0.4f);
            song.Add(rim, b0 + 3, 0.3f, room: 0.4f);

            for (int i = 0; i < 16; i++)
            {
                // Only odd sixteenths are delayed, by 0.06 beat or about 39 ms: the second one
                // falls at 0.31 instead of 0.25.
                double beat = i * 0.25 + (i % 2 == 1 ? swing : 0);
                // The off-beat eighths (i = 2, 6, 10, 14) are loudest, then the beats, then the
                // swung sixteenths.
                float gain = i % 4 == 2 ? 0.2f : i % 2 == 0 ? 0.12f : 0.08f;
                song.Add(song.Cached($"shaker{i % 3}", () => Instruments.Shaker((uint)(41 + i % 3))), b0 + beat, gain);
            }
        }

        (int Note, double Beats)[] tune =
        [
            (81, 1), (79, 0.5), (76, 1.5), (0, 1),
            (79, 1), (76, 0.5), (74, 1.5), (0, 1),
            (72, 0.5), (74, 0.5), (76, 1), (81, 1), (79, 1),
            (74, 3), (0, 1),
            (84, 1), (81, 1), (79, 1), (76, 1),
            (79, 1.5), (76, 0.5), (74, 2),
            (76, 0.5), (74, 0.5), (72, 1), (74, 1), (69, 1),
            (67, 2), (0, 2),
        ];
        // The tune fills beats 16 to 48. Each bell rings 0.7 s past its written length; the
        // closing two-beat rest, about 1.3 s, lets the last one die away before the loop ends.
        AddMelody(song, tune, startBeat: 16, (note, beats) => Instruments.Bell(note, song.Seconds(beats) + 0.7, 1f, ratio: 4), 0.16f, echo: 0.4f, room: 0.5f);

        return song.Finish(name, echoBeats: 1.5, echoFeedback: 0.3f, echoLevel: 0.45f, roomLevel: 1.1f);
    }

    /// <summary>Gameplay: a driving A-minor track at 140 BPM, 16 bars, with a sixteenth-note bass and power stabs.</summary>
    public static AudioClip Gameplay(string name)
    {
        var song = new Song(bpm: 140, bars: 16);
        Chord[] progression =
        [
            new(45, [57, 60, 64]), // Am
            new(41, [57, 60, 65]), // F
            new(43, [59, 62, 67]), // G
            new(40, [56, 59, 64]), // E
        ];
        // Semitones added to the chord's bass for each sixteenth of the bar, so it must keep 16
        // entries.
        int[] bassOctaves = [0, 0, 12, 0, 0, 12, 0, 0, 0, 0, 12, 0, 0, 12, 0, 12];
        double[] stabs = [0, 0.75, 1.5, 2.5, 3, 3.5];

        for (int bar = 0; bar < song.Bars; bar++)
        {
            var chord = progression[bar % progression.Length];
            double b0 = bar * 4;

            for (int i = 0; i < 16; i++)
            {
                int note = chord.Bass + bassOctaves[i];
                float accent = i % 4 == 0 ? 1f : 0.75f;
                // A note lasts 0.22 beat in a step of 0.25, which leaves a short gap that keeps
                // the fast bass distinct.
                song.Add(song.Cached($"bass{note}", () => Instruments.Bass(note, song.Seconds(0.22), 1f, cutoff: 500, envelope: 2200)), b0 + i * 0.25, 0.42f * accent);
            }

            // The first four bars, one round of the chords, use soft held pads; from bar index 4
            // short stabs replace them. The two need separate key prefixes, since they render the
            // same notes differently.
            if (bar < 4)
            {
                foreach (var note in chord.Notes)
                    song.Add(song.Cached($"pad{note}", () => Instruments.SuperSaw(note, song.Seconds(3.8), 1f, cutoff: 1400, attack: 0.3)), b0, 0.11f, room: 0.5f);
            }
            else
            {
                foreach (var beat in stabs)
                    foreach (var note in chord.Notes)
                        song.Add(song.Cached($"stab{note}", () => Instruments.SuperSaw(note, song.Seconds(0.3), 1f, cutoff: 3000, attack: 0.005, release: 0.15)), b0 + beat, 0.12f, echo: 0.2f, room: 0.3f);
            }

            var kick = song.Cached("kick", () => Instruments.Kick(170, 50, 0.36, click: 0.3f));
            for (int beat = 0; beat < 4; beat++) song.Add(kick, b0 + beat, 0.95f);
            // Every second bar gets an extra kick a sixteenth before the second snare.
            if (bar % 2 == 1) song.Add(kick, b0 + 2.75, 0.6f);

            var snare = song.Cached("snare", () => Instruments.Snare(0.26, 200, 0.9f));
            song.Add(snare, b0 + 1, 0.5f, room: 0.3f);
            song.Add(snare, b0 + 3, 0.5f, room: 0.3f);

            var hat = song.Cached("hat", () => Instruments.Hat(0.045));
            for (int i = 0; i < 16; i++)
            {
                // Step 14 is beat 3.5, where the open hat plays instead.
                if (i == 14) continue;
                song.Add(hat, b0 + i * 0.25, i % 2 == 1 ? 0.09f : i % 4 == 2 ? 0.16f : 0.06f);
            }
            song.Add(song.Cached("openhat", () => Instruments.Hat(0.22, 33)), b0 + 3.5, 0.12f);

            if (bar % 8 == 0) song.Add(song.Cached("crash", () => Instruments.Crash()), b0, 0.2f, room: 0.3f);
            // The tom run fills the second half of bars 7 and 15, falling in pitch while its gain
            // climbs from 0.35 to 0.56. It leads into the crash of bar 8 and into the loop's
            // restart.
            if (bar % 8 == 7)
            {
                double[] toms = [220, 220, 180, 180, 150, 150, 120, 110];
                for (int i = 0; i < toms.Length; i++)
                {
                    double hz = toms[i];
                    song.Add(song.Cached($"tom{hz}", () => Instruments.Tom(hz)), b0 + 2 + i * 0.25, 0.35f + i * 0.03f, room: 0.3f);
                }
            }
        }

        (int Note, double Beats)[] riff =
        [
            (69, 0.5), (72, 0.5), (76, 0.5), (81, 0.5), (79, 0.5), (76, 0.5), (72, 0.5), (76, 0.5),
            (69, 0.5), (72, 0.5), (77, 0.5), (81, 0.5), (79, 0.5), (77, 0.5), (72, 0.5), (77, 0.5),
            (71, 0.5), (74, 0.5), (79, 0.5), (83, 0.5), (81, 0.5), (79, 0.5), (74, 0.5), (79, 0.5),
            (71, 0.5), (76, 0.5), (80, 0.5), (83, 0.5), (81, 0.5), (80, 0.5), (76, 0.5), (80, 0.5),
            (76, 1), (81, 1), (84, 1.5), (83, 0.5),
            (81, 2), (79, 1), (77, 1),
            (79, 1), (83, 1), (86, 1.5), (84, 0.5),
            (83, 3), (80, 1),
        ];
        // As in the main menu, the line starts at bar index 8 and its rows of 4 beats must total
        // 32 to end with the loop.
        AddMelody(song, riff, startBeat: 32, (note, beats) => Instruments.Lead(note, song.Seconds(beats) * 0.85, 1f, cutoff: 2600), 0.14f, echo: 0.3f, room: 0.25f);

        return song.Finish(name, echoBeats: 0.75, echoFeedback: 0.3f, echoLevel: 0.4f, roomLevel: 0.7f);
    }

    /// <summary>Kick on every beat, snare and clap on two and four, off-beat hats, an optional snare roll.</summary>
    private static void AddFourOnTheFloor(Song song, double b0, bool openHat, bool fill)
    {
        var kick = song.Cached("kick", () => Instruments.Kick());
        var snare = song.Cached("snare", () => Instruments.Snare());
        var clap = song.Cached("clap", () => Instruments.Clap());
        var hat = song.Cached("hat", () => Instruments.Hat());
        for (int beat = 0; beat < 4; beat++) song.Add(kick, b0 + beat, 0.9f);
        foreach (var beat in new[] { 1.0, 3.0 })
        {
            song.Add(snare, b0 + beat, 0.38f, room: 0.35f);
            song.Add(clap, b0 + beat, 0.3f, room: 0.4f);
        }
        for (int i = 0; i < 8; i++)
        {
            // The closed hat gives up its last eighth, beat 3.5, to the open hat added below.
            if (openHat && i == 7) continue;
            song.Add(hat, b0 + i * 0.5, i % 2 == 1 ? 0.14f : 0.05f);
        }
        if (openHat) song.Add(song.Cached("openhat", () => Instruments.Hat(0.25, 37)), b0 + 3.5, 0.12f);
        // Eight sixteenths from beat 2 to 3.75 swell from 0.12 to 0.40, on top of the regular
        // snare on beat 3.
        if (fill)
            for (int i = 0; i < 8; i++) song.Add(snare, b0 + 2 + i * 0.25, 0.12f + i * 0.04f, room: 0.3f);
    }

    /// <summary>Places a monophonic line; a note of 0 is a rest.</summary>
    private static void AddMelody(Song song, (int Note, double Beats)[] line, double startBeat, Func<int, double, float[]> render, float gain, float echo, float room)
    {
        double beat = startBeat;
        foreach (var (note, beats) in line)
        {
            // The key names only note and length, so all lines in one song must use the same
            // render function; a second voice would need its own prefix.
            if (note > 0) song.Add(song.Cached($"melody{note}:{beats}", () => render(note, beats)), beat, gain, echo, room);
            // Rests advance the position too. In the Selection tune, starting at 16, notes fall on
            // 16, 17 and 17.5, and the rest at 19 moves the next note to 20.
            beat += beats;
        }
    }
}
