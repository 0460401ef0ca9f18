/*
 * Eases a value toward a target one time step per call; the caller keeps the velocity and passes
 * it back each time.
 */
namespace Engine.UI;

/// <summary>Small numeric helpers of the UI.</summary>
public static class UiMath
{
    /// <summary>Critically damped approach of <paramref name="target"/> over roughly <paramref name="smoothTime"/> seconds.</summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float deltaTime, float maxSpeed = float.PositiveInfinity)
    {
        // Also keeps the division by deltaTime below away from zero; velocity stays as it was.
        if (deltaTime <= 0f)
        {
            return current;
        }

        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * deltaTime;
        var decay = 1f / (1f + x + (0.48f * x * x) + (0.235f * x * x * x));
        var change = current - target;
        var originalTarget = target;
        // With maxSpeed 10 and smoothTime 0.5, a gap of 20 is cut to 5.
        var maxChange = maxSpeed * smoothTime;
        change = Math.Clamp(change, -maxChange, maxChange);
        target = current - change;
        var temp = (velocity + (omega * change)) * deltaTime;
        velocity = (velocity - (omega * temp)) * decay;
        var output = target + ((change + temp) * decay);
        // True when a rising value passes the real target or a falling one reaches it; it then
        // lands there with velocity 0.
        if ((originalTarget - current > 0f) == (output > originalTarget))
        {
            output = originalTarget;
            velocity = (output - originalTarget) / deltaTime;
        }

        return output;
    }
}
