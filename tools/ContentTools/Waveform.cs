namespace ContentTools;

/// <summary>Oscillator shapes of the synthesizer.</summary>
internal enum Waveform
{
    Sine,
    Triangle,

    /// <summary>A soft square from its first odd harmonics (no harsh aliasing).</summary>
    Square,

    /// <summary>A soft saw from its first harmonics.</summary>
    Saw,
}
