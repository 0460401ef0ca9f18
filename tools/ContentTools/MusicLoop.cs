namespace ContentTools;

/// <summary>
/// A four-bar loop: drums, a bass line on the chord roots, plucked chords and a melody picked from the chord
/// tones by a seeded walk. Notes ringing past the end are folded onto the start, so the loop has no seam.
/// </summary>
internal sealed class MusicLoop
{
    private readonly int _bpm;
    private readonly int[] _roots;
    private readonly bool[] _minor;
    private readonly int _seed;
    private readonly bool _busy;

    /// <param name="roots">The bass note (MIDI) of each bar's chord.</param>
    /// <param name="minor">Whether each bar's chord is minor.</param>
    public MusicLoop(string name, int bpm, int[] roots, bool[] minor, int seed, bool busy)
    {
        Name = name;
        _bpm = bpm;
        _roots = roots;
        _minor = minor;
        _seed = seed;
        _busy = busy;
    }

    public string Name { get; }

    public float[] Render()
    {
        var beat = 60.0 / _bpm;
        var bars = _roots.Length;
        var loopSeconds = bars * 4 * beat;
        var synth = new Synth(loopSeconds + 2.0);
        var noise = Painter.Noise(_seed).GetEnumerator();
        double Next()
        {
            noise.MoveNext();
            return noise.Current;
        }

        var melodyNote = 0;
        for (var bar = 0; bar < bars; bar++)
        {
            var start = bar * 4 * beat;
            var root = _roots[bar];
            int[] chord = { root, root + (_minor[bar] ? 3 : 4), root + 7 };

            // Drums: kick on 1 and 3, a clap on 2 and 4, hats on the eighths.
            for (var b = 0; b < 4; b++)
            {
                var at = start + (b * beat);
                if (b % 2 == 0 || (_busy && b == 3))
                {
                    synth.Tone(at, 0.22, t => 40 + (110 * Math.Exp(-25 * t)), Waveform.Sine, 0.55, 0.001, 14);
                }

                if (b % 2 == 1)
                {
                    synth.Noise(at, 0.14, 0.22, 2500, 1200, 22, seed: (bar * 8) + b + _seed);
                }

                for (var h = 0; h < 2; h++)
                {
                    synth.Noise(at + (h * beat / 2), 0.04, h == 0 ? 0.06 : 0.09, 9000, 9000, 70, seed: 1000 + (bar * 8) + (b * 2) + h, highPass: true);
                }
            }

            // Bass: root, root, fifth, root in eighths and quarters.
            double[] bassTimes = _busy ? new[] { 0, 0.5, 1.5, 2, 2.5, 3.5 } : new[] { 0, 1.5, 2, 3 };
            for (var i = 0; i < bassTimes.Length; i++)
            {
                var note = (i % 3 == 2 ? chord[2] : chord[0]) - 12;
                var f = Synth.Midi(note);
                synth.Tone(start + (bassTimes[i] * beat), beat * 0.45, _ => f, Waveform.Triangle, 0.32, 0.005, 3);
            }

            // Chords: soft plucks on the off-beats.
            for (var b = 0; b < 4; b++)
            {
                foreach (var n in chord)
                {
                    var f = Synth.Midi(n + 12);
                    synth.Tone(start + ((b + 0.5) * beat), beat * 0.9, _ => f, Waveform.Saw, 0.05, 0.004, 5);
                }
            }

            // Melody: chord tones an octave and a half up, walking by steps.
            double[] rhythm = _busy ? new[] { 0, 0.5, 1, 1.5, 2.5, 3 } : new[] { 0, 1, 1.5, 2, 3 };
            foreach (var r in rhythm)
            {
                melodyNote = Math.Clamp(melodyNote + (Next() < 0.5 ? -1 : 1), 0, 5);
                var note = chord[melodyNote % 3] + 24 + (melodyNote >= 3 ? 12 : 0);
                var f = Synth.Midi(note);
                var length = beat * (_busy ? 0.45 : 0.8);
                synth.Tone(start + (r * beat), length, _ => f, Waveform.Square, 0.09, 0.006, 3, vibrato: 0.003);
                synth.Tone(start + (r * beat), length, _ => f * 2, Waveform.Sine, 0.03, 0.006, 5);
            }
        }

        var loop = synth.FoldLoop(loopSeconds);
        var max = 1e-9f;
        foreach (var s in loop)
        {
            max = MathF.Max(max, MathF.Abs(s));
        }

        for (var i = 0; i < loop.Length; i++)
        {
            loop[i] *= 0.8f / max;
        }

        return loop;
    }
}
