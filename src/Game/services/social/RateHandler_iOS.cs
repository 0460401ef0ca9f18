using Engine.Bridge;

namespace Game.Services.Social;

/// <summary>The review of the other phone platform, through two functions of the app's native library (absent on this platform: the bridge logs it).</summary>
public sealed class RateHandler_iOS : RateHandler
{
    private readonly NativeClass m_Native = new(SocialPlatform.NATIVE_LIBRARY);

    public override void RequestReview() => m_Native.CallStatic("Hollin_Rate_RequestReview");

    public override bool IsInSandbox() => m_Native.CallStatic<bool>("Hollin_Rate_IsInSandbox");
}
