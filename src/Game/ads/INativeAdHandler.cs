using Engine.Rendering;

namespace Game.Ads;

/// <summary>A native ad's parts and load state, as a native ad view draws them.</summary>
public interface INativeAdHandler
{
    string adTitle { get; }

    string socialContext { get; }

    string callToAction { get; }

    Sprite? iconSprite { get; }

    Sprite? coverImage { get; }

    AdState adState { get; }

    void RegisterGameObjectForImpression(SceneObject root, SceneObject[] buttons);

    void UnRegisterGameObjectForImpression();

    void LoadAd();

    void Bind(Action<INativeAdHandler> textLoadL, Action<INativeAdHandler> iconLoadL, Action<INativeAdHandler> coverImageL);

    void UnBind(Action<INativeAdHandler> textLoadL, Action<INativeAdHandler> iconLoadL, Action<INativeAdHandler> coverImageL);
}
