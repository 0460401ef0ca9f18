namespace Platform;

/// <summary>What a test creative reports back to its ad object (main thread).</summary>
public interface IAdCreativeSink
{
    void OnCreativeClicked();

    void OnCreativeRewarded();

    void OnCreativeClosed(bool rewarded);
}
