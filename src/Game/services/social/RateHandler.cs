namespace Game.Services.Social;

/// <summary>How a channel asks for a store review; this base does nothing.</summary>
public class RateHandler
{
    public virtual void RequestReview()
    {
    }

    public virtual void OpenRatingPage()
    {
    }

    public virtual bool IsInSandbox() => false;
}
