/*
 * Builds a catalogue of named recipes, each a function that returns a finished float buffer, and
 * turns them into WAV files. An effect recipe creates its own Synth, mixes tones, noise and bells
 * into it, then calls Finish; a music recipe calls Render on a MusicLoop. Nothing is synthesized
 * until Run calls the recipes, which it does in parallel, so a recipe must not touch state that
 * another one changes. Run writes the files afterwards, one by one in catalogue order.
 */
using Engine.Audio;

namespace ContentTools;

/// <summary>
/// The "sounds" tool: synthesizes the short effects and the music loops as 16-bit mono WAV (22050 Hz) under
/// Resources/Sounds. The loops fold their tails back onto their start, so they repeat without a seam.
/// The output is the same on every run.
/// </summary>
internal static class SoundGenerator
{
    /// <summary>The folders under Resources that this tool owns.</summary>
    public static readonly string[] OwnedFolders = { "Sounds/Effects", "Sounds/Music" };

    /// <summary>Every sound: path under Resources (without ".wav") and how it is made.</summary>
    public static IReadOnlyList<(string Path, Func<float[]> Make)> Catalogue()
    {
        var list = new List<(string, Func<float[]>)>();
        // Only registers a recipe: the body runs when the returned function is called. The length
        // given here fixes the buffer, and Tone and Noise drop whatever would land past its end,
        // so a layer's start plus length should stay within it.
        void Effect(string name, double seconds, Action<Synth> make) => list.Add(($"Sounds/Effects/{name}", () =>
        {
            // A fresh Synth on each call keeps parallel recipes from sharing a buffer.
            var synth = new Synth(seconds);
            make(synth);
            // Must come after all layers, because it measures the loudest sample of the whole mix.
            // It scales that peak to 0.89, so the volumes inside a recipe set only the balance
            // between its layers.
            synth.Finish();
            return synth.Samples;
        }));

        Effect("swap", 0.2, s =>
        {
            s.Noise(0, 0.2, 0.5, 600, 5000, 10, seed: 1);
            // The curve receives seconds into the tone, so the pitch climbs from 380 Hz to 380 +
            // 2200 × 0.18 = 776 Hz.
            s.Tone(0, 0.18, t => 380 + (2200 * t), Waveform.Sine, 0.35, 0.01, 12);
        });
        for (var i = 0; i < 3; i++)
        {
            // Steps of three semitones: 880, about 1047 and about 1245 Hz. Declared inside the
            // loop, so each deferred recipe keeps its own pitch.
            var pitch = 880.0 * Math.Pow(2, i * 3 / 12.0);
            Effect($"pop{i + 1}", 0.16, s =>
            {
                // The exponential drop makes the pop: after 0.16 s the pitch is down to about 24%
                // of its start, 880 Hz falling to roughly 209.
                s.Tone(0, 0.16, t => pitch * Math.Exp(-9 * t), Waveform.Sine, 0.8, 0.001, 18);
                s.Tone(0, 0.05, t => pitch * 2.5, Waveform.Triangle, 0.2, 0.001, 60);
                s.Noise(0, 0.03, 0.3, 3000, 1500, 80, seed: 10 + i);
            });
        }

        Effect("combo", 0.7, s =>
        {
            // MIDI note numbers, which Bell converts to hertz: a C major chord climbing to the
            // octave.
            double[] notes = { 84, 88, 91, 96 };
            for (var i = 0; i < notes.Length; i++)
            {
                // The last bell starts at 0.24 s and lasts 0.45 s, ending at 0.69 s, just inside
                // the 0.7 s buffer.
                s.Bell(i * 0.08, notes[i], 0.5, 0.45, 7);
            }
        });
        Effect("bonus", 0.8, s =>
        {
            s.Tone(0, 0.6, t => 300 + (1500 * t * t), Waveform.Triangle, 0.35, 0.02, 3, vibrato: 0.03);
            for (var i = 0; i < 6; i++)
            {
                // Rises in whole tones from 86 to 96; the sixth bell starts at 0.45 s and ends
                // with the buffer at 0.8 s.
                s.Bell(0.1 + (i * 0.07), 86 + (i * 2), 0.25, 0.35, 10);
            }
        });
        Effect("click", 0.06, s =>
        {
            // At a decay of 90 per second the level is near 1% after 0.05 s, so this is heard as a
            // tick and not as a note.
            s.Tone(0, 0.05, _ => 1800, Waveform.Sine, 0.6, 0.0005, 90);
            s.Noise(0, 0.02, 0.4, 6000, 3000, 150, seed: 3);
        });
        Effect("win", 1.8, s =>
        {
            double[] notes = { 72, 76, 79, 84 };
            for (var i = 0; i < notes.Length; i++)
            {
                // Worked out once per note, outside the curve, because Tone calls the curve for
                // every sample.
                var f = Synth.Midi(notes[i]);
                // Each note lasts 0.02 s longer than the 0.14 s step, which matches Tone's release
                // time, so one note fades out while the next fades in.
                s.Tone(i * 0.14, 0.16, _ => f, Waveform.Square, 0.28, 0.004, 4);
            }

            // The same four notes return as a held chord at 0.56 s, the moment a fifth arpeggio
            // note would start (4 × 0.14). They are quieter because four voices add up.
            foreach (var note in new double[] { 72, 76, 79, 84 })
            {
                var f = Synth.Midi(note);
                s.Tone(0.56, 1.2, _ => f, Waveform.Square, 0.16, 0.01, 2.2, vibrato: 0.004);
            }

            s.Bell(0.56, 96, 0.3, 1.0, 3);
            // With highPass the low-passed part is subtracted from the white noise, so the falling
            // cut-off lets more of the lower hiss through as it fades.
            s.Noise(0.56, 0.6, 0.12, 8000, 4000, 5, seed: 4, highPass: true);
        });
        Effect("lose", 1.5, s =>
        {
            double[] notes = { 67, 66, 65 };
            for (var i = 0; i < notes.Length; i++)
            {
                var f = Synth.Midi(notes[i]);
                s.Tone(i * 0.3, 0.28, _ => f, Waveform.Triangle, 0.5, 0.01, 2, vibrato: 0.01);
            }

            // The phrase falls by semitones, 67, 66, 65, and this fourth note continues it at 0.9
            // s (3 × 0.3). Its pitch sags by 4% per second, about 2.4% over its 0.6 s.
            var last = Synth.Midi(64);
            s.Tone(0.9, 0.6, t => last * (1 - (0.04 * t)), Waveform.Triangle, 0.5, 0.01, 2.5, vibrato: 0.02);
        });
        Effect("coin", 0.45, s =>
        {
            s.Tone(0, 0.08, _ => Synth.Midi(83), Waveform.Square, 0.35, 0.001, 3);
            s.Tone(0.08, 0.37, _ => Synth.Midi(88), Waveform.Square, 0.35, 0.001, 7);
        });

        // The three stars of a result, each a step higher than the last.
        for (var i = 0; i < 3; i++)
        {
            // Three semitones per star: 88, 91, 94. The second bell below rings five semitones
            // above this root.
            var root = 88 + (i * 3);
            Effect($"star{i + 1}", 0.8, s =>
            {
                s.Bell(0, root, 0.5, 0.8, 4);
                s.Bell(0.05, root + 5, 0.35, 0.7, 5);
                s.Noise(0, 0.5, 0.1, 9000, 6000, 6, seed: 5 + i, highPass: true);
            });
        }

        // Further clips the match-3 scene names.
        // Landing pieces: three soft thumps of slightly different pitch, picked at random.
        for (var i = 0; i < 3; i++)
        {
            // Starting pitches of 150, 172 and 194 Hz; each falls to about a third of its value
            // within the 0.18 s.
            var pitch = 150.0 + (i * 22);
            Effect($"drop{i + 1}", 0.18, s =>
            {
                s.Tone(0, 0.18, t => pitch * Math.Exp(-6 * t), Waveform.Sine, 0.9, 0.002, 14);
                s.Noise(0, 0.02, 0.15, 1200, 600, 120, seed: 40 + i);
            });
        }

        // Menu swishes: an airy noise sweep, up for the first and down for the second.
        for (var i = 0; i < 2; i++)
        {
            var (from, to) = i == 0 ? (500.0, 5000.0) : (5000.0, 500.0);
            Effect($"swish{i + 1}", 0.35, s => s.Noise(0, 0.35, 0.6, from, to, 4, seed: 50 + i));
        }

        // Level failed: a slow falling phrase (menus play the second).
        Effect("gameOver1", 1.2, s =>
        {
            double[] notes = { 69, 67, 64 };
            for (var i = 0; i < notes.Length; i++)
            {
                var f = Synth.Midi(notes[i]);
                s.Tone(i * 0.28, 0.3, _ => f, Waveform.Triangle, 0.45, 0.01, 2.5);
            }
        });
        Effect("gameOver2", 1.6, s =>
        {
            double[] notes = { 67, 63, 60 };
            for (var i = 0; i < notes.Length; i++)
            {
                var f = Synth.Midi(notes[i]);
                s.Tone(i * 0.32, 0.34, _ => f, Waveform.Square, 0.25, 0.01, 2.5);
            }

            // Takes the place of a fourth step at 0.96 s (3 × 0.32), switching from square to
            // triangle for a softer ending.
            var last = Synth.Midi(55);
            s.Tone(0.96, 0.6, t => last * (1 - (0.05 * t)), Waveform.Triangle, 0.5, 0.01, 2.2, vibrato: 0.02);
        });

        // Level complete: two short rising fanfares.
        for (var i = 0; i < 2; i++)
        {
            var root = 72 + (i * 2);
            Effect($"complete{i + 1}", 1.1, s =>
            {
                // Semitones above the root: a major triad and its octave.
                double[] steps = { 0, 4, 7, 12 };
                for (var n = 0; n < steps.Length; n++)
                {
                    var f = Synth.Midi(root + steps[n]);
                    // The last step is held for 0.7 s with a slower decay; the others last 0.12 s
                    // and overlap the next by 0.02 s.
                    s.Tone(n * 0.1, n == steps.Length - 1 ? 0.7 : 0.12, _ => f, Waveform.Square, 0.25, 0.004, n == steps.Length - 1 ? 3 : 5);
                }

                // Enters together with the last step and an octave above it, ending with the
                // buffer at 1.1 s.
                s.Bell(0.3, root + 24, 0.3, 0.8, 4);
            });
        }

        // Cash paid out: a register's two bells over a rattle of coins.
        Effect("cash", 0.7, s =>
        {
            s.Noise(0, 0.12, 0.35, 6000, 3000, 30, seed: 60);
            s.Bell(0.06, 93, 0.45, 0.6, 6);
            s.Bell(0.14, 100, 0.4, 0.55, 6);
        });
        Effect("alert", 0.4, s =>
        {
            s.Tone(0, 0.12, _ => 880, Waveform.Square, 0.4, 0.003, 2);
            s.Tone(0.18, 0.12, _ => 880, Waveform.Square, 0.4, 0.003, 2);
        });
        Effect("timeOut", 1.0, s =>
        {
            for (var i = 0; i < 3; i++)
            {
                s.Tone(i * 0.3, 0.06, _ => 1400, Waveform.Sine, 0.5, 0.001, 60);
                s.Noise(i * 0.3, 0.03, 0.3, 5000, 2000, 120, seed: 20 + i);
            }

            s.Tone(0.9, 0.1, _ => 700, Waveform.Square, 0.4, 0.002, 20);
        });
        Effect("boostBomb", 1.0, s =>
        {
            // Layers may add up to more than 1 here without clipping: the buffer holds floats, and
            // Finish scales it before the conversion to 16 bits.
            s.Noise(0, 1.0, 1.0, 3000, 150, 4, seed: 6);
            s.Tone(0, 0.8, t => 110 * Math.Exp(-2.5 * t), Waveform.Sine, 0.8, 0.002, 4);
        });
        Effect("boostColorReplace", 0.9, s =>
        {
            s.Tone(0, 0.8, t => 500 + (900 * t), Waveform.Sine, 0.3, 0.05, 2, vibrato: 0.05);
            for (var i = 0; i < 8; i++)
            {
                // The remainder scatters the notes inside one octave without a repeat: offsets 0,
                // 5, 10, 3, 8, 1, 6, 11.
                s.Bell(i * 0.09, 84 + ((i * 5) % 12), 0.22, 0.3, 10);
            }
        });
        Effect("explosion", 0.7, s =>
        {
            s.Noise(0, 0.7, 1.0, 2500, 200, 6, seed: 7);
            s.Tone(0, 0.5, t => 90 * Math.Exp(-3 * t), Waveform.Sine, 0.7, 0.002, 6);
        });
        Effect("explosion2", 0.4, s =>
        {
            s.Noise(0, 0.4, 1.0, 4000, 400, 10, seed: 8);
            s.Tone(0, 0.3, t => 140 * Math.Exp(-5 * t), Waveform.Sine, 0.6, 0.001, 10);
        });
        Effect("getStarIngr", 0.6, s =>
        {
            double[] notes = { 79, 84, 88 };
            for (var i = 0; i < notes.Length; i++)
            {
                s.Bell(i * 0.06, notes[i], 0.4, 0.45, 7);
            }
        });
        Effect("strippedExplosion", 0.5, s =>
        {
            // The added 120 keeps the sweep from dying away: it starts at 1720 Hz and is still
            // near 289 Hz after 0.45 s.
            s.Tone(0, 0.45, t => 1600 * Math.Exp(-5 * t) + 120, Waveform.Saw, 0.45, 0.001, 5);
            s.Noise(0, 0.35, 0.4, 7000, 1000, 8, seed: 9);
        });
        Effect("block_destroy", 0.3, s =>
        {
            for (var i = 0; i < 3; i++)
            {
                // The bursts overlap, as each lasts 0.12 s and they start 0.05 s apart; separate
                // seeds keep them from being copies of one another. Volumes step down 0.7, 0.55,
                // 0.4.
                s.Noise(i * 0.05, 0.12, 0.7 - (i * 0.15), 3500, 900, 25, seed: 30 + i);
            }

            s.Tone(0, 0.12, t => 300 * Math.Exp(-8 * t), Waveform.Triangle, 0.4, 0.001, 20);
        });
        Effect("wrongMatch", 0.32, s =>
        {
            s.Tone(0, 0.12, _ => 220, Waveform.Square, 0.4, 0.003, 4);
            // 185 Hz lies three semitones below 220 Hz, so the second buzz sounds like a refusal.
            s.Tone(0.15, 0.16, _ => 185, Waveform.Square, 0.4, 0.003, 4);
        });
        Effect("noMatch", 0.8, s =>
        {
            double[] notes = { 76, 72, 67 };
            for (var i = 0; i < notes.Length; i++)
            {
                var f = Synth.Midi(notes[i]);
                s.Tone(i * 0.2, 0.25, _ => f, Waveform.Triangle, 0.45, 0.005, 4);
            }
        });
        Effect("appearStipedColorBomb", 0.6, s =>
        {
            s.Tone(0, 0.4, t => 600 + (1800 * t), Waveform.Sine, 0.3, 0.01, 4);
            for (var i = 0; i < 4; i++)
            {
                s.Bell(0.15 + (i * 0.06), 88 + (i * 3), 0.25, 0.3, 10);
            }
        });
        Effect("appearPackage", 0.45, s =>
        {
            // A 9 Hz wobble of up to 180 Hz around 220 Hz that dies away like a spring. The swing
            // must stay below 220 to keep the frequency positive.
            s.Tone(0, 0.4, t => 220 + (180 * Math.Sin(2 * Math.PI * 9 * t) * Math.Exp(-5 * t)), Waveform.Triangle, 0.6, 0.003, 6);
        });
        Effect("destroyPackage", 0.6, s =>
        {
            s.Noise(0, 0.5, 0.8, 3000, 300, 7, seed: 12);
            s.Tone(0, 0.2, t => 700 * Math.Exp(-10 * t), Waveform.Sine, 0.5, 0.001, 15);
        });
        Effect("colorBombExpl", 1.2, s =>
        {
            s.Noise(0, 1.0, 0.7, 4000, 300, 3.5, seed: 13);
            s.Tone(0, 0.9, t => 100 * Math.Exp(-2 * t), Waveform.Sine, 0.6, 0.002, 3);
            for (var i = 0; i < 10; i++)
            {
                // Steps of seven wrapped at fifteen give ten different notes between 84 and 98.
                s.Bell(0.05 + (i * 0.06), 84 + ((i * 7) % 15), 0.18, 0.4, 8);
            }
        });

        // The loops are listed here but rendered only on demand. They bypass Effect, so Finish is
        // not called for them here.
        foreach (var song in MusicLoops())
        {
            list.Add(($"Sounds/Music/{song.Name}", () => song.Render()));
        }

        return list;
    }

