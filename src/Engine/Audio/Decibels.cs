namespace Engine.Audio;

/// <summary>Volume in decibels and as a linear gain. -80 dB and below is silence; +20 dB is the most.</summary>
public static class Decibels
{
    public const float Silent = -80f;
    public const float Max = 20f;

    public static float Clamp(float db) => float.IsNaN(db) ? 0f : Math.Clamp(db, Silent, Max);

    public static float ToGain(float db)
    {
        db = Clamp(db);
        return db <= Silent ? 0f : MathF.Pow(10f, db / 20f);
    }

    public static float FromGain(float gain) => gain <= 0f ? Silent : Clamp(20f * MathF.Log10(gain));
}
