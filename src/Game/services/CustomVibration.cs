/*
 * Drives the phone's vibrator through the engine's current activity. Each call goes through the
 * vibrator property, which reuses the cached service while it is valid and otherwise looks it up
 * again from player class to activity to service. Without a service the calls do nothing.
 */
using Engine.Bridge;
using Game.Core.Singletons;

namespace Game.Services;

/// <summary>The phone's vibrator: the current activity's "vibrator" system service, found on first use and kept for the run.</summary>
public static class CustomVibration
{
    public const string PLAYER_CLASS = "com.fernlake.engine.EnginePlayer";

    private static NativeClass? s_UnityPlayer;
    private static NativeObject? s_CurrentActivity;
    private static NativeObject? s_Vibrator;

    static CustomVibration()
    {
        SingletonRegistry.RegisterStatic(static () =>
        {
            s_UnityPlayer = null;
            s_CurrentActivity = null;
            s_Vibrator = null;
        });
    }

    private static NativeObject? vibrator
    {
        get
        {
            if (s_Vibrator is { IsValid: true })
            {
                return s_Vibrator;
            }

            s_UnityPlayer ??= new NativeClass(PLAYER_CLASS);
            s_CurrentActivity ??= s_UnityPlayer.GetStatic<NativeObject>("currentActivity");
            s_Vibrator = s_CurrentActivity?.Call<NativeObject>("getSystemService", "vibrator");
            // A null result is not remembered as final, so each later call looks again and logs
            // again.
            if (s_Vibrator is null)
            {
                Log.e("Vibration: no vibrator service.");
            }

            return s_Vibrator;
        }
    }

    public static void Vibrate() => vibrator?.Call("vibrate");

    public static void Vibrate(long milliseconds) => vibrator?.Call("vibrate", milliseconds);

    /// <summary>
    /// The pattern alternates pause and buzz in milliseconds: {0, 100, 50, 100} buzzes twice with a
    /// 50 ms gap. Repeat is the index to loop from, or -1 to play once; a loop runs until Cancel.
    /// </summary>
    public static void Vibrate(long[] pattern, int repeat) => vibrator?.Call("vibrate", pattern, repeat);

    public static void Cancel() => vibrator?.Call("cancel");

    public static bool HasVibrator() => true;
}