    /// <summary>Writes every sound under a Resources folder; returns the paths written, relative to it.</summary>
    public static IReadOnlyList<string> Run(string resourcesFolder)
    {
        var items = Catalogue();
        // One slot per item: the parallel workers need no lock, and the catalogue order survives
        // whichever finishes first.
        var files = new byte[items.Count][];
        // Returns only when all items are done. A recipe that throws surfaces here, before any
        // file has been written.
        Parallel.For(0, items.Count, i =>
        {
            var (path, make) = items[i];
            files[i] = AudioClip.FromPcm16(Path.GetFileName(path), Synth.ToPcm16(make()), 1, Synth.Rate).Data;
        });

        var written = new List<string>();
        for (var i = 0; i < items.Count; i++)
        {
            var path = items[i].Path + ".wav";
            var full = Path.Combine(resourcesFolder, path);
            // Does nothing when the folder already exists.
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            // Overwrites a file of the same name; files from sounds no longer in the catalogue are
            // left in place.
            File.WriteAllBytes(full, files[i]);
            written.Add(path);
        }

        return written;
    }

    private static IEnumerable<MusicLoop> MusicLoops()
    {
        // The map: calm, C major (C Am F G), 100 beats a minute.
        yield return new MusicLoop("music_map", 100, new[] { 48, 45, 41, 43 }, new[] { false, true, false, false }, seed: 1, busy: false);

        // Level play: brighter and quicker.
        yield return new MusicLoop("music_level1", 124, new[] { 41, 43, 40, 45 }, new[] { false, false, true, true }, seed: 2, busy: true);
        // Roots and flags pair up by index, so both arrays must keep the same length and order. As
        // in the map loop, true goes with the minor chord: this reads Am F C G.
        yield return new MusicLoop("music_level2", 116, new[] { 45, 41, 48, 43 }, new[] { true, false, false, false }, seed: 3, busy: true);
    }
}
