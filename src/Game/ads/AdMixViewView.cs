using Engine.UI;

namespace Game.Ads;

/// <summary>
/// A native ad view on a page, bound to a placement. While no ad network is attached no placement has a native
/// slot, so showing asks for the view at a position and draws nothing.
/// </summary>
public sealed class AdMixViewView : Behaviour
{
    private string m_PlacementID = string.Empty;
    private bool m_Shown;

    public string placementID => m_PlacementID;

    /// <summary>Whether a native ad is on screen.</summary>
    public bool isShown => m_Shown;

    /// <summary>Whether the view was asked to show and not hidden since.</summary>
    public bool isRequested { get; private set; }

    /// <summary>The position of the last show request.</summary>
    public (int X, int Y) requestedPosition { get; private set; }

    /// <summary>The view's own anchored y position on its page.</summary>
    public float anchoredY => SceneObject.GetComponent<RectTransform>()?.AnchoredPosition.Y ?? 0f;

    public void BindAdInterface(string placementID) => m_PlacementID = placementID ?? string.Empty;

    public void ShowAd(int x, int y)
    {
        isRequested = true;
        requestedPosition = (x, y);
        m_Shown = false;
    }

    public void HideAd()
    {
        isRequested = false;
        m_Shown = false;
    }
}
