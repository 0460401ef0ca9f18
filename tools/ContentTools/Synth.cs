namespace ContentTools;

/// <summary>
/// A tiny additive synthesizer over a mono float buffer: tones with pitch curves and envelopes, filtered noise,
/// and the finishing steps (normalising, fades, 16-bit conversion). Deterministic: the noise is seeded.
/// </summary>
internal sealed class Synth
{
    public const int Rate = 22050;

    public Synth(double seconds) => Samples = new float[(int)Math.Ceiling(seconds * Rate)];

    public float[] Samples { get; }

    public double Seconds => (double)Samples.Length / Rate;

    public static double Midi(double note) => 440.0 * Math.Pow(2.0, (note - 69.0) / 12.0);

    /// <summary>
    /// A tone from <paramref name="start"/> for <paramref name="length"/> seconds: frequency over time (seconds
    /// into the tone), a quick attack, then an exponential decay at <paramref name="decay"/> per second and a short release.
    /// </summary>
    public void Tone(double start, double length, Func<double, double> frequency, Waveform wave, double volume, double attack = 0.005, double decay = 0, double vibrato = 0)
    {
        var first = (int)(start * Rate);
        var count = (int)(length * Rate);
        var phase = 0.0;
        const double release = 0.02;
        for (var i = 0; i < count; i++)
        {
            var index = first + i;
            if (index < 0 || index >= Samples.Length)
            {
                continue;
            }

            var t = (double)i / Rate;
            var f = frequency(t) * (1.0 + (vibrato * Math.Sin(2 * Math.PI * 5.5 * t)));
            phase += f / Rate;
            var envelope = Math.Min(1.0, t / Math.Max(attack, 1e-4)) * Math.Exp(-decay * t) * Math.Min(1.0, (length - t) / release);
            Samples[index] += (float)(volume * envelope * Oscillator(wave, phase, f));
        }
    }

    /// <summary>Noise through a low-pass whose cut-off moves from <paramref name="fromHz"/> to <paramref name="toHz"/>, decaying.</summary>
    public void Noise(double start, double length, double volume, double fromHz, double toHz, double decay, int seed, bool highPass = false)
    {
        var first = (int)(start * Rate);
        var count = (int)(length * Rate);
        var state = (uint)seed * 747796405u + 2891336453u;
        var low = 0.0;
        for (var i = 0; i < count; i++)
        {
            var index = first + i;
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            var white = ((state & 0xFFFF) / 32768.0) - 1.0;
            var t = (double)i / Rate;
            var cutoff = fromHz + ((toHz - fromHz) * Math.Min(1.0, t / length));
            var k = 1.0 - Math.Exp(-2 * Math.PI * cutoff / Rate);
            low += k * (white - low);
            var value = highPass ? white - low : low;
            if (index < 0 || index >= Samples.Length)
            {
                continue;
            }

            var envelope = Math.Min(1.0, t / 0.002) * Math.Exp(-decay * t) * Math.Min(1.0, (length - t) / 0.01);
            Samples[index] += (float)(volume * envelope * value);
        }
    }

    /// <summary>A bell-like note: a sine with a quieter, faster-fading octave and twelfth.</summary>
    public void Bell(double start, double note, double volume, double length = 0.6, double decay = 6)
    {
        var f = Midi(note);
        Tone(start, length, _ => f, Waveform.Sine, volume, 0.002, decay);
        Tone(start, length, _ => f * 2, Waveform.Sine, volume * 0.35, 0.002, decay * 1.8);
        Tone(start, length * 0.6, _ => f * 3, Waveform.Sine, volume * 0.15, 0.002, decay * 3);
    }

    /// <summary>Scales the loudest sample to <paramref name="peak"/> and fades the very ends so nothing clicks.</summary>
    public void Finish(double peak = 0.89, bool fadeEnds = true)
    {
        var max = 1e-9f;
        foreach (var s in Samples)
        {
            max = MathF.Max(max, MathF.Abs(s));
        }

        var gain = (float)(peak / max);
        var fade = fadeEnds ? Math.Min(Samples.Length / 4, Rate / 200) : 0;
        for (var i = 0; i < Samples.Length; i++)
        {
            var edge = fade == 0 ? 1f : MathF.Min(1f, MathF.Min(i, Samples.Length - 1 - i) / (float)fade);
            Samples[i] *= gain * edge;
        }
    }

    /// <summary>Adds everything past <paramref name="loopSeconds"/> back onto the start, so a loop's tails ring on at its top.</summary>
    public float[] FoldLoop(double loopSeconds)
    {
        var length = (int)Math.Round(loopSeconds * Rate);
        var loop = new float[length];
        for (var i = 0; i < Samples.Length; i++)
        {
            loop[i % length] += Samples[i];
        }

        return loop;
    }

    public static short[] ToPcm16(float[] samples)
    {
        var pcm = new short[samples.Length];
        for (var i = 0; i < samples.Length; i++)
        {
            pcm[i] = (short)Math.Clamp((int)Math.Round(samples[i] * 32767.0), -32768, 32767);
        }

        return pcm;
    }

    private static double Oscillator(Waveform wave, double phase, double frequency)
    {
        var x = 2 * Math.PI * phase;
        switch (wave)
        {
            case Waveform.Triangle:
            {
                var p = phase - Math.Floor(phase);
                return p < 0.5 ? (4 * p) - 1 : 3 - (4 * p);
            }

            case Waveform.Square:
            {
                var sum = 0.0;
                for (var h = 1; h <= 9 && h * frequency < Rate / 2.2; h += 2)
                {
                    sum += Math.Sin(h * x) / h;
                }

                return sum * 1.1;
            }

            case Waveform.Saw:
            {
                var sum = 0.0;
                for (var h = 1; h <= 8 && h * frequency < Rate / 2.2; h++)
                {
                    sum += Math.Sin(h * x) / h;
                }

                return sum * 0.6;
            }

            default:
                return Math.Sin(x);
        }
    }
}
